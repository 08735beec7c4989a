namespace Vexmoor.Units;

// The battle's pool enumerations: a value's name is its pool's name, its number the hero or
// enemy id it is keyed by. All pools share one name space with PoolObjectType.

/// <summary>Hero visuals, one pool per hero id.</summary>
public enum HeroPoolObjectType
{
    NONE = 0,
    igh_10101 = 10101,
    igh_10102 = 10102,
    igh_10103 = 10103,
    igh_10104 = 10104,
    igh_10105 = 10105,
    igh_10106 = 10106,
    igh_10201 = 10201,
    igh_10202 = 10202,
    igh_10203 = 10203,
    igh_10204 = 10204,
    igh_10205 = 10205,
    igh_10206 = 10206,
    igh_10207 = 10207,
    igh_10208 = 10208,
    igh_10301 = 10301,
    igh_10302 = 10302,
    igh_10303 = 10303,
    igh_10304 = 10304,
    igh_10305 = 10305,
    igh_10306 = 10306,
    igh_10307 = 10307,
    igh_10308 = 10308,
    igh_10309 = 10309,
    igh_10310 = 10310,
    igh_10311 = 10311,
    igh_10312 = 10312,
    igh_10313 = 10313,
}

/// <summary>Projectiles, one pool per hero id.</summary>
public enum ProjectilePoolObjectType
{
    NONE = 0,
    projectile_10101 = 10101,
    projectile_10102 = 10102,
    projectile_10103 = 10103,
    projectile_10104 = 10104,
    projectile_10105 = 10105,
    projectile_10106 = 10106,
    projectile_10201 = 10201,
    projectile_10202 = 10202,
    projectile_10203 = 10203,
    projectile_10204 = 10204,
    projectile_10205 = 10205,
    projectile_10206 = 10206,
    projectile_10207 = 10207,
    projectile_10208 = 10208,
    projectile_10301 = 10301,
    projectile_10302 = 10302,
    projectile_10303 = 10303,
    projectile_10304 = 10304,
    projectile_10305 = 10305,
    projectile_10306 = 10306,
    projectile_10307 = 10307,
    projectile_10308 = 10308,
    projectile_10309 = 10309,
    projectile_10310 = 10310,
    projectile_10311 = 10311,
    projectile_10312 = 10312,
    projectile_10313 = 10313,
}

/// <summary>Impact visuals, one pool per hero id.</summary>
public enum ExplosionPoolObjectType
{
    NONE = 0,
    explosion_10101 = 10101,
    explosion_10102 = 10102,
    explosion_10103 = 10103,
    explosion_10104 = 10104,
    explosion_10105 = 10105,
    explosion_10106 = 10106,
    explosion_10201 = 10201,
    explosion_10202 = 10202,
    explosion_10203 = 10203,
    explosion_10204 = 10204,
    explosion_10205 = 10205,
    explosion_10206 = 10206,
    explosion_10207 = 10207,
    explosion_10208 = 10208,
    explosion_10301 = 10301,
    explosion_10302 = 10302,
    explosion_10303 = 10303,
    explosion_10304 = 10304,
    explosion_10305 = 10305,
    explosion_10306 = 10306,
    explosion_10307 = 10307,
    explosion_10308 = 10308,
    explosion_10309 = 10309,
    explosion_10310 = 10310,
    explosion_10311 = 10311,
    explosion_10312 = 10312,
    explosion_10313 = 10313,
}

/// <summary>Debuffs on enemies and buffs on heroes, by the hero that lays them.</summary>
public enum AttachedPoolObjectType
{
    NONE = 0,
    attached_10103 = 10103,
    attached_10201 = 10201,
    attached_10204 = 10204,
    attached_10305 = 10305,
}

/// <summary>Zones on the ground, by the hero that leaves them.</summary>
public enum InstalledPoolObjectType
{
    NONE = 0,
    installed_10304 = 10304,
    installed_10305 = 10305,
}

/// <summary>Skill effects, by the hero (or skill) that shows them.</summary>
public enum SkillEffectPoolObjectType
{
    NONE = 0,
    skillEffect_10101 = 10101,
    skillEffect_10202 = 10202,
    skillEffect_10205 = 10205,
    skillEffect_10207 = 10207,
    skillEffect_10208 = 10208,
    skillEffect_10209 = 10209,
    skillEffect_10301 = 10301,
    skillEffect_10303 = 10303,
    skillEffect_10304 = 10304,
    skillEffect_10306 = 10306,
    skillEffect_10308 = 10308,
    skillEffect_10309 = 10309,
    skillEffect_10310 = 10310,
    skillEffect_10311 = 10311,
    skillEffect_10312 = 10312,
    skillEffect_10313 = 10313,
}

/// <summary>Enemy visuals: seven minions and three bosses.</summary>
public enum EnemyPoolObjectType
{
    NONE = 0,
    enemy_01 = 10001,
    enemy_02 = 10002,
    enemy_03 = 10003,
    enemy_04 = 10004,
    enemy_05 = 10005,
    enemy_06 = 10006,
    enemy_07 = 10007,
    enemy_B_01 = 10101,
    enemy_B_02 = 10102,
    enemy_B_03 = 10103,
}
