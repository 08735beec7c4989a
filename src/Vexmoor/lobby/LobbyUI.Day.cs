using Vexmoor.Data;
using Vexmoor.Net;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

// The lobby watches the game day every frame once it is ready.
public sealed partial class LobbyUI
{
    bool dayChangeSaving;

    /// <summary>Runs the day change when the corrected clock has reached a new day (never on the device clock alone).</summary>
    void CheckDayChange()
    {
        if (dayChangeSaving || !GameClock.HasServerTime) return;
        var dm = DataManager.Instance;
        if (!dm.IsDataLoaded || !GameDay.StartNewDay(dm, GameClock.NowDays)) return;
        Log.Info($"Day change: day {dm.time.latLogin}, {dm.time.accLogin} days played.");
        dayChangeSaving = true;
        LoadingPop.ShowPop();
        // A failed save still finishes the step; the profile stays changed in memory.
        dm.SaveData(DataType.All, _ => AfterDayChangeSave());
    }

    void AfterDayChangeSave()
    {
        dayChangeSaving = false;
        LoadingPop.HidePop();
        if (GameObject.IsDestroyed) return;
        Refresh();
        if (!serverNumberChecked) FetchWeekNumber();
        if (DataManager.Instance.time.attDay < GameDay.LastAttendanceDay()) OpenAttendanceAfterDayChange();
    }

    /// <summary>The server's week number; an unanswered request is tried again after the next day-change save.</summary>
    void FetchWeekNumber()
    {
        NetworkManager.Instance.GetRankingNumbers((state, numbers) =>
        {
            if (state != NetworkState.NORMAL || numbers is null || GameObject.IsDestroyed) return;
            var dm = DataManager.Instance;
            if (GameDay.ApplyWeekNumbers(dm, numbers.weekNumber, numbers.dateNumber))
                Log.Info($"Week change: week {numbers.weekNumber}.");
            dm.SaveData(DataType.User | DataType.Time | DataType.Quest);
            serverNumberChecked = true;
            Refresh();
        });
    }
}
