/*
 * Supplies the concrete tweens that fade, tint, move, turn and resize an object, plus a group that
 * drives several together. Starting a tween looks up its target where it caches one, checks that
 * it can play, writes the start value and has the tweener make an interpolator; on later frames
 * the interpolated value goes to Set, which writes it to the object. Set is also reached through
 * Restore, possibly before a first play, so it copes with a target not yet looked up. Only the
 * opacity and colour tweens cache components; the position and size tweens search at each write.
 */
using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

// The tween component family. Interface objects (with a RectTransform) move by anchored
// position and resize by their rectangle; scene objects move by local position.

/// <summary>Opacity of the object's canvas group if it has one, else of its graphic or sprite.</summary>
public sealed class STweenAlpha : STween<float>
{
    public STweenAlpha() { start = 0; end = 1; }

    protected override TweenLerp<float> MakeLerp(float s, float e) => tweener.CreateTween(s, e);

    /// <summary>
    /// After a lookup at most one of these is non-null. When all are null, Set writes nothing.
    /// </summary>
    CanvasGroup? group;
    UIGraphic? graphic;
    SpriteRenderer? sprite;
    bool resolved;

    protected override void ResolveTarget()
    {
        // Each search is skipped once an earlier one succeeds, so a canvas group takes precedence
        // over a graphic on the same object. Every play searches again and so picks up components
        // added since.
        group = GameObject.GetComponent<CanvasGroup>();
        graphic = group is null ? GameObject.GetComponent<UIGraphic>() : null;
        sprite = group is null && graphic is null ? GameObject.GetComponent<SpriteRenderer>() : null;
        // Set even when nothing was found, otherwise Set would repeat the search on every write.
        resolved = true;
    }

    protected override void Set(float value)
    {
        // Restore can arrive here before any play has looked up the target.
        if (!resolved) ResolveTarget();
        if (group is not null) group.Alpha = value;
        else if (graphic is not null) graphic.Color = graphic.Color.WithAlpha(value);
        else if (sprite is not null) sprite.Color = sprite.Color.WithAlpha(value);
    }

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (STweenAlpha)base.CloneFor(target);
        // Makes the copy search its own object at the first write; a reference carried over from
        // the source would fade the source instead.
        copy.resolved = false;
        return copy;
    }
}

/// <summary>Colour of the object's interface graphic, else of its sprite.</summary>
public sealed class STweenColor : STween<Colour>
{
    public STweenColor() { start = Colour.White; end = Colour.White; }

    protected override TweenLerp<Colour> MakeLerp(Colour s, Colour e) => tweener.CreateTween(s, e);

    UIGraphic? graphic;
    SpriteRenderer? sprite;
    bool resolved;

    protected override void ResolveTarget()
    {
        graphic = GameObject.GetComponent<UIGraphic>();
        sprite = graphic is null ? GameObject.GetComponent<SpriteRenderer>() : null;
        resolved = true;
    }

    protected override void Set(Colour value)
    {
        if (!resolved) ResolveTarget();
        if (graphic is not null) graphic.Color = value;
        else if (sprite is not null) sprite.Color = value;
    }

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (STweenColor)base.CloneFor(target);
        // Forces a fresh lookup on the copy's own object, even if Restore comes before its first
        // play.
        copy.resolved = false;
        return copy;
    }
}

/// <summary>Anchored position (x, y) of an interface object, else the local position.</summary>
public sealed class STweenPosition : STween<Vector3>
{
    protected override TweenLerp<Vector3> MakeLerp(Vector3 s, Vector3 e) => tweener.CreateTween(s, e);

    protected override void Set(Vector3 value)
    {
        // The z value is dropped for an interface object, since an anchored position has only x
        // and y.
        if (GameObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(value.X, value.Y);
        else Transform.LocalPosition = value;
    }
}

/// <summary>One coordinate of the position, the others kept.</summary>
public abstract class STweenPositionAxis : STween<float>
{
    protected abstract int Axis { get; }

    protected override TweenLerp<float> MakeLerp(float s, float e) => tweener.CreateTween(s, e);

    protected override void Set(float value)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        // Axis 2 has no anchored counterpart, so a z tween writes the local position even on an
        // interface object.
        if (rt is not null && Axis < 2)
        {
            var p = rt.AnchoredPosition;
            // The position is read afresh at each write, so x and y tweens can run on one object
            // together: from (10, 20), axis 0 with value 50 gives (50, 20).
            rt.AnchoredPosition = Axis == 0 ? p with { X = value } : p with { Y = value };
            return;
        }
        var l = Transform.LocalPosition;
        Transform.LocalPosition = Axis switch { 0 => l with { X = value }, 1 => l with { Y = value }, _ => l with { Z = value } };
    }
}

/// <summary>The x coordinate; on game time it follows the smoothed frame time.</summary>
public sealed class STweenPositionX : STweenPositionAxis
{
    protected override int Axis => 0;
    /// <summary>
    /// Smoothed time applies only after unscaledTime is switched off, as it is on by default.
    /// </summary>
    protected override float FrameTime => unscaledTime ? GameTime.UnscaledDeltaTime : GameTime.SmoothDeltaTime;
}

public sealed class STweenPositionY : STweenPositionAxis
{
    protected override int Axis => 1;
}

public sealed class STweenPositionZ : STweenPositionAxis
{
    protected override int Axis => 2;
}

/// <summary>Local rotation as Euler degrees.</summary>
public sealed class STweenRotate : STween<Vector3>
{
    protected override TweenLerp<Vector3> MakeLerp(Vector3 s, Vector3 e) => tweener.CreateTween(s, e);
    protected override void Set(Vector3 value) => Transform.LocalEulerAngles = value;
}

public sealed class STweenScale : STween<Vector3>
{
    /// <summary>
    /// Without this both ends would default to zero and an unconfigured tween would shrink the
    /// object to nothing.
    /// </summary>
    public STweenScale() { start = Vector3.One; end = Vector3.One; }

    protected override TweenLerp<Vector3> MakeLerp(Vector3 s, Vector3 e) => tweener.CreateTween(s, e);
    protected override void Set(Vector3 value) => Transform.LocalScale = value;
}

public sealed class STweenScaleX : STween<float>
{
    public STweenScaleX() { start = 1; end = 1; }

    protected override TweenLerp<float> MakeLerp(float s, float e) => tweener.CreateTween(s, e);
    protected override void Set(float value) => Transform.LocalScale = Transform.LocalScale with { X = value };
}

public sealed class STweenScaleY : STween<float>
{
    public STweenScaleY() { start = 1; end = 1; }

    protected override TweenLerp<float> MakeLerp(float s, float e) => tweener.CreateTween(s, e);
    protected override void Set(float value) => Transform.LocalScale = Transform.LocalScale with { Y = value };
}

/// <summary>Size tweens need an interface rectangle; without one they log an error and do not play.</summary>
public abstract class STweenSizeBase<T> : STween<T>
{
    /// <summary>
    /// Searched at each access and never stored, so a clone has no stale reference to reset.
    /// </summary>
    protected RectTransform? Rect => GameObject.GetComponent<RectTransform>();

    /// <summary>
    /// PlayTween asks this before it restores or resets the tweener, so a refusal leaves both
    /// untouched. Tweens in beginWith are still started.
    /// </summary>
    protected override bool CanPlay()
    {
        if (Rect is not null) return true;
        Log.Error(GetType().Name + " on " + GameObject.Name + " needs a RectTransform");
        return false;
    }

    /// <summary>
    /// Restore can be called directly, for instance by a group, without passing CanPlay; the check
    /// makes it a silent no-op then.
    /// </summary>
    public override void Restore()
    {
        if (Rect is not null) base.Restore();
    }
}

public sealed class STweenSize : STweenSizeBase<Vector2>
{
    protected override TweenLerp<Vector2> MakeLerp(Vector2 s, Vector2 e) => tweener.CreateTween(s, e);

    protected override void Set(Vector2 value)
    {
        if (Rect is { } rt) rt.Size = value;
    }
}

public sealed class STweenSizeX : STweenSizeBase<float>
{
    protected override TweenLerp<float> MakeLerp(float s, float e) => tweener.CreateTween(s, e);

    protected override void Set(float value)
    {
        // Keeps the current height, so width and height tweens can overlap on one rectangle.
        if (Rect is { } rt) rt.Size = rt.Size with { X = value };
    }
}

public sealed class STweenSizeY : STweenSizeBase<float>
{
    protected override TweenLerp<float> MakeLerp(float s, float e) => tweener.CreateTween(s, e);

    protected override void Set(float value)
    {
        if (Rect is { } rt) rt.Size = rt.Size with { Y = value };
    }
}

/// <summary>Begins and restores a list of tweens together, in order.</summary>
public sealed class STweenGroup : Behaviour
{
    public List<STweenBase> stweens = [];

    public void Begin()
    {
        // Null entries are skipped. Each Begin also starts that tween's beginWith list, so a tween
        // reachable both ways is played twice, the later play restarting it.
        foreach (var t in stweens) t?.Begin();
    }

    public void Restore()
    {
        foreach (var t in stweens) t?.Restore();
    }

    public void Stop()
    {
        // Reaches the listed tweens only; those started through a beginWith list run on.
        foreach (var t in stweens) t?.Stop();
    }

    /// <summary>
    /// A paused tween still counts as playing, because only completion is tested. An empty list
    /// gives false.
    /// </summary>
    public bool IsPlaying() => stweens.Any(t => t is not null && t.IsPlaying());

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (STweenGroup)base.CloneFor(target);
        // Gives the copy a separate list, so adding to one group leaves the other alone; the
        // entries are the same tween references.
        copy.stweens = [.. stweens];
        return copy;
    }
}
