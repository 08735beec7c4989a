namespace Vexmoor.Platform;

/// <summary>An analytics event service.</summary>
public interface IAnalytics
{
    void Initialize(Action onComplete);
    bool IsInitialized { get; }
    /// <summary>Counts an app activation.</summary>
    void ActivateApp();
    void LogEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>Keeps the most recent events in memory (for tests and the debug view); sends nothing.</summary>
public sealed class HeadlessAnalytics : IAnalytics
{
    const int Keep = 1000;
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }
    public List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events { get; } = [];

    public void Initialize(Action onComplete)
    {
        IsInitialized = true;
        onComplete();
    }

    public void ActivateApp() => Activations++;

    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (Events.Count == Keep) Events.RemoveAt(0);
        Events.Add((name, parameters));
    }
}
