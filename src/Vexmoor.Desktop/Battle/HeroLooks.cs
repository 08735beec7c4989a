using Raylib_cs;
using static Vexmoor.Desktop.Battle.Figure;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// How a hero's step shows on the figure itself, apart from its stars: higher steps stand a
/// little taller and stand on a ring of their step's colour with one notch per step, so the
/// step reads by size and by count as well as by colour.
/// </summary>
public static class HeroLooks
{
    public const int TopStep = 7;
    /// <summary>The tallest hero model's top above its feet, before scaling.</summary>
    public const float ModelTop = 1.42f;

    public static int Clamp(int step) => Math.Clamp(step, 1, TopStep);

    /// <summary>Size of the figure relative to a step-1 hero.</summary>
    public static float StepScale(int step) => 1f + 0.045f * (Clamp(step) - 1);

    /// <summary>Height of a hero of this step on the board, in world units.</summary>
    public static float Height(int step) => ModelTop * BattleRenderer.HeroScale * StepScale(step);

    /// <summary>The ring colour of a step: light steel, green, blue, violet, orange, red, gold.</summary>
    public static Color StepColor(int step) => Clamp(step) switch
    {
        1 => Rgb(200, 210, 220),
        2 => Rgb(90, 220, 110),
        3 => Rgb(70, 150, 255),
        4 => Rgb(190, 100, 255),
        5 => Rgb(255, 140, 40),
        6 => Rgb(255, 70, 70),
        _ => Rgb(255, 215, 70),
    };
}
