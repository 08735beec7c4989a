namespace Vexmoor.Desktop.Host;

/// <summary>
/// Compares the clicks the window reported with the raw count of presses: a click the window never
/// showed (its press and release fell inside one poll) is owed once its release is surely read,
/// that is after two more polls with no press reported for it.
/// </summary>
public sealed class LostClicks
{
    int accounted = -1;

    /// <summary>The clicks to make up this frame.</summary>
    /// <param name="reportedPresses">presses the window reported since the last frame</param>
    /// <param name="rawPresses">raw presses so far</param>
    /// <param name="rawReleases">raw releases so far</param>
    /// <param name="pollsSinceLastRelease">window polls made since the latest raw release</param>
    /// <param name="pointerInWindow">the window has the focus and the pointer: clicks elsewhere are not ours</param>
    public int Update(int reportedPresses, int rawPresses, int rawReleases, int pollsSinceLastRelease, bool pointerInWindow)
    {
        // Presses from before the first frame (the click that started the game) are not owed.
        if (accounted < 0) accounted = rawPresses - reportedPresses;
        accounted += reportedPresses;
        if (accounted >= rawPresses) return 0;
        // Still held, or released so recently that the window may not have read it yet.
        if (rawReleases < rawPresses || pollsSinceLastRelease < 2) return 0;
        int owed = rawPresses - accounted;
        accounted = rawPresses;
        return pointerInWindow ? owed : 0;
    }
}
