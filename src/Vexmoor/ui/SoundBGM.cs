namespace Vexmoor.UI;

/// <summary>Music tracks; the cue id is the value's name.</summary>
public enum SoundBGM
{
    NONE = -1,
    vxm_bgm_lobby = 0,
    vxm_bgm_ingame = 1,
    vxm_bgm_boss = 2,
    vxm_bgm_result = 3,
}
