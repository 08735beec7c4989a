using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Services;

/// <summary>
/// There is no advert network on the Linux desktop. "Showing a video" opens the bonus offer
/// instead: Claim pays out (rewarded, then closed), Not now closes without a reward, so a
/// feature's try-later path stays real. Nothing is faked: no countdown, no pretend advert.
/// </summary>
public sealed class DesktopRewardedVideo : IRewardedVideo
{
    public bool IsLoaded { get; private set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Started;
    public event Action? Closed;
    public event Action<string, double>? Rewarded;
#pragma warning disable CS0067 // there is no advert to tap away to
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
            FailedToLoad?.Invoke("no offer ready");
            return;
        }
        IsLoaded = false;
        Opening?.Invoke();
        var pop = BonusOfferPop.ShowPop(
            onClaim: () => { Rewarded?.Invoke("bonus", 1); Closed?.Invoke(); },
            onNotNow: () => Closed?.Invoke());
        if (pop is null)
        {
            Closed?.Invoke();
            return;
        }
        Started?.Invoke();
    }
}
