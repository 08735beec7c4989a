using Vexmoor.UI;

namespace Vexmoor.Desktop.Splash;

/// <summary>
/// The opening animation as a set of tweens, in seconds from the start. It ends on the
/// title: the logo stays, and the start prompt breathes.
/// </summary>
public static class SplashTimeline
{
    public static readonly Track FadeIn = new(0.0f, 0.7f, 0, 1, EasingType.QuadEasingOut);
    public static readonly Track OuterRing = new(0.25f, 1.2f, 0, 360, EasingType.QuadEasingInOut);
    public static readonly Track InnerRing = new(0.55f, 1.0f, 0, 360, EasingType.QuadEasingInOut);
    public static readonly Track Runes = new(0.9f, 0.8f, 0, 1, EasingType.QuadEasingOut);
    public static readonly Track CrystalScale = new(0.85f, 0.75f, 0, 1, EasingType.BackEasginOut);
    public static readonly Track Flash = new(1.0f, 0.9f, 1, 0, EasingType.CircEasingOut);
    public const float LettersStart = 1.35f;
    public const float LetterStagger = 0.085f;
    public const float LetterDuration = 0.5f;
    public static readonly Track Ornament = new(2.0f, 0.55f, 0, 1, EasingType.CircEasingOut);
    public static readonly Track Subtitle = new(2.2f, 0.6f, 0, 1, EasingType.QuadEasingOut);
    public static readonly Track Glint = new(2.25f, 0.75f, -0.2f, 1.2f, EasingType.QuadEasingInOut);
    public static readonly Track Prompt = new(2.7f, 0.5f, 0, 1, EasingType.QuadEasingOut);

    public static Track LetterScale(int i) => new(LettersStart + i * LetterStagger, LetterDuration, 1.9f, 1f, EasingType.BackEasginOut);
    public static Track LetterAlpha(int i) => new(LettersStart + i * LetterStagger, LetterDuration * 0.6f, 0, 1, EasingType.QuadEasingOut);
    public static Track LetterDrop(int i) => new(LettersStart + i * LetterStagger, LetterDuration, -60, 0, EasingType.CircEasingOut);
    public static Track ShardGrow(int i) => new(1.1f + i * 0.08f, 0.5f, 0, 0.7f, EasingType.BackEasginOut);
    public static Track StoneRise(int i) => new(0.4f + i * 0.15f, 1.2f, -2.5f, 0, EasingType.CircEasingOut);

    /// <summary>When the opening has finished and the title waits for the player.</summary>
    public static float TitleAt => Prompt.End;
}
