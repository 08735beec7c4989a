using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop.Battle;

namespace Vexmoor.Desktop.Rendering.Sprites;

/// <summary>
/// The interface's pictures, made in code: hero cards (the hero's own model on a card of its
/// grade), card backgrounds, chests, skills, souls and the loading spinner;
/// currencies and rewards come from <see cref="CurrencyIcons"/>, abilities from <see cref="AbilityIcons"/>,
/// hero skills from <see cref="SkillIcons"/>, chests from <see cref="ChestIcons"/>,
/// souls from <see cref="SoulIcons"/>,
/// the wave banners' emblems from <see cref="BannerEmblems"/>.
/// Every picture is multiplied by the element's tint.
/// </summary>
public static class GameSprites
{
    public static void Register(SpriteLibrary sprites, HeroPortraits portraits, CardPictures? cards = null)
    {
        foreach (var (name, painter) in CurrencyIcons.Painters) sprites.Register(name, painter);
        foreach (var (name, painter) in LobbyIcons.Painters) sprites.Register(name, painter);
        sprites.RegisterPrefix("icon_", (ui, name, r, tint) => CardBack(ui, Id(name, "icon_"), r, tint));
        sprites.RegisterPrefix("chest_", (ui, name, r, tint) => ChestIcons.Draw(ui, Id(name, "chest_"), r, tint));
        sprites.RegisterPrefix("Ability_", (ui, name, r, tint) => AbilityIcons.Draw(ui, Id(name, "Ability_"), r, tint));
        sprites.RegisterPrefix("heromodel_", (ui, name, r, tint) => TurnedHero(ui, portraits, name, r, tint));
        sprites.RegisterPrefix("research_", (ui, name, r, tint) => AbilityIcons.DrawResearch(ui, Id(name, "research_"), r, tint));
        sprites.RegisterPrefix("skill_", (ui, name, r, tint) => SkillIcons.Draw(ui, Id(name, "skill_"), r, tint));
        sprites.RegisterPrefix("soul_", (ui, name, r, tint) => SoulIcons.Draw(ui, name, r, tint));
        sprites.RegisterPrefix("banner_", (ui, name, r, tint) => BannerEmblems.Draw(ui, name == "banner_boss", r, tint));
        sprites.RegisterPrefix("ui_spinner", (ui, _, r, tint) => Spinner(ui, r, tint));
        sprites.RegisterPrefix("1", (ui, name, r, tint) => HeroCard(ui, portraits, cards, name, r, tint));
    }

    /// <summary>
    /// Which names draw as a picture: the named icons, hero cards (the ids 10101–10399 and skins)
    /// and their backgrounds, and the id-numbered chests, abilities and skills.
    /// </summary>
    public static bool Draws(string name) =>
        CurrencyIcons.Painters.ContainsKey(name) || LobbyIcons.Painters.ContainsKey(name) || IsHeroCard(name) || (name.StartsWith("icon_") && IsHeroCard(name[5..]))
        || Numbered(name, "chest_") || Numbered(name, "Ability_") || Numbered(name, "research_") || Numbered(name, "skill_")
        || name.StartsWith("soul_") || name.StartsWith("heromodel_") || name is "banner_boss" or "banner_wave" or "ui_spinner";

    static bool Numbered(string name, string prefix) => name.StartsWith(prefix) && Id(name, prefix) > 0;

    static bool IsHeroCard(string name) => int.TryParse(name, out var id) && id >= 10000;

    static int Id(string name, string prefix) => int.TryParse(name.AsSpan(prefix.Length), out var id) ? id : 0;

    static Color Mul(Color c, Color tint) => new(
        (byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    static void HeroCard(UiRenderer ui, HeroPortraits portraits, CardPictures? cards, string name, Rectangle r, Color tint)
    {
        if (!IsHeroCard(name)) { ui.RoundedRect(r.X, r.Y, r.Width, r.Height, 8, tint); return; }
        // A skin's id starts with its hero's five digits.
        int kind = int.Parse(name.AsSpan(0, Math.Min(5, name.Length)));
        // Only a card whose portrait is in is kept as a picture; until then it shows without one.
        if (cards is not null && cards.TryDraw(ui, kind, r, tint, portraits.Has(kind))) return;
        PaintHeroCard(ui, portraits, kind, r, tint);
    }

    /// <summary>A hero card's layers: its grade's back and glow, the portrait and the rim.</summary>
    public static void PaintHeroCard(UiRenderer ui, HeroPortraits portraits, int kind, Rectangle r, Color tint)
    {
        var grade = HeroModels.GradeColor(HeroModels.GradeOf(kind));
        CardBack(ui, kind, r, tint);
        if (portraits.Get(kind) is { } picture)
        {
            float s = MathF.Min(r.Width, r.Height) * 0.98f;
            var dest = new Rectangle(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2 - s * 0.02f, s, s);
            // Render textures come out upside down.
            Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), dest, Vector2.Zero, 0, Mul(Color.White, tint));
        }
        ui.RoundedOutline(r.X, r.Y, r.Width, r.Height, MathF.Min(r.Width, r.Height) * 0.12f, MathF.Max(2, r.Width * 0.035f), Mul(grade, tint));
    }

    /// <summary>What a hero card drawn in <paramref name="r"/> covers, its glow included.</summary>
    public static Rectangle HeroCardExtent(Rectangle r)
    {
        var (centre, radius) = BackGlow(r);
        return CardPictures.Extent(r, centre, radius);
    }

    static (Vector2 Centre, float Radius) BackGlow(Rectangle r) =>
        (new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.45f), MathF.Max(r.Width, r.Height) * 0.55f);

    /// <summary>"heromodel_KIND_YAW": the hero's own model, turned by YAW degrees, standing in its grade's glow.</summary>
    static void TurnedHero(UiRenderer ui, HeroPortraits portraits, string name, Rectangle r, Color tint)
    {
        var parts = name["heromodel_".Length..].Split('_');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int kind) || !float.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out float yaw)) return;
        var glow = MeshBuilder.Scale(HeroModels.GradeColor(HeroModels.GradeOf(kind)), 0.4f);
        ui.Additive(true);
        ui.Glow(new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.62f), MathF.Min(r.Width, r.Height) * 0.55f, Mul(glow, tint));
        ui.Additive(false);
        if (portraits.GetTurned(kind, yaw) is not { } picture) return;
        float s = MathF.Min(r.Width, r.Height);
        var dest = new Rectangle(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2, s, s);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), dest, Vector2.Zero, 0, Mul(Color.White, tint));
    }

    static void CardBack(UiRenderer ui, int heroKind, Rectangle r, Color tint)
    {
        var grade = HeroModels.GradeColor(HeroModels.GradeOf(heroKind));
        float radius = MathF.Min(r.Width, r.Height) * 0.12f;
        ui.RoundedRect(r.X, r.Y, r.Width, r.Height, radius, Mul(new Color(28, 24, 44, 255), tint));
        var glow = MeshBuilder.Scale(grade, 0.45f);
        ui.Additive(true);
        var (centre, glowRadius) = BackGlow(r);
        ui.Glow(centre, glowRadius, Mul(glow, tint));
        ui.Additive(false);
    }

    static void Spinner(UiRenderer ui, Rectangle r, Color tint)
    {
        var c = Centre(r);
        float s = MathF.Min(r.Width, r.Height) / 2;
        float a = (float)(Raylib.GetTime() * 360 % 360);
        ui.Ring(c, s * 0.7f, s * 0.9f, a, a + 270, Mul(new Color(240, 236, 226, 255), tint), 32);
    }
}
