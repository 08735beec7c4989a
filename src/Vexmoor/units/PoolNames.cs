using Vexmoor.UI;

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
    public const string IngameDamage = nameof(PoolObjectType.ingame_damage);
    public const string IngameUiSpGet = nameof(PoolObjectType.ingame_ui_sp_get);
    public const string IngameSpGet = nameof(PoolObjectType.ingame_sp_get);
    public const string IngameCardCompose = nameof(PoolObjectType.ingame_card_compose);
    public const string IngameLvup = nameof(PoolObjectType.ingame_lvup);
    public const string IngameUiBcGet = nameof(PoolObjectType.ingame_ui_bc_get);

    static readonly Dictionary<(PoolFamily, int), string> names = [];

    /// <summary>The pool of a family's key: the name of its value in the family's enumeration.</summary>
    public static string Name(PoolFamily family, int key)
    {
        if (names.TryGetValue((family, key), out var n)) return n;
        n = family switch
        {
            PoolFamily.Hero => Enum.GetName((HeroPoolObjectType)key) ?? "igh_" + key,
            PoolFamily.Projectile => Enum.GetName((ProjectilePoolObjectType)key) ?? "projectile_" + key,
            PoolFamily.Explosion => Enum.GetName((ExplosionPoolObjectType)key) ?? "explosion_" + key,
            PoolFamily.Attached => Enum.GetName((AttachedPoolObjectType)key) ?? "attached_" + key,
            PoolFamily.Installed => Enum.GetName((InstalledPoolObjectType)key) ?? "installed_" + key,
            PoolFamily.SkillEffect => Enum.GetName((SkillEffectPoolObjectType)key) ?? "skillEffect_" + key,
            _ => Enum.GetName((EnemyPoolObjectType)key) ?? key.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        names[(family, key)] = n;
        return n;
    }

    /// <summary>The line the pool manager writes when the battle adds a pool of that family.</summary>
    public static string CreationLine(PoolFamily family) => family switch
    {
        PoolFamily.Hero => "Creating custom Card pool: ",
        PoolFamily.Projectile => "Creating custom Projectile pool: ",
        PoolFamily.Explosion => "Creating custom Explosion pool: ",
        PoolFamily.Attached => "Creating custom Attached pool: ",
        PoolFamily.Installed => "Creating custom Installed pool: ",
        PoolFamily.SkillEffect => "Creating custom SkillEffect pool: ",
        _ => "Creating custom Enemy pool: ",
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
