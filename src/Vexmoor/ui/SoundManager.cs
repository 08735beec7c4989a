using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.UI;

/// <summary>
/// The one place that plays sound. Cues are named by enumeration values; the host's audio
/// output (<see cref="HostServices.Audio"/>) turns names into sound. Music plays on one
/// channel; effects play in the categories "SFX" (interface) and "InGame" (battle), music
/// in "BGM"; each category has a volume 0..1.
/// </summary>
public sealed class SoundManager
{
    public const string CategoryBGM = "BGM";
    public const string CategorySFX = "SFX";
    public const string CategoryInGame = "InGame";
    /// <summary>Volume of an effect while the game is in a silent phase.</summary>
    public const float SilenceVolume = 0.2f;

    static SoundManager? instance;
    static SoundManager() => GameLoop.ResetHooks += () => instance = null;

    readonly Dictionary<string, float> volumes = new()
    {
        [CategoryBGM] = 1f, [CategorySFX] = 1f, [CategoryInGame] = 1f,
    };

    public static SoundManager Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new SoundManager();
                instance.UpdateOption();
            }
            return instance;
        }
    }

    public bool onBGM { get; private set; } = true;
    public bool onSFX { get; private set; } = true;
    public bool isSilence { get; private set; }
    /// <summary>The cue id of the music now playing, or null.</summary>
    public string? CurrentBGM { get; private set; }

    static IAudioOutput Output => HostServices.Audio;

    public float Volume(string category) => volumes.TryGetValue(category, out var v) ? v : 1f;

    public void PlayBGM(SoundBGM bgm)
    {
        if (bgm == SoundBGM.NONE) { StopBGM(); return; }
        PlayBGM(bgm.ToString());
    }

    /// <summary>Starts a track from its beginning unless it is the one already playing.</summary>
    public void PlayBGM(string audioID)
    {
        if (string.IsNullOrEmpty(audioID) || audioID == CurrentBGM) return;
        if (CurrentBGM is not null) Output.StopMusic();
        CurrentBGM = audioID;
        Output.PlayMusic(audioID, Volume(CategoryBGM));
    }

    public void StopBGM()
    {
        if (CurrentBGM is null) return;
        CurrentBGM = null;
        Output.StopMusic();
    }

    public void PauseBGM() => Output.PauseMusic(true);
    public void UnPauseBGM() => Output.PauseMusic(false);

    public void PlaySFX(SoundFX sfx, bool forceInSilence = false)
    {
        if (sfx == SoundFX.NONE) return;
        Play(sfx.ToString(), (int)sfx > 100 ? CategoryInGame : CategorySFX, forceInSilence);
    }

    public void PlaySFX(FireFX sfx, bool forceInSilence = false)
    {
        if (sfx == FireFX.NONE) return;
        Play(sfx.ToString(), CategoryInGame, forceInSilence);
    }

    public void PlaySFX(HitFX sfx, bool forceInSilence = false)
    {
        if (sfx == HitFX.NONE) return;
        Play(sfx.ToString(), CategoryInGame, forceInSilence);
    }

    public void PlayButtonClick() => PlaySFX(SoundFX.vxm_sfx_click);
    public void PlayCancel() => PlaySFX(SoundFX.vxm_sfx_cancel);

    void Play(string cue, string category, bool forceInSilence)
    {
        if (!onSFX) return;
        float volume = Volume(category);
        if (forceInSilence) Log.Info("PlaySFXWithoutSilence " + cue);
        else if (isSilence) volume *= SilenceVolume;
        Output.PlayEffect(cue, category, volume);
    }

    public void StopSFX(SoundFX sfx) { if (sfx != SoundFX.NONE) Output.StopEffect(sfx.ToString()); }
    public void StopSFX(FireFX sfx) { if (sfx != FireFX.NONE) Output.StopEffect(sfx.ToString()); }
    public void StopSFX(HitFX sfx) { if (sfx != HitFX.NONE) Output.StopEffect(sfx.ToString()); }

    public void Silence(bool silence) => isSilence = silence;

    public void SetBGMVolumn(float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        volumes[CategoryBGM] = f;
        onBGM = f > 0;
        Output.SetMusicVolume(f);
    }

    public void SetSFXVolumn(float f)
    {
        f = Math.Clamp(f, 0f, 1f);
        volumes[CategorySFX] = f;
        volumes[CategoryInGame] = f;
        onSFX = f > 0;
    }

    /// <summary>Applies the stored music and effect volumes.</summary>
    public void UpdateOption()
    {
        SetBGMVolumn(Prefs.GetFloat(Pref.BGM_V));
        SetSFXVolumn(Prefs.GetFloat(Pref.SFX_V));
    }
}
