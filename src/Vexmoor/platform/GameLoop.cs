namespace Vexmoor.Platform;

/// <summary>
/// The one frame call. Order inside a frame: network callbacks, time, input, then the
/// registered update stages (the Run scheduler, tweens) and finally every running behaviour,
/// then end-of-frame work.
/// </summary>
public static class GameLoop
{
    static readonly List<Action> updateStages = [];
    static readonly List<Action> endOfFrameStages = [];

    /// <summary>Work posted from other threads (HTTP completions), run at the start of the next frame.</summary>
    public static MainThreadQueue Callbacks { get; } = new();

    /// <summary>Input delivered at the start of each frame, after time advances.</summary>
    public static event Action? InputDispatch;

    /// <summary>Adds a stage that runs every frame before the behaviours, in registration order.</summary>
    public static void AddUpdateStage(Action stage) { if (!updateStages.Contains(stage)) updateStages.Add(stage); }
    public static void AddEndOfFrameStage(Action stage) { if (!endOfFrameStages.Contains(stage)) endOfFrameStages.Add(stage); }

    public static void Frame(float dt)
    {
        Callbacks.Drain();
        GameTime.Advance(dt);
        Input.BeginFrame();
        InputDispatch?.Invoke();
        for (int i = 0; i < updateStages.Count; i++) updateStages[i]();
        Scene.UpdateAll();
        for (int i = 0; i < endOfFrameStages.Count; i++) endOfFrameStages[i]();
    }

    /// <summary>Forgets every stage and the scene: a restart, or a fresh test.</summary>
    public static void Reset()
    {
        Scene.Clear();
        Callbacks.Clear();
        InputDispatch = null;
        Input.Reset();
        GameTime.Reset();
        ResetHooks?.Invoke();
    }

    /// <summary>
    /// The application starting over in the same process: the same as <see cref="Reset"/>, but the
    /// device's stored settings stay (they belong to the device, not to the run).
    /// </summary>
    public static void Restart()
    {
        Restarting = true;
        try { Reset(); }
        finally { Restarting = false; }
    }

    /// <summary>True while <see cref="Restart"/> runs the reset hooks.</summary>
    public static bool Restarting { get; private set; }

    /// <summary>Subsystems that keep static state (scheduler, tweens, pools) clear it here.</summary>
    public static event Action? ResetHooks;
}
