namespace Vexmoor.Platform;

/// <summary>
/// A rewarded video with no advert network behind it: one is always ready after a load, and a
/// show runs on this thread. Subclasses decide what "watching" is once the video has opened.
/// </summary>
public abstract class LocalRewardedVideo : IRewardedVideo
{
    readonly string notLoaded;

    protected LocalRewardedVideo(string notLoaded) => this.notLoaded = notLoaded;

    public bool IsLoaded { get; private set; }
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
            FailedToLoad?.Invoke(notLoaded);
            return;
        }
        IsLoaded = false;
        Opening?.Invoke();
        Play();
    }

    /// <summary>Runs the opened video; it raises Started, then Rewarded (or not) and Closed.</summary>
    protected abstract void Play();

    protected void RaiseStarted() => Started?.Invoke();
    protected void RaiseRewarded(string type, double amount) => Rewarded?.Invoke(type, amount);
    protected void RaiseClosed() => Closed?.Invoke();
}
