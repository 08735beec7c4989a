using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.Battle.UI;

/// <summary>
/// The floating rune number where rune was gained: "+" and the amount, rising and fading over
/// its short life. It rides on the pooled pick-up object, whose visual state holds the amount.
/// </summary>
public class InGameSP : Behaviour
{
    public const float LifeSeconds = 0.8f;
    public const float RiseUnits = 0.6f;

    float age;
    Vector3 start;
    bool started;

    public int Amount => GameObject.VisualState is int n ? n : 0;
    public string Text => Format(Amount);
    /// <summary>Opacity now: full at first, gone at the end of its life.</summary>
    public float Alpha => Math.Clamp(1f - age / LifeSeconds, 0f, 1f);

    public static string Format(int amount) => "+" + amount;

    protected internal override void OnEnable()
    {
        age = 0;
        started = false;
    }

    protected internal override void Update()
    {
        // The pool places the object after waking it: the first frame fixes the start.
        if (!started) { started = true; start = Transform.LocalPosition; }
        age += GameTime.DeltaTime;
        float k = Math.Clamp(age / LifeSeconds, 0f, 1f);
        Transform.LocalPosition = start + new Vector3(0, RiseUnits * k, 0);
    }
}
