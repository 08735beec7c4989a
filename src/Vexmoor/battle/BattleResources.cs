using System.Numerics;
using System.Reflection;
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;
using Vexmoor.Units;

namespace Vexmoor.Battle;

/// <summary>
/// Builds the templates of battle objects: a scene object named after its resource path,
/// drawn by that path, carrying the class registered for its family and key
/// (<see cref="BattleKindAttribute"/>) or the family's plain class.
/// </summary>
public static class BattleResources
{
    static Dictionary<(PoolFamily, int), Type>? kinds;

    static Dictionary<(PoolFamily, int), Type> Kinds
    {
        get
        {
            if (kinds is not null) return kinds;
            var map = new Dictionary<(PoolFamily, int), Type>();
            foreach (var t in typeof(BattleResources).Assembly.GetTypes())
            {
                if (t.IsAbstract) continue;
                foreach (var a in t.GetCustomAttributes<BattleKindAttribute>()) map[(a.Family, a.Key)] = t;
            }
            return kinds = map;
        }
    }

    /// <summary>The class registered for a family and key, or none.</summary>
    public static Type? KindOf(PoolFamily family, int key) => Kinds.TryGetValue((family, key), out var t) ? t : null;

    static Type PlainOf(PoolFamily family, int key) => family switch
    {
        PoolFamily.Hero => typeof(InGameHero),
        PoolFamily.Projectile => typeof(InGameProjectile),
        PoolFamily.Explosion => typeof(InGameProjectileExplosion),
        PoolFamily.Attached => typeof(InGameAttached),
        PoolFamily.Enemy => SpecDataManager.Instance.GetEnemyMetaData(key)?.type == EnemyType.BOSS ? typeof(EnemyBoss) : typeof(Enemy),
        _ => typeof(InGameAnimationPoolObject),
    };

    public static GameObject CreateTemplate(PoolFamily family, int key)
    {
        string path = PoolNames.ResourcePath(family, key);
        var go = new GameObject(path[(path.LastIndexOf('/') + 1)..]) { Visual = path };
        var type = KindOf(family, key) ?? PlainOf(family, key);
        var b = (Behaviour)Activator.CreateInstance(type)!;
        go.AddComponent(b);
        switch (b)
        {
            case InGameHero h: h.SetupAssets(key); go.Tag = "Hero"; break;
            case InGameProjectile p: p.SetupAssets(key); break;
            case Enemy: go.Tag = "Enemy"; break;
        }
        return go;
    }

    /// <summary>A template for one of the battle-wide effects (damage numbers, pick-ups, draw and level-up effects).</summary>
    public static GameObject CreateEffectTemplate(string poolName, float duration)
    {
        var go = new GameObject(poolName) { Visual = "Ingame/Effect/" + poolName };
        if (poolName == PoolNames.IngameDamage) go.AddComponent<InGameDamage>();
        else go.AddComponent(new InGameAnimationPoolObject { duration = duration });
        if (poolName == PoolNames.IngameSpGet) go.AddComponent(new UI.InGameSP());
        return go;
    }
}

/// <summary>The battle's door to the object pools: registers its pools and takes and returns objects.</summary>
public sealed class BattlePools
{
    readonly HashSet<string> registered = [];

    public bool Has(string name) => registered.Contains(name);

    public void Register(string name, GameObject template, int size, bool fixedSize = false, string creationLine = "Creating custom pool: ")
    {
        if (!registered.Add(name)) return;
        ObjectPoolManager.Instance.CreatePool(name, template, size, fixedSize, creationLine);
    }

    public void Register(PoolFamily family, int key, int size)
    {
        string name = PoolNames.Name(family, key);
        if (Has(name)) return;
        Register(name, BattleResources.CreateTemplate(family, key), size, creationLine: PoolNames.CreationLine(family));
    }

    public GameObject? Get(string name, Vector3 position) =>
        name.Length == 0 ? null : ObjectPoolManager.Instance.GetObjectFromPool(name, position, Quaternion.Identity);

    public void Return(GameObject go) => ObjectPoolManager.Instance.ReturnObjectToPool(go);

    /// <summary>Every hero, enemy, shot and effect of the battle back in its pool: the battle is over and its scene gone.</summary>
    public void ReturnAll() => ObjectPoolManager.Instance.ReturnAll(registered);
}

/// <summary>
/// What the battle shows but never reads back: floating numbers, pick-ups, draw and
/// level-up effects, impact visuals. Off in headless runs, where nothing draws them.
/// </summary>
public sealed class BattleEffects
{
    readonly BattlePools pools;

    public BattleEffects(BattlePools pools, bool enabled)
    {
        this.pools = pools;
        Enabled = enabled;
    }

    public bool Enabled { get; }

    public void RegisterBattleWide()
    {
        if (!Enabled) return;
        pools.Register(PoolNames.IngameDamage, BattleResources.CreateEffectTemplate(PoolNames.IngameDamage, 0.8f), 40);
        pools.Register(PoolNames.IngameUiSpGet, BattleResources.CreateEffectTemplate(PoolNames.IngameUiSpGet, 0.6f), 5);
        pools.Register(PoolNames.IngameSpGet, BattleResources.CreateEffectTemplate(PoolNames.IngameSpGet, 0.8f), 20);
        pools.Register(PoolNames.IngameCardCompose, BattleResources.CreateEffectTemplate(PoolNames.IngameCardCompose, 0.5f), 10);
        pools.Register(PoolNames.IngameLvup, BattleResources.CreateEffectTemplate(PoolNames.IngameLvup, 0.6f), 10);
        pools.Register(PoolNames.IngameUiBcGet, BattleResources.CreateEffectTemplate(PoolNames.IngameUiBcGet, 0.6f), 3);
    }

    public GameObject? ShowEffect(string poolName, Vector3 position) =>
        Enabled && pools.Has(poolName) ? pools.Get(poolName, position) : null;

    public void ShowDamage(Vector3 position, int damage, DamageType type)
    {
        if (!Enabled) return;
        ShowEffect(PoolNames.IngameDamage, position)?.GetComponent<InGameDamage>()?.SetDamage(damage, type);
    }

    /// <summary>The floating rune number; the host reads the amount from the object's name.</summary>
    public void ShowRune(Vector3 position, int amount)
    {
        if (!Enabled) return;
        var go = ShowEffect(PoolNames.IngameSpGet, position);
        if (go is not null) go.VisualState = amount;
    }

    public void ShowSkillEffect(int heroId, Vector3 position) =>
        ShowEffect(PoolNames.SkillEffect(heroId), position);
}
