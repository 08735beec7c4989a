using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// The process-wide runner behind <see cref="Run"/>: steps every pending handle once per frame
/// (an update stage of the frame) and the end-of-frame waits after the behaviours.
/// Steady state allocates nothing: handles are small state machines kept in two lists.
/// </summary>
public static class RunRunner
{
    static readonly List<Run> update = new(1024);
    static readonly List<Run> endOfFrame = new(64);
    static int generation;

    static RunRunner()
    {
        GameLoop.AddUpdateStage(UpdateStage);
        GameLoop.AddEndOfFrameStage(EndOfFrameStage);
        GameLoop.ResetHooks += Clear;
    }

    /// <summary>Makes sure the runner's stages are registered (they are on first use anyway).</summary>
    public static void EnsureRegistered() { }

    public static int Pending => update.Count + endOfFrame.Count;

    internal static Run Start(Run run)
    {
        if (!Guard(run, first: true)) return run;
        Place(run);
        return run;
    }

    static void Place(Run run)
    {
        if (run.Phase == RunPhase.EndOfFrame) endOfFrame.Add(run);
        else update.Add(run);
    }

    /// <summary>A step that cannot throw out of the runner: a failing action ends its routine.</summary>
    static bool Guard(Run run, bool first)
    {
        try
        {
            return first ? run.Begin() : run.Step();
        }
        catch (Exception e)
        {
            Log.Error($"Run {run} failed: {e.Message}");
            run.ForceDone();
            return false;
        }
    }

    static void UpdateStage() => StepList(update, RunPhase.Update);
    static void EndOfFrameStage() => StepList(endOfFrame, RunPhase.EndOfFrame);

    static void StepList(List<Run> list, RunPhase phase)
    {
        // Handles started during this pass land past n and wait for the next pass.
        int n = list.Count;
        int w = 0;
        int gen = generation;
        for (int i = 0; i < n; i++)
        {
            var run = list[i];
            bool alive = Guard(run, first: false);
            // An action restarted the game: the lists now belong to the new run.
            if (gen != generation) return;
            if (alive && run.Phase == phase) list[w++] = run;
            else if (alive) Place(run);
        }
        if (w == n) return;
        int extra = list.Count - n;
        for (int k = 0; k < extra; k++) list[w + k] = list[n + k];
        list.RemoveRange(w + extra, list.Count - (w + extra));
    }

    /// <summary>Drops every pending handle (a restart, or a fresh test).</summary>
    public static void Clear()
    {
        generation++;
        update.Clear();
        endOfFrame.Clear();
    }
}
