using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Units;

// Declarations of the battle's run-time pools, one record per pool enumeration, and the pool
// manager's AddCustomPool for each: the pool is named by the value and writes its family's line.

/// <summary>A run-time pool of <see cref="HeroPoolObjectType"/>.</summary>
public sealed class HeroPoolInfo
{
    public HeroPoolObjectType poolType;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}

/// <summary>A run-time pool of <see cref="ProjectilePoolObjectType"/>.</summary>
public sealed class ProjectilePoolInfo
{
    public ProjectilePoolObjectType poolType;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}

/// <summary>A run-time pool of <see cref="ExplosionPoolObjectType"/>.</summary>
public sealed class ExplosionPoolInfo
{
    public ExplosionPoolObjectType poolType;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}

/// <summary>A run-time pool of <see cref="AttachedPoolObjectType"/>.</summary>
public sealed class AttachedPoolInfo
{
    public AttachedPoolObjectType poolType;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}

/// <summary>A run-time pool of <see cref="InstalledPoolObjectType"/>.</summary>
public sealed class InstalledPoolInfo
{
    public InstalledPoolObjectType poolType;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}

/// <summary>A run-time pool of <see cref="SkillEffectPoolObjectType"/>.</summary>
public sealed class SkillEffectPoolInfo
{
    public SkillEffectPoolObjectType poolType;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}

/// <summary>A run-time pool of <see cref="EnemyPoolObjectType"/>.</summary>
public sealed class EnemyPoolInfo
{
    public EnemyPoolObjectType poolType;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}

public static class BattlePoolDeclarations
{
    public static Pool? AddCustomPool(this ObjectPoolManager pools, HeroPoolInfo custom) =>
        pools.AddCustomPool(custom.poolType, custom.prefab, custom.poolSize, custom.fixedSize, PoolNames.CreationLine(PoolFamily.Hero));

    public static Pool? AddCustomPool(this ObjectPoolManager pools, ProjectilePoolInfo custom) =>
        pools.AddCustomPool(custom.poolType, custom.prefab, custom.poolSize, custom.fixedSize, PoolNames.CreationLine(PoolFamily.Projectile));

    public static Pool? AddCustomPool(this ObjectPoolManager pools, ExplosionPoolInfo custom) =>
        pools.AddCustomPool(custom.poolType, custom.prefab, custom.poolSize, custom.fixedSize, PoolNames.CreationLine(PoolFamily.Explosion));

    public static Pool? AddCustomPool(this ObjectPoolManager pools, AttachedPoolInfo custom) =>
        pools.AddCustomPool(custom.poolType, custom.prefab, custom.poolSize, custom.fixedSize, PoolNames.CreationLine(PoolFamily.Attached));

    public static Pool? AddCustomPool(this ObjectPoolManager pools, InstalledPoolInfo custom) =>
        pools.AddCustomPool(custom.poolType, custom.prefab, custom.poolSize, custom.fixedSize, PoolNames.CreationLine(PoolFamily.Installed));

    public static Pool? AddCustomPool(this ObjectPoolManager pools, SkillEffectPoolInfo custom) =>
        pools.AddCustomPool(custom.poolType, custom.prefab, custom.poolSize, custom.fixedSize, PoolNames.CreationLine(PoolFamily.SkillEffect));

    public static Pool? AddCustomPool(this ObjectPoolManager pools, EnemyPoolInfo custom) =>
        pools.AddCustomPool(custom.poolType, custom.prefab, custom.poolSize, custom.fixedSize, PoolNames.CreationLine(PoolFamily.Enemy));
}
