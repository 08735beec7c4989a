/*
 * Init rebuilds the dots with the first one lit, Select starts a fade on the new and the old
 * page's dot, and Update advances the running fades on unscaled time. A dot's opacity is a number
 * held beside its object and read through AlphaOf. Init has to come before Select, because a page
 * without a dot is skipped.
 */
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>Page dots under a pager: one per page, the current one lit, changes faded.</summary>
public class UEIndicator : Behaviour
{
    public const float FadeSeconds = 0.2f;

    readonly List<Dot> dots = [];

    /// <summary>The lit look of a dot, copied once per page.</summary>
    public GameObject? dotTemplate;

    sealed class Dot
    {
        public required GameObject Object;
        public float Alpha;
        public float From, To;
        public readonly KitTween Tween = new();
    }

    public int Count => dots.Count;
    public float AlphaOf(int page) => page >= 0 && page < dots.Count ? dots[page].Alpha : 0;
    public GameObject DotObject(int page) => dots[page].Object;

    public void Init(int pages)
    {
        foreach (var d in dots) d.Object.Destroy();
        dots.Clear();
        for (int i = 0; i < pages; i++)
        {
            var go = dotTemplate?.Clone() ?? new GameObject();
            go.Name = $"Dot {i}";
            go.SetActive(true);
            go.SetParent(GameObject);
            dots.Add(new Dot { Object = go, Alpha = i == 0 ? 1 : 0 });
        }
        dotTemplate?.SetActive(false);
    }

    public void Select(int page, int previous)
    {
        Fade(page, 1);
        // With previous equal to page, fading out too would overwrite the fade-in just started on
        // the same dot.
        if (previous != page) Fade(previous, 0);
    }

    void Fade(int page, float to)
    {
        if (page < 0 || page >= dots.Count) return;
        var d = dots[page];
        // Starts from the opposite end, not from the current Alpha, so a dot caught halfway jumps
        // to 0 or 1 first.
        d.From = to > 0 ? 0 : 1;
        d.To = to;
        d.Alpha = d.From;
        d.Tween.Start(FadeSeconds);
    }

    protected internal override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        foreach (var d in dots)
        {
            if (!d.Tween.Running) continue;
            d.Tween.Update(dt);
            d.Alpha = d.From + (d.To - d.From) * d.Tween.Progress;
        }
    }
}
