using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Services;

/// <summary>
/// There is no advert network on the Linux desktop. "Showing a video" opens the bonus offer
/// instead: Claim pays out (rewarded, then closed), Not now closes without a reward, so a
/// feature's try-later path stays real. Nothing is faked: no countdown, no pretend advert.
/// </summary>
public sealed class DesktopRewardedVideo() : LocalRewardedVideo("no offer ready")
{
    protected override void Play()
    {
        var pop = BonusOfferPop.ShowPop(
            onClaim: () => { RaiseRewarded("bonus", 1); RaiseClosed(); },
            onNotNow: RaiseClosed);
        if (pop is null)
        {
            RaiseClosed();
            return;
        }
        RaiseStarted();
    }
}
