using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Battle.UI;

/// <summary>Double battle speed: offered from player level 3, remembered between battles.</summary>
public static class DoubleSpeed
{
    public const int DOUBLE_UNLOCK_LV = NumberConst.DOUBLE_UNLOCK_LV;

    public static bool IsOn => GameTime.TimeScale >= 2f;

    public static bool IsUnlocked(int playerLevel) => playerLevel >= DOUBLE_UNLOCK_LV;

    /// <summary>Sets the time scale from the stored choice (battle start).</summary>
    public static void Restore() => GameTime.TimeScale = Prefs.GetBool(Pref.SPEED_2X) ? 2f : 1f;

    /// <summary>Flips between 1× and 2× and stores the choice; refused below the unlock level.</summary>
    public static bool Toggle(int playerLevel)
    {
        if (!IsUnlocked(playerLevel)) return false;
        bool on = !IsOn;
        GameTime.TimeScale = on ? 2f : 1f;
        Prefs.SetBool(Pref.SPEED_2X, on);
        return true;
    }
}
