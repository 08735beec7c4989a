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
public sealed class HeadlessRewardedVideo : IRewardedVideo
{
    /// <summary>Whether a shown video grants its reward (false: closed early).</summary>
    public bool Rewards { get; set; } = true;
    public bool IsLoaded { get; private set; }
    public int Shown { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action? Closed;
    public event Action<string, double>? Rewarded;
#pragma warning disable CS0067 // never left: there is no advert to tap
    public event Action? LeftApplication;
#pragma warning restore CS0067

    public void Initialize(Action onComplete) => onComplete();

    public void Load(string unitId)
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (!IsLoaded)
        {
            FailedToLoad?.Invoke("no video loaded");
            return;
        }
        Shown++;
        IsLoaded = false;
        Opening?.Invoke();
        Started?.Invoke();
        if (Rewards) Rewarded?.Invoke("Reward", 1);
        Closed?.Invoke();
    }
}
