namespace Vexmoor.Platform;

/// <summary>
/// Named animation states with durations, switched by triggers. The host draws the current
/// state at its normalized time; the rules only need the names, the timing and the end.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>A state: its length in seconds, whether it loops, and the state that follows its end.</summary>
    public sealed record AnimState(string Name, float Duration, bool Loop = false, string? Next = null);

    Dictionary<string, AnimState> states = [];
    Dictionary<string, string> triggers = [];
    AnimState? current;
    bool endRaised;

    public string? CurrentState => current?.Name;
    /// <summary>Seconds into the current state.</summary>
    public float StateTime { get; private set; }
    /// <summary>0..1 through the current state (wraps for loops; 1 for a zero-length state).</summary>
    public float NormalizedTime => current is null || current.Duration <= 0 ? 1f : Math.Min(StateTime / current.Duration, 1f);
    public float Speed { get; set; } = 1f;
    /// <summary>Run on real time (interface animations) instead of game time.</summary>
    public bool UnscaledTime { get; set; }
    /// <summary>State to enter when the animator first runs.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Raised once when a non-looping state reaches its end, with the state's name.</summary>
    public event Action<string>? StateEnded;

    public Animator AddState(string name, float duration, bool loop = false, string? next = null)
    {
        states[name] = new AnimState(name, duration, loop, next);
        DefaultState ??= name;
        return this;
    }

    /// <summary>A trigger that moves to the state from any state.</summary>
    public Animator AddTrigger(string trigger, string state)
    {
        triggers[trigger] = state;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Fires a trigger; unknown triggers are ignored, as an engine animator ignores them.</summary>
    public void SetTrigger(string trigger)
    {
        if (triggers.TryGetValue(trigger, out var state)) Play(state);
    }

    /// <summary>Enters a state from its start (again, if it is the current one).</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var s))
        {
            Log.Warning("Animator on " + GameObject?.Name + " has no state " + state);
            return;
        }
        current = s;
        StateTime = 0;
        endRaised = false;
        if (s.Duration <= 0 && !s.Loop) Advance(0);
    }

    protected internal override void OnEnable()
    {
        if (current is null && DefaultState is not null) Play(DefaultState);
    }

    protected internal override void Update() =>
        Advance((UnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime) * Speed);

    /// <summary>Moves the current state on by dt seconds.</summary>
    public void Advance(float dt)
    {
        if (current is null) return;
        StateTime += dt;
        if (current.Loop)
        {
            if (current.Duration > 0) StateTime %= current.Duration;
            return;
        }
        if (endRaised || StateTime < current.Duration) return;
        StateTime = current.Duration;
        endRaised = true;
        var ended = current;
        StateEnded?.Invoke(ended.Name);
        if (ended.Next is not null && ReferenceEquals(current, ended) && endRaised) Play(ended.Next);
    }

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (Animator)base.CloneFor(target);
        copy.states = new(states);
        copy.triggers = new(triggers);
        copy.StateEnded = null;
        copy.current = null;
        return copy;
    }
}
