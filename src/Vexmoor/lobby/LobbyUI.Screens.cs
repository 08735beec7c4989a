using Vexmoor.Data;
using Vexmoor.UI;

namespace Vexmoor.Lobby;

// The lobby's way into every meta screen. Each button's handler plays the click and checks the
// lobby is ready; the Open… method below is the one place that opens its screen. A screen that
// has not landed yet shows the "coming soon" toast: replace ComingSoon() with its XxxPop.ShowPop.
public sealed partial class LobbyUI
{
    public void OnClickHero() => Press(OpenHeroList);
    public void OnClickInven() => Press(OpenInventory);
    public void OnClickRanking() => Press(OpenRanking);
    public void OnClickReserch() => Press(OpenResearch);
    public void OnClickShop() => Press(OpenShop);
    public void OnClickAttendance() => Press(OpenAttendance);
    public void OnClickQuest() => Press(OpenQuests);
    public void OnClickLevelPass() => Press(OpenLevelPass);
    public void OnClickSettings() => Press(OpenSettings);
    public void OnClickMailBox() => Press(OpenMailBox);

    void Press(Action open)
    {
        UISounds.Click();
        if (!IsReady || isPlayingMoveToGame) return;
        open();
    }

    static void OpenHeroList() => HeroPop.ShowPop();

    static void OpenHeroDetail(int heroId)
    {
        var hero = DataManager.Instance.HeroDatas.Find(h => h.id == heroId);
        if (hero is not null) HeroInfoPop.ShowPop(hero);
    }

    static void OpenInventory() => InventoryPop.ShowPop();
    static void OpenRanking() => RankingPop.ShowPop();
    static void OpenResearch() => ResearchPop.ShowPop();
    /// <summary>The shop opens on its package tab.</summary>
    static void OpenShop() => ShopPop.ShowPop(ShopTab.PACKAGE);
    static void OpenAttendance() => AttendancePop.ShowPop();
    static void OpenQuests() => QuestPop.ShowPop();
    static void OpenLevelPass() => LevelPassPop.ShowPop();
    static void OpenSettings() => SettingsPop.ShowPop();
    static void OpenMailBox() => MailBoxPop.ShowPop();

    /// <summary>Opened by the day change while attendance days remain.</summary>
    public static void OpenAttendanceAfterDayChange() => OpenAttendance();

    /// <summary>The toast of a screen still on its way.</summary>
    public static void ComingSoon() => ToastPop.ShowPop(LanguageID.LOBBY_COMING_SOON);
}
