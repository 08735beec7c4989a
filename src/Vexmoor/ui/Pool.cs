using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>A named stack of ready, inactive copies of one template.</summary>
public sealed class Pool
{
    readonly Stack<GameObject> availableObjStack = new();

    public Pool(string poolName, GameObject template, int initialCount, bool fixedSize)
    {
        this.poolName = poolName;
        Template = template;
        this.fixedSize = fixedSize;
        poolSize = initialCount;
        for (int i = 0; i < initialCount; i++) AddObjectToPool(NewObject());
    }

    public readonly string poolName;
    public readonly bool fixedSize;
    /// <summary>Number of instances this pool owns, in it or out of it.</summary>
    public int poolSize { get; private set; }
    public GameObject Template { get; }
    public int Available => availableObjStack.Count;

    GameObject NewObject()
    {
        var go = Template.Clone();
        var marker = go.GetComponent<PoolObject>() ?? go.AddComponent(new PoolObject());
        marker.poolName = poolName;
        go.SetActive(false);
        // Pooled instances live for the whole run, across scene loads.
        go.KeepOnSceneLoad = true;
        Scene.Add(go);
        instances.Add(go);
        return go;
    }

    void AddObjectToPool(GameObject go)
    {
        go.SetActive(false);
        go.GetComponent<PoolObject>()!.isPooled = true;
        availableObjStack.Push(go);
    }

    /// <summary>An instance at the position and rotation, activated; null when none can be given.</summary>
    public GameObject? NextAvailableObject(Vector3 position, Quaternion rotation)
    {
        // Instances destroyed behind the pool's back are dropped, not handed out.
        while (availableObjStack.Count > 0 && availableObjStack.Peek().IsDestroyed) availableObjStack.Pop();
        if (availableObjStack.Count == 0)
        {
            if (!fixedSize)
            {
                poolSize++;
                Log.Info(string.Format("Growing pool {0}. New size: {1}", poolName, poolSize));
                AddObjectToPool(NewObject());
            }
            else
            {
                Log.Warning("No object available & cannot grow pool: " + poolName);
            }
        }
        if (availableObjStack.Count == 0) return null;
        var go = availableObjStack.Pop();
        go.GetComponent<PoolObject>()!.isPooled = false;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.SetActive(true);
        return go;
    }

    /// <summary>Takes an instance back; foreign and already pooled instances are refused with a log line.</summary>
    public void ReturnObjectToPool(PoolObject po)
    {
        if (poolName != po.poolName)
        {
            Log.Error(string.Format("Trying to add object to incorrect pool {0} {1}", po.poolName, poolName));
            return;
        }
        if (po.isPooled)
        {
            Log.Warning(po.GameObject.Name + " is already in pool. Why are you trying to return it again? Check usage.");
            return;
        }
        var go = po.GameObject;
        if (go.Parent is not null)
        {
            go.SetParent(null);
            Scene.Add(go);
        }
        AddObjectToPool(go);
    }

    readonly List<GameObject> instances = [];

    /// <summary>Takes back every instance still out (the scene that used them is gone).</summary>
    public void ReturnAll()
    {
        foreach (var go in instances)
            if (!go.IsDestroyed && go.GetComponent<PoolObject>() is { isPooled: false } po) ReturnObjectToPool(po);
    }

    /// <summary>Destroys every instance, in the pool or out of it (a replaced pool).</summary>
    internal void DestroyPooled()
    {
        availableObjStack.Clear();
        foreach (var go in instances) if (!go.IsDestroyed) go.Destroy();
        instances.Clear();
    }
}
