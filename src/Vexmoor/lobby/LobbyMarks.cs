using Vexmoor.Data;

namespace Vexmoor.Lobby;

/// <summary>The lobby buttons that carry a red mark.</summary>
public enum LobbyMark { Attendance, Quest, Hero, Shop, Inventory, Mail, LevelPass }

/// <summary>When each red mark shows: something waits behind its button.</summary>
public static class LobbyMarks
{
    public static bool IsShown(LobbyMark mark)
    {
        var dm = DataManager.Instance;
        var spec = SpecDataManager.Instance;
        switch (mark)
        {
            case LobbyMark.Attendance:
                return spec.IsDataLoaded && Attendance.ShowsMark(dm.time, spec.Attendances);
            case LobbyMark.Quest:
                return QuestBoard.HasClaimable(dm.quests);
            case LobbyMark.Shop:
                // The same test as the shop's own tab marks.
                return Shop.LobbyMark(dm.time, GameClock.NowSeconds);
            case LobbyMark.Inventory:
                return InventoryRules.HasNew(dm.inventory);
            case LobbyMark.Hero:
                return HeroProgression.HasUnsealable(dm.heroes);
            case LobbyMark.Mail:
                return Prefs.GetInt(Pref.EXIST_POST) > 0;
            case LobbyMark.LevelPass:
                return LevelPass.HasClaimable(dm.paths, dm.user.lv);
            default:
                return false;
        }
    }
}
