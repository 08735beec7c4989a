/*
 * Draws the attendance calendar in a lobby popup and lets the player claim today's row. BuildView
 * makes the fixed parts, and Redraw fills in the day cells from the catalogue rows and the time
 * record. A claim runs through Attendance.Claim, then the reward is expanded and granted, and
 * Redraw runs again. The popup keeps no claim state of its own: States and the button's visibility
 * are results of the last Redraw.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

/// <summary>The attendance calendar: every row in catalogue order, today's marked, claimed ones done; one claim per game day.</summary>
public class AttendancePop : LobbyPop
{
    const int Columns = 7;

    GameObject grid = null!;
    UEButton claimButton = null!;

    public IReadOnlyList<Attendance.DayState> States { get; private set; } = [];
    public bool ClaimVisible => claimButton.GameObject.ActiveSelf;

    static IReadOnlyList<AttendanceData> Rows => SpecDataManager.Instance.Attendances;

    public static AttendancePop? ShowPop()
    {
        var pop = Open<AttendancePop>(scale: true);
        pop?.Redraw();
        return pop;
    }

    protected override void BuildView(GameObject root)
    {
        base.BuildView(root);
        AddTitle(LanguageID.COMMON_ATTENDANCE_EVENT, "Daily Check-in");
        AddCloseButton();
        UITextLocalizer.Bind(Label(popBody!, "Desc", UIBuild.At(0.5f, 1, 0, -140, 900, 70), "", 36, UIPalette.SubText), LanguageID.MSG_ATTENDANCE_DESC);
        grid = UIBuild.Node(popBody!, "Days", UIBuild.At(0.5f, 1, 0, -230, 940, 1250));
        claimButton = Button(popBody!, "BtnClaim", UIBuild.At(0.5f, 0, 0, 50, 440, 140), "", UIPalette.Gold, OnClickGetReward, 48);
        UITextLocalizer.Bind(UIBuild.Label(claimButton.GameObject)!, LanguageID.COMMON_CLAIM, "Claim");
    }

    /// <summary>Claims today's row; nothing when today's is taken or the calendar is used up.</summary>
    public void OnClickGetReward()
    {
        if (!Live) return;
        UISounds.Click();
        // A null row means nothing was claimed; the redraw then brings a stale button back in line
        // with the record.
        var row = Attendance.Claim(DataManager.Instance.time, Rows);
        if (row is null) { Redraw(); return; }
        Log.Info($"Attendance: day {row.day} claimed.");
        var list = RewardManager.Instance.ExpandReward(Attendance.RewardOf(row));
        LobbyRewards.Grant(list, CurrencyLocation.ATTENDANCE, DataType.User | DataType.Hero | DataType.Time);
        DataManager.RefreshLobby();
        Redraw();
    }

    /// <summary>
    /// The day captions are formatted text, not bound to the localizer, so relabelling has to
    /// rebuild the cells.
    /// </summary>
    protected override void Relabel() => Redraw();

    public void Redraw()
    {
        var time = DataManager.Instance.time;
        // The old cells must go first, because the loop below adds a full set on each call.
        Clear(grid);
        var rows = Rows;
        var states = new List<Attendance.DayState>();
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var state = Attendance.StateOf(r, time);
            states.Add(state);
            // Seven cells to a row, centred: column 0 gives (0 - 3) * 132 = -396, column 3 gives 0
            // and column 6 gives 396. Each full row moves down by 250, so index 8 lands at x -264,
            // y -250.
            float x = (i % Columns - (Columns - 1) / 2f) * 132, y = -(i / Columns) * 250;
            var face = state == Attendance.DayState.Today ? UIPalette.Confirm : UIPalette.Header;
            var cell = UIBuild.Panel(grid, "Day " + r.day, UIBuild.At(0.5f, 1, x, y, 124, 240), face, 18, raycast: false).GameObject;
            Label(cell, "Day", UIBuild.At(0.5f, 1, 0, -4, 124, 40), string.Format(T(LanguageID.COMMON_DAY, "Day {0}"), r.day), 26, UIPalette.Text, bold: true);
            LobbyPop.RewardIcon(cell, UIBuild.At(0.5f, 0, 0, 8, 116, 180), Attendance.RewardOf(r));
            if (state == Attendance.DayState.Claimed)
            {
                UIBuild.Panel(cell, "DoneShade", UIBuild.Fill(), UIPalette.Dim.WithAlpha(0.6f), 18, raycast: false);
                Label(cell, "Done", UIBuild.Fill(), "✓", 80, UIPalette.Gold, bold: true);
            }
        }
        States = states;
        claimButton.GameObject.SetActive(Attendance.CanClaim(time, rows));
    }
}
