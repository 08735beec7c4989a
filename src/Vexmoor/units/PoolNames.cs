namespace Vexmoor.Units;

/// <summary>The families of battle objects that are pooled per hero or enemy id.</summary>
public enum PoolFamily
{
    Hero,
    Projectile,
    Explosion,
    Attached,
    Installed,
    SkillEffect,
    Enemy,
}

/// <summary>
/// Pool names and resource paths of battle objects. Names are cached so that taking an
/// object from a pool in the frame costs no string building.
/// </summary>
public static class PoolNames
{
    public const string IngameDamage = "ingame_damage";
    public const string IngameUiSpGet = "ingame_ui_sp_get";
    public const string IngameSpGet = "ingame_sp_get";
    public const string IngameCardCompose = "ingame_card_compose";
    public const string IngameLvup = "ingame_lvup";
    public const string IngameUiBcGet = "ingame_ui_bc_get";

    static readonly Dictionary<(PoolFamily, int), string> names = [];

    public static string Name(PoolFamily family, int key)
    {
        if (names.TryGetValue((family, key), out var n)) return n;
        n = family switch
        {
            PoolFamily.Hero => "igh_" + key,
            PoolFamily.Projectile => "projectile_" + key,
            PoolFamily.Explosion => "explosion_" + key,
            PoolFamily.Attached => "attached_" + key,
            PoolFamily.Installed => "installed_" + key,
            PoolFamily.SkillEffect => "skillEffect_" + key,
            _ => EnemyName(key),
        };
        names[(family, key)] = n;
        return n;
    }

    static string EnemyName(int id) => id switch
    {
        >= 10001 and <= 10007 => "enemy_0" + (id - 10000),
        >= 10101 and <= 10103 => "enemy_B_0" + (id - 10100),
        _ => id.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string ResourcePath(PoolFamily family, int key) => family switch
    {
        PoolFamily.Hero => "Ingame/Heroes/HERO_" + key,
        PoolFamily.Projectile => "Ingame/Projectile/Projectile_" + key,
        PoolFamily.Explosion => "Ingame/Explosion/Explosion_" + key,
        PoolFamily.Attached => "Ingame/Attached/Attached_" + key,
        PoolFamily.Installed => "Ingame/Installed/Installed_" + key,
        PoolFamily.SkillEffect => "Ingame/SkillEffect/SkillEffect_" + key,
        _ => "Ingame/Enemy/Enemy_" + key,
    };

    public static string Hero(int id) => Name(PoolFamily.Hero, id);
    public static string Projectile(int id) => Name(PoolFamily.Projectile, id);
    public static string Explosion(int id) => Name(PoolFamily.Explosion, id);
    public static string Attached(int id) => Name(PoolFamily.Attached, id);
    public static string Installed(int id) => Name(PoolFamily.Installed, id);
    public static string SkillEffect(int id) => Name(PoolFamily.SkillEffect, id);
    public static string Enemy(int id) => Name(PoolFamily.Enemy, id);
}

/// <summary>
/// Marks the class that carries the rules of one pooled battle object: a hero kind, a
/// projectile kind, a debuff, a zone or a skill effect. The battle builds each pool's
/// template from the class registered for its family and key, or from the family's plain
/// class when none is.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class BattleKindAttribute(PoolFamily family, int key) : Attribute
{
    public PoolFamily Family { get; } = family;
    public int Key { get; } = key;
}
