namespace Vexmoor.Platform;

/// <summary>
/// A rewarded-video advertising service. Events may be raised from other threads by a real
/// provider; the game's wrapper moves them onto the frame.
/// </summary>
public interface IRewardedVideo
{
    void Initialize(Action onComplete);
    void Load(string unitId);
    bool IsLoaded { get; }
    void Show();
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Started;
    event Action? Closed;
    /// <summary>Reward type and amount as the provider reports them.</summary>
    event Action<string, double>? Rewarded;
    event Action? LeftApplication;
}

/// <summary>
/// No advertising: a video is always ready and "watching" it rewards at once (open, start,
/// reward, close), so every rewarded feature can be played offline.
/// </summary>
public sealed class HeadlessRewardedVideo() : LocalRewardedVideo("no video loaded")
{
    /// <summary>Whether a shown video grants its reward (false: closed early).</summary>
    public bool Rewards { get; set; } = true;
    public int Shown { get; private set; }

    protected override void Play()
    {
        Shown++;
        RaiseStarted();
        if (Rewards) RaiseRewarded("Reward", 1);
        RaiseClosed();
    }
}
