using System.Collections.Concurrent;

namespace Vexmoor.Server.Api;

/// <summary>
/// A concurrent map that never holds much more than its capacity: when full, an insert first drops
/// an arbitrary quarter of the entries. What it forgets is read again from the store.
/// </summary>
sealed class BoundedCache<TKey, TValue>(int capacity) where TKey : notnull
{
    readonly ConcurrentDictionary<TKey, TValue> map = new();
    int count; // kept beside the map: ConcurrentDictionary.Count takes every lock

    public int Capacity => capacity;

    public int Count => Volatile.Read(ref count);

    public bool TryGet(TKey key, out TValue value) => map.TryGetValue(key, out value!);

    public void Set(TKey key, TValue value)
    {
        if (map.TryGetValue(key, out _)) { map[key] = value; return; }
        if (Volatile.Read(ref count) >= capacity) Shrink();
        if (map.TryAdd(key, value)) Interlocked.Increment(ref count);
        else map[key] = value;
    }

    public void Remove(TKey key)
    {
        if (map.TryRemove(key, out _)) Interlocked.Decrement(ref count);
    }

    void Shrink()
    {
        int drop = Math.Max(1, capacity / 4);
        foreach (var key in map.Keys)
        {
            if (drop-- <= 0) break;
            Remove(key);
        }
    }
}
