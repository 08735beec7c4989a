namespace Vexmoor.Platform;

/// <summary>Plays sound cues by name. Categories are the volume groups "BGM", "SFX" and "InGame".</summary>
public interface IAudioOutput
{
    /// <summary>False when there is no audio device: everything plays silently.</summary>
    bool Available { get; }
    /// <summary>A one-shot effect at a volume 0..1.</summary>
    void PlayEffect(string cue, string category, float volume);
    /// <summary>Starts a looping music cue, replacing the one playing.</summary>
    void PlayMusic(string cue, float volume);
    void SetMusicVolume(float volume);
    void PauseMusic(bool paused);
    void StopMusic();
    /// <summary>Stops every playing copy of an effect cue.</summary>
    void StopEffect(string cue) { }
}

/// <summary>No device: remembers what was asked, plays nothing.</summary>
public sealed class HeadlessAudio : IAudioOutput
{
    public bool Available => false;
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public bool MusicPaused { get; private set; }
    public int EffectsPlayed { get; private set; }
    public (string Cue, string Category, float Volume)? LastEffect { get; private set; }

    public void PlayEffect(string cue, string category, float volume)
    {
        EffectsPlayed++;
        LastEffect = (cue, category, volume);
    }

    public void PlayMusic(string cue, float volume) { Music = cue; MusicVolume = volume; MusicPaused = false; }
    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public void PauseMusic(bool paused) => MusicPaused = paused;
    public void StopMusic() => Music = null;
}
