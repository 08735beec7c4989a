namespace Vexmoor.Desktop.Host;

/// <summary>What the command line asked of the window. New flags add a property here and a row in <see cref="OptionsParser"/>.</summary>
public sealed record HostOptions
{
    /// <summary>Quit after this many drawn frames; each frame then runs exactly one fixed step, so runs repeat exactly.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last drawn frame here as a PNG.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Frame-rate cap; 0 leaves it uncapped.</summary>
    public int FrameRateCap { get; init; } = 60;
    /// <summary>Window size in pixels; null picks one that fits the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>Print the time of every frame's update and draw at the end (median, p99).</summary>
    public bool MeasureFrames { get; init; }
    /// <summary>With <see cref="MeasureFrames"/>: each frame part waits for its drawing to finish, so it is charged for its own pixels.</summary>
    public bool FencedParts { get; init; }
    /// <summary>The preference file; null uses the user's own (or, in automation runs, a store in memory).</summary>
    public string? PrefsPath { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Quit right after the first frame that shows the game rather than a spinner (timing a launch).</summary>
    public bool QuitWhenShown { get; init; }

    /// <summary>Automation runs leave the player's remembered window alone.</summary>
    public bool IsAutomated => Frames is not null || QuitWhenShown;

    /// <summary>Go straight to the lobby (guest sign-in) instead of the title.</summary>
    public bool Lobby { get; init; }
    /// <summary>Debug: a new player's nickname, entered and saved by itself when the lobby asks.</summary>
    public string? Nickname { get; init; }
    /// <summary>Quit (status 0) as soon as the lobby is ready, printing how long the launch took.</summary>
    public bool QuitWhenReady { get; init; }
    /// <summary>Go straight into a battle instead of the title.</summary>
    public bool Battle { get; init; }
    /// <summary>The built-in player plays the battle in the window.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Seed of the battle's random source; null picks one.</summary>
    public ulong? Seed { get; init; }
    /// <summary>Debug: play the battle headless up to this wave before the window shows it.</summary>
    public int? SkipToWave { get; init; }
    /// <summary>Debug: press the battle's pause button at this drawn frame (for screenshots).</summary>
    public int? PauseAtFrame { get; init; }
    /// <summary>Debug: the five heroes the battle's deck holds, instead of the profile's deck.</summary>
    public int[]? Deck { get; init; }
    /// <summary>A game server to sign in to; null starts the game's own server in the process.</summary>
    public Uri? ServerUrl { get; init; }
}
