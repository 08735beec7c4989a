/*
 * Supplies the lobby's meshes as builders that Register files with the model library under the
 * names scene objects use as their visuals. Each builder fills a fresh Sculpt with turned profiles
 * and builds it under its registered name, so no state passes between them. Heroes share one
 * prefix and one builder, which reads the hero's id from the rest of the name.
 */
using System.Globalization;
using Raylib_cs;
using Vexmoor.Desktop.Battle;
using Vexmoor.Desktop.Rendering;
using Vexmoor.Lobby;
using static Vexmoor.Desktop.Battle.Figure;

namespace Vexmoor.Desktop.Lobby;

/// <summary>The lobby stage's models: every hero by its kind, the stage itself, and the appear and leave effects (gold for legends).</summary>
public static class LobbyModels
{
    public const string Stage = "Lobby/Stage";

    public static void Register(ModelLibrary library)
    {
        library.RegisterPrefix(HeroUI.HeroVisualPrefix, Hero);
        library.Register(Stage, BuildStage);
        library.Register(HeroUI.AppearFx, () => Pillar(HeroUI.AppearFx, Rgb(150, 200, 255)));
        library.Register(HeroUI.AppearFxLegend, () => Pillar(HeroUI.AppearFxLegend, Rgb(255, 205, 90)));
        library.Register(HeroUI.GoFx, () => Ring(HeroUI.GoFx, Rgb(150, 220, 255)));
        library.Register(HeroUI.GoFxLegend, () => Ring(HeroUI.GoFxLegend, Rgb(255, 210, 100)));
    }

    static ModelAsset Hero(string visual)
    {
        var s = new Sculpt();
        // NumberStyles.None admits digits only: a suffix of 12 gives 12, while an empty, signed or
        // overflowing one gives 0.
        int id = int.TryParse(visual.AsSpan(HeroUI.HeroVisualPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
        // A false result means a pillar is drawn into the same sculpt instead.
        if (!HeroModels.Sculpt(id, s)) EffectModels.DrawPillar(s);
        return s.Build(visual);
    }

    static ModelAsset Pillar(string name, Color color)
    {
        var s = new Sculpt();
        s.Lit(() =>
        {
            s.Lathe([new(0.5f, 0), new(0.46f, 0.7f), new(0.3f, 1.7f), new(0, 2.3f)], 12, color, shade: 0.2f);
            s.Lathe([new(0.7f, 0), new(0.72f, 0.05f), new(0.56f, 0.05f), new(0.54f, 0)], 14, Rgb(255, 255, 255), shade: 0, caps: false);
        });
        return s.Build(name, 0.9f);
    }

    /// <summary>
    /// The profile rises from radius 0.62 and returns to height 0 at 0.46, leaving the middle open.
    /// </summary>
    static ModelAsset Ring(string name, Color color)
    {
        var s = new Sculpt();
        s.Lit(() => s.Lathe([new(0.62f, 0), new(0.66f, 0.08f), new(0.5f, 0.08f), new(0.46f, 0)], 16, color, shade: 0, caps: false));
        return s.Build(name, 0.9f);
    }

    static ModelAsset BuildStage()
    {
        var s = new Sculpt();
        s.Lathe([new(3.6f, -0.25f), new(3.7f, -0.05f), new(3.4f, 0)], 40, Rgb(46, 42, 64));
        // Both trims start just above height 0, where the base profile ends, so their faces do not
        // coincide with its top.
        s.Lathe([new(3.45f, 0.005f), new(3.5f, 0.02f), new(3.3f, 0.02f)], 40, Rgb(120, 96, 190), shade: 0, caps: false);
        s.Lathe([new(1.6f, 0.01f), new(1.64f, 0.025f), new(1.5f, 0.025f)], 32, Rgb(90, 200, 200), shade: 0, caps: false);
        return s.Build(Stage, 0.05f);
    }
}
