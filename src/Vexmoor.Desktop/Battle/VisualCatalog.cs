using System.Globalization;
using Vexmoor.Units;

namespace Vexmoor.Desktop.Battle;

/// <summary>What a battle object's visual name asks the host to draw.</summary>
public enum VisualKind
{
    Unknown,
    Hero,
    Enemy,
    Projectile,
    Explosion,
    Poison,
    Infection,
    Aura,
    FireZone,
    BlightZone,
    DevilBlast,
    ThorBlast,
    Sparkle,
    Slot,
    DamageNumber,
    RuneNumber,
    DrawEffect,
    LevelUpEffect,
    /// <summary>Effects shown by the HUD at its own icons, not in the 3D scene.</summary>
    HudEffect,
}

/// <summary>A visual name resolved: the kind of thing and the id that picks its look.</summary>
public readonly record struct VisualKey(VisualKind Kind, int Id)
{
    /// <summary>True when the host has a look for it (a model, or text drawn over the scene).</summary>
    public bool HasLook => Kind switch
    {
        VisualKind.Unknown => false,
        VisualKind.Hero => HeroModels.Has(Id),
        VisualKind.Enemy => EnemyModels.Has(Id),
        VisualKind.Projectile or VisualKind.Explosion => EffectModels.HasShot(Id),
        VisualKind.Sparkle => EffectModels.HasShot(Id),
        _ => true,
    };
}

/// <summary>
/// Maps the battle's resource paths ("Ingame/Heroes/HERO_10101", "Ingame/Enemy/Enemy_10003",
/// "Ingame/Effect/ingame_damage", …) to what the host draws. Names are parsed once and kept.
/// </summary>
public static class VisualCatalog
{
    static readonly Dictionary<string, VisualKey> cache = new(StringComparer.Ordinal);

    public static VisualKey Resolve(string visual)
    {
        if (cache.TryGetValue(visual, out var key)) return key;
        key = Parse(visual);
        cache[visual] = key;
        return key;
    }

    static VisualKey Parse(string visual)
    {
        if (visual == "Ingame/Slot") return new(VisualKind.Slot, 0);
        if (Suffix(visual, "Ingame/Heroes/HERO_", out int hero)) return new(VisualKind.Hero, HeroKind(hero));
        if (Suffix(visual, "Ingame/Enemy/Enemy_", out int enemy)) return new(VisualKind.Enemy, enemy);
        if (Suffix(visual, "Ingame/Projectile/Projectile_", out int shot)) return new(VisualKind.Projectile, HeroKind(shot));
        if (Suffix(visual, "Ingame/Explosion/Explosion_", out int burst)) return new(VisualKind.Explosion, HeroKind(burst));
        if (Suffix(visual, "Ingame/Attached/Attached_", out int attached))
            return attached switch
            {
                10103 => new(VisualKind.Poison, attached),
                10305 => new(VisualKind.Infection, attached),
                10201 or 10204 => new(VisualKind.Aura, attached),
                _ => new(VisualKind.Unknown, attached),
            };
        if (Suffix(visual, "Ingame/Installed/Installed_", out int zone))
            return zone switch
            {
                10304 => new(VisualKind.FireZone, zone),
                10305 => new(VisualKind.BlightZone, zone),
                _ => new(VisualKind.Unknown, zone),
            };
        if (Suffix(visual, "Ingame/SkillEffect/SkillEffect_", out int skill))
            return skill switch
            {
                10303 => new(VisualKind.DevilBlast, skill),
                10308 => new(VisualKind.ThorBlast, skill),
                _ => new(VisualKind.Sparkle, HeroKind(skill)),
            };
        return visual switch
        {
            "Ingame/Effect/" + PoolNames.IngameDamage => new(VisualKind.DamageNumber, 0),
            "Ingame/Effect/" + PoolNames.IngameSpGet => new(VisualKind.RuneNumber, 0),
            "Ingame/Effect/" + PoolNames.IngameCardCompose => new(VisualKind.DrawEffect, 0),
            "Ingame/Effect/" + PoolNames.IngameLvup => new(VisualKind.LevelUpEffect, 0),
            "Ingame/Effect/" + PoolNames.IngameUiSpGet or "Ingame/Effect/" + PoolNames.IngameUiBcGet => new(VisualKind.HudEffect, 0),
            _ => new(VisualKind.Unknown, 0),
        };
    }

    /// <summary>A hero id's kind: its first five digits.</summary>
    public static int HeroKind(int heroId)
    {
        while (heroId >= 100000) heroId /= 10;
        return heroId;
    }

    static bool Suffix(string visual, string prefix, out int id)
    {
        id = 0;
        return visual.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(visual.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out id);
    }
}
