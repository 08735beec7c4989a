using System.Reflection;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// A callback that can be stored with a screen: either a direct function or a target object
/// with a method name (and parameters), resolved by name the first time it runs.
/// </summary>
public sealed class UEEventDelegate : IEquatable<UEEventDelegate>
{
    readonly Action? callback;
    MethodInfo? method;
    bool resolved;

    public UEEventDelegate(Action callback, bool oneShot = false)
    {
        this.callback = callback;
        this.oneShot = oneShot;
    }

    public UEEventDelegate(object target, string methodName, params object?[] parameters)
    {
        Target = target;
        MethodName = methodName;
        Parameters = parameters;
    }

    public object? Target { get; }
    public string? MethodName { get; }
    public object?[] Parameters { get; } = [];
    /// <summary>Removed from its list after it has run once.</summary>
    public bool oneShot;

    public bool IsValid => callback is not null || (Target is not null && !string.IsNullOrEmpty(MethodName));

    /// <summary>Runs the callback; false when there was nothing to run. Errors propagate to the caller.</summary>
    public bool Execute()
    {
        if (callback is not null) { callback(); return true; }
        if (Target is null || string.IsNullOrEmpty(MethodName)) return false;
        if (!resolved)
        {
            resolved = true;
            method = Resolve(Target.GetType(), MethodName, Parameters.Length);
            if (method is null) Log.Warning($"Could not find method '{MethodName}' on {Target.GetType().Name}");
        }
        if (method is null) return false;
        try
        {
            method.Invoke(Target, Parameters.Length == 0 ? null : Parameters);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
        return true;
    }

    static MethodInfo? Resolve(Type type, string name, int parameterCount)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameterCount) return m;
        return null;
    }

    /// <summary>Runs every entry in order; an entry that fails is logged and the rest still run.</summary>
    public static void Execute(List<UEEventDelegate>? list)
    {
        if (list is null) return;
        for (int i = 0; i < list.Count;)
        {
            var entry = list[i];
            try
            {
                entry.Execute();
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
            }
            // The entry may have removed itself (or others) while running.
            if (i < list.Count && ReferenceEquals(list[i], entry))
            {
                if (entry.oneShot) list.RemoveAt(i);
                else i++;
            }
        }
    }

    public static UEEventDelegate? Add(List<UEEventDelegate>? list, Action callback, bool oneShot = false) =>
        Add(list, new UEEventDelegate(callback, oneShot));

    /// <summary>Adds an entry unless an equal one is already there (then that one is returned).</summary>
    public static UEEventDelegate? Add(List<UEEventDelegate>? list, UEEventDelegate entry)
    {
        if (list is null)
        {
            Log.Warning("Attempting to add a callback to a list that's null");
            return null;
        }
        foreach (var existing in list)
            if (existing.Equals(entry)) return existing;
        list.Add(entry);
        return entry;
    }

    /// <summary>Replaces every entry with this one callback.</summary>
    public static UEEventDelegate? Set(List<UEEventDelegate>? list, Action callback)
    {
        if (list is null) return Add(list, callback);
        list.Clear();
        return Add(list, callback);
    }

    public static bool Remove(List<UEEventDelegate>? list, Action callback)
    {
        if (list is null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].callback == callback) { list.RemoveAt(i); return true; }
        return false;
    }

    public bool Equals(UEEventDelegate? other)
    {
        if (other is null) return false;
        if (ReferenceEquals(this, other)) return true;
        if (callback is not null || other.callback is not null) return callback == other.callback;
        return ReferenceEquals(Target, other.Target) && MethodName == other.MethodName
            && Parameters.SequenceEqual(other.Parameters);
    }

    public override bool Equals(object? obj) => Equals(obj as UEEventDelegate);

    public override int GetHashCode() =>
        callback is not null ? callback.GetHashCode() : HashCode.Combine(Target, MethodName);
}
