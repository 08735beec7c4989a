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
                int lastDay = spec.IsDataLoaded && spec.Attendances.Count > 0 ? spec.Attendances.Max(a => a.day) : 0;
                return !dm.time.bAttR && dm.time.attDay < lastDay;
            case LobbyMark.Quest:
                return dm.quests.Exists(q => q.metaData is { } m && q.cur >= m.value && !q.rewarded);
            case LobbyMark.Shop:
                double now = GameClock.NowSeconds;
                return now > dm.time.nFCT || now > dm.time.nFJT;
            case LobbyMark.Inventory:
                return InventoryRules.HasNew(dm.inventory);
            case LobbyMark.Hero:
                return HeroProgression.HasUnsealable(dm.heroes);
            case LobbyMark.Mail:
                return Prefs.GetInt(Pref.EXIST_POST) > 0;
            case LobbyMark.LevelPass:
                int lv = dm.user.lv;
                return dm.paths.Exists(p => p.metaData is { type: PathType.LEVEL } m && m.level <= lv && !p.n);
            default:
                return false;
        }
    }
}
