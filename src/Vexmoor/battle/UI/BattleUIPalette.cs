using Vexmoor.Platform;

namespace Vexmoor.Battle.UI;

/// <summary>Battle HUD colours; grade frames differ in shade as well as hue.</summary>
public static class BattleUIPalette
{
    public static readonly Colour PriceEnabled = Colour.FromBytes(255, 236, 170);
    public static readonly Colour PriceDisabled = Colour.FromBytes(255, 122, 104);
    public static readonly Colour ImageEnabled = Colour.White;
    // Greyed yet legible on the disabled button's slate face.
    public static readonly Colour ImageDisabled = Colour.FromBytes(176, 180, 192);
    public static readonly Colour TextEdge = Colour.FromBytes(18, 12, 22, 220);
    public static readonly Colour ButtonDisabled = Colour.FromBytes(58, 62, 80);
    public static readonly Colour TimeFill = Colour.FromBytes(214, 58, 52);
    public static readonly Colour SummonFill = Colour.FromBytes(128, 132, 146);
    public static readonly Colour BossFill = Colour.FromBytes(150, 40, 200);
    public static readonly Colour Bar = Colour.FromBytes(18, 20, 30, 220);
    public static readonly Colour Cover = Colour.FromBytes(10, 10, 16, 150);
    public static readonly Colour WaveBanner = Colour.FromBytes(36, 84, 160, 235);
    public static readonly Colour BossBanner = Colour.FromBytes(150, 28, 40, 235);

    /// <summary>Frame of a hero card by grade: 3 normal (steel), 4 unique (violet), 5 legend (gold).</summary>
    public static Colour GradeFrame(int grade) => grade switch
    {
        4 => Colour.FromBytes(150, 84, 220),
        5 => Colour.FromBytes(244, 186, 40),
        _ => Colour.FromBytes(120, 150, 176),
    };
}
