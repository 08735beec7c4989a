namespace Vexmoor.UI;

/// <summary>
/// The cues screens and widgets ask for, by cue name, played through the sound service
/// (which plays silently where there is no audio). Listeners may watch the requests.
/// </summary>
public static class UISounds
{
    public const string ClickCue = "vxm_sfx_click";
    public const string CancelCue = "vxm_sfx_cancel";
    public const string PopupCue = "vxm_sfx_popup";

    public static event Action<string>? SfxRequested;
    public static event Action<string>? BgmRequested;

    public static void PlaySFX(string cue)
    {
        SfxRequested?.Invoke(cue);
        if (Enum.TryParse<SoundFX>(cue, out var fx)) SoundManager.Instance.PlaySFX(fx);
        else if (Enum.TryParse<FireFX>(cue, out var fire)) SoundManager.Instance.PlaySFX(fire);
        else if (Enum.TryParse<HitFX>(cue, out var hit)) SoundManager.Instance.PlaySFX(hit);
    }

    public static void PlayBGM(string cue)
    {
        BgmRequested?.Invoke(cue);
        SoundManager.Instance.PlayBGM(cue);
    }

    /// <summary>The player moved a volume slider (0..1); the sound service applies it.</summary>
    public static event Action<float>? BgmVolumeRequested;
    public static event Action<float>? SfxVolumeRequested;

    public static void SetBGMVolume(float v)
    {
        BgmVolumeRequested?.Invoke(v);
        SoundManager.Instance.SetBGMVolumn(v);
    }

    public static void SetSFXVolume(float v)
    {
        SfxVolumeRequested?.Invoke(v);
        SoundManager.Instance.SetSFXVolumn(v);
    }

    public static void Click() => PlaySFX(ClickCue);
    public static void Cancel() => PlaySFX(CancelCue);
    public static void Popup() => PlaySFX(PopupCue);
}
