namespace Vexmoor.UI;

/// <summary>
/// The cues screens and widgets ask for, by cue name. The sound service listens here, so the
/// screens need not know whether any audio exists (headless runs simply have no listener).
/// </summary>
public static class UISounds
{
    public const string ClickCue = "vxm_sfx_click";
    public const string CancelCue = "vxm_sfx_cancel";
    public const string PopupCue = "vxm_sfx_popup";

    public static event Action<string>? SfxRequested;
    public static event Action<string>? BgmRequested;

    public static void PlaySFX(string cue) => SfxRequested?.Invoke(cue);
    public static void PlayBGM(string cue) => BgmRequested?.Invoke(cue);

    /// <summary>The player moved a volume slider (0..1); the sound service applies it.</summary>
    public static event Action<float>? BgmVolumeRequested;
    public static event Action<float>? SfxVolumeRequested;

    public static void SetBGMVolume(float v) => BgmVolumeRequested?.Invoke(v);
    public static void SetSFXVolume(float v) => SfxVolumeRequested?.Invoke(v);

    public static void Click() => PlaySFX(ClickCue);
    public static void Cancel() => PlaySFX(CancelCue);
    public static void Popup() => PlaySFX(PopupCue);
}
