using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// The named pools of ready, inactive instances, one name space for every pool enumeration
/// (the pool name is the value's name). Misuse is logged and answered with nothing.
/// </summary>
public sealed class ObjectPoolManager
{
    static ObjectPoolManager? instance;

    static ObjectPoolManager() => GameLoop.ResetHooks += () => instance = null;

    public static ObjectPoolManager Instance => instance ??= new ObjectPoolManager();

    public readonly List<PoolInfo> poolInfo = [];
    public readonly List<UIPoolInfo> uiPoolInfo = [];
    public bool showLog;
    readonly Dictionary<string, Pool> poolDictionary = [];
    bool isPoolReady;

    public bool IsPoolReady => isPoolReady;
    public IReadOnlyDictionary<string, Pool> Pools => poolDictionary;

    /// <summary>Checks the declarations and creates every declared pool, then reports ready.</summary>
    public void Start()
    {
        CheckForDuplicatePoolNames();
        foreach (var info in poolInfo) CreatePool(info.type.ToString(), info.prefab, info.poolSize, info.fixedSize, "Creating pool: ");
        foreach (var info in uiPoolInfo) CreatePool(info.type.ToString(), info.prefab, info.poolSize, info.fixedSize, "Creating ui pool: ");
        isPoolReady = true;
    }

    void CheckForDuplicatePoolNames()
    {
        for (int i = 0; i < poolInfo.Count; i++)
            for (int j = i + 1; j < poolInfo.Count; j++)
                if (poolInfo[i].type == poolInfo[j].type)
                    Log.Error(string.Format("Pool {0} & {1} have the same name. Assign different names.", i, j));
        for (int i = 0; i < uiPoolInfo.Count; i++)
            for (int j = i + 1; j < uiPoolInfo.Count; j++)
                if (uiPoolInfo[i].type == uiPoolInfo[j].type)
                    Log.Error(string.Format("Pool {0} & {1} have the same name. Assign different names.", i, j));
    }

    /// <summary>
    /// Creates (or replaces) the pool of that name. <paramref name="logPrefix"/> is the creation
    /// line shown with <see cref="showLog"/>, for example "Creating custom Enemy pool: ".
    /// </summary>
    public Pool? CreatePool(string poolName, GameObject? template, int poolSize, bool fixedSize, string logPrefix = "Creating custom pool: ")
    {
        if (template is null)
        {
            Log.Error("Pool " + poolName + " has no template");
            return null;
        }
        if (showLog) Log.Info(logPrefix + poolName);
        if (poolDictionary.TryGetValue(poolName, out var old)) old.DestroyPooled();
        var pool = new Pool(poolName, template, poolSize, fixedSize);
        poolDictionary[poolName] = pool;
        return pool;
    }

    /// <summary>Takes back every instance still out of the named pools.</summary>
    public void ReturnAll(IEnumerable<string> poolNames)
    {
        foreach (var name in poolNames)
            if (poolDictionary.TryGetValue(name, out var pool)) pool.ReturnAll();
    }

    public Pool? AddCustomPool(PoolInfo custom) =>
        CreatePool(custom.type.ToString(), custom.prefab, custom.poolSize, custom.fixedSize, "Creating custom pool: ");

    public Pool? AddCustomPool(UIPoolInfo custom) =>
        CreatePool(custom.type.ToString(), custom.prefab, custom.poolSize, custom.fixedSize, "Creating custom pool: ");

    /// <summary>A run-time pool named by any pool enumeration's value.</summary>
    public Pool? AddCustomPool<T>(T type, GameObject? template, int poolSize, bool fixedSize, string logPrefix = "Creating custom pool: ")
        where T : struct, Enum =>
        CreatePool(NameOf(type), template, poolSize, fixedSize, logPrefix);

    public GameObject? GetObjectFromPool<T>(T poolType, Vector3 position, Quaternion? rotation = null) where T : struct, Enum =>
        GetObjectFromPool(NameOf(poolType), position, rotation);

    public GameObject? GetObjectFromPool(Enum poolType, Vector3 position, Quaternion? rotation = null) =>
        GetObjectFromPool(poolType.ToString(), position, rotation);

    /// <summary>An active instance at the position (identity rotation when none is given); null when none can be given.</summary>
    public GameObject? GetObjectFromPool(string poolName, Vector3 position, Quaternion? rotation = null)
    {
        if (!poolDictionary.TryGetValue(poolName, out var pool))
        {
            Log.Error("Invalid pool name specified: " + poolName);
            return null;
        }
        var go = pool.NextAvailableObject(position, rotation ?? Quaternion.Identity);
        if (go is null) Log.Warning("No object available in pool. Consider setting fixedSize to false.: " + poolName);
        return go;
    }

    public void ReturnObjectToPool(GameObject go)
    {
        var po = go.GetComponent<PoolObject>();
        if (po is null)
        {
            Log.Warning("Specified object is not a pooled instance: " + go.Name);
            return;
        }
        if (!poolDictionary.TryGetValue(po.poolName, out var pool))
        {
            Log.Warning("No pool available with name: " + po.poolName);
            return;
        }
        pool.ReturnObjectToPool(po);
    }

    /// <summary>Returns the instance after <paramref name="t"/> game seconds.</summary>
    public Run ReturnObjectToPool(GameObject go, float t) => Run.After(t, () => ReturnObjectToPool(go));

    static string NameOf<T>(T value) where T : struct, Enum => Enum.GetName(value) ?? value.ToString();
}
