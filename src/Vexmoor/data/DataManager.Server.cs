using Vexmoor.Net;
using Vexmoor.UI;

namespace Vexmoor.Data;

// Loading the profile from the lobby answer, and the weekly ranking cache.
public sealed partial class DataManager
{
    public List<UserRankingData> waveRankings = new();
    public UserRankingData? waveMyRanking;
    public DateTime WaveRankingUpdatedTime = DateTime.MinValue;
    int waveRankingMode;

    /// <summary>How long a ranking answer is reused without a request.</summary>
    public const double RankingCacheSeconds = 60;

    /// <summary>Loads the profile from the lobby answer, reconciles it with the catalogue and saves what changed.</summary>
    public void SetServerData(LobbyInfo data)
    {
        var p = data.UserData;
        SetServerProfile(p?.user, p?.time, p?.heroes, p?.quests, p?.paths, p?.researches, p?.inventory);
    }

    /// <summary>
    /// The weekly wave board of <paramref name="mode"/>: a cached answer younger than a minute is
    /// reused unless <paramref name="forceUpdate"/>; otherwise this week's best wave of the mode is sent.
    /// </summary>
    public void UpdateWaveRankingData(int mode, Action<UserRankingData?, List<UserRankingData>> onResult, bool forceUpdate = false)
    {
        bool fresh = waveMyRanking is not null && waveRankingMode == mode
            && (GameClock.UtcNow - WaveRankingUpdatedTime).TotalSeconds < RankingCacheSeconds;
        if (!forceUpdate && fresh)
        {
            onResult(waveMyRanking, waveRankings);
            return;
        }
        int index = mode - 1;
        int score = index >= 0 && index < user.modeBestW.Length ? user.modeBestW[index] : 0;
        var info = new RankInfo { lv = user.lv };
        // A mode not played this week has no score to post: only read the board.
        NetworkManager.Instance.UpdateWeeklyRanking("WWR_" + mode, score, score > 0 ? info : null, (state, answer) =>
        {
            if (state == NetworkState.NORMAL && answer is not null)
            {
                waveMyRanking = answer.myInfo;
                if (waveMyRanking is not null) waveMyRanking.data = info;
                waveRankings = answer.rankings ?? new List<UserRankingData>();
                WaveRankingUpdatedTime = GameClock.UtcNow;
                waveRankingMode = mode;
            }
            else ToastPop.ShowPop(LanguageManager.Instance.GetText(LanguageID.MSG_CHECK_NETWORK));
            onResult(waveMyRanking, waveRankings);
        });
    }
}
