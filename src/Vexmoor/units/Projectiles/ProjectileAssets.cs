/*
 * Maps a hero id to the sound names and object type ids its projectile works with. W builds each
 * row from a weapon word, the static table holds the rows by hero id, and Of reads them without
 * changing anything. A type id of 0 means the hero has no such object, so callers test for it
 * before using the id.
 */
namespace Vexmoor.Units.Projectiles;

/// <summary>Asset values of one hero's projectile.</summary>
public readonly record struct ProjectileAsset(string fireSound, string hitSound, int attachedType, int installedType, int skillEffectType);

/// <summary>
/// The asset values of every hero's projectile: its weapon cues, the debuff it lays, the
/// zone it installs and its skill effect (also the visual its hero shows on merges).
/// </summary>
public static class ProjectileAssets
{
    /// <summary>
    /// W("bow") gives "vxm_sfx_bow_attack" and "vxm_sfx_bow_hit" with all three type ids 0; heroes
    /// sharing a weapon word share both cues.
    /// </summary>
    static ProjectileAsset W(string weapon, int attached = 0, int installed = 0, int skillEffect = 0) =>
        new("vxm_sfx_" + weapon + "_attack", "vxm_sfx_" + weapon + "_hit", attached, installed, skillEffect);

    static readonly Dictionary<int, ProjectileAsset> table = new()
    {
        [10101] = W("spear", skillEffect: 10101),
        [10102] = W("bow"),
        [10103] = W("magic", attached: 10103),
        [10104] = W("sword"),
        [10105] = W("gun"),
        [10106] = W("magic"),
        [10201] = W("magic"),
        [10202] = W("dagger", skillEffect: 10202),
        [10203] = W("punch"),
        [10204] = W("spear"),
        [10205] = W("sword", skillEffect: 10205),
        [10206] = W("sword"),
        [10207] = W("magic", skillEffect: 10207),
        [10208] = W("magic", skillEffect: 10208),
        [10301] = W("magic", skillEffect: 10301),
        [10302] = W("sword"),
        [10303] = W("magic", skillEffect: 10303),
        [10304] = W("gun", installed: 10304, skillEffect: 10304),
        [10305] = W("magic", attached: 10305, installed: 10305),
        [10306] = W("sword", skillEffect: 10306),
        [10307] = W("blunt"),
        [10308] = W("blunt", skillEffect: 10308),
        [10309] = W("dagger", skillEffect: 10309),
        [10310] = W("bow", skillEffect: 10310),
        [10311] = W("magic", skillEffect: 10311),
        [10312] = W("sickle", skillEffect: 10312),
        [10313] = W("blunt", skillEffect: 10313),
    };

    /// <summary>
    /// An id outside the table gives the default struct: its type ids are 0, and its sound names
    /// are null although their type is not nullable.
    /// </summary>
    public static ProjectileAsset Of(int heroId) => table.TryGetValue(heroId, out var a) ? a : default;

    public static IEnumerable<int> HeroIds => table.Keys;
}
