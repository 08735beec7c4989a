using System.Runtime.InteropServices;
using Raylib_cs;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Audio;

/// <summary>
/// The game's audio output on the machine's sound device, with every cue synthesised on
/// first use. Without a device everything is accepted and nothing plays (said once in the
/// log). Music pauses while the window is out of focus.
/// </summary>
public sealed unsafe class SynthAudio : IAudioOutput, IDisposable
{
    const int CopiesPerCue = 4;

    sealed class EffectSet
    {
        public required Sound Source;
        public required Sound[] Copies;
        public int Next;
    }

    sealed class Track
    {
        public required Music Music;
        public required nint Data;
    }

    readonly Dictionary<string, EffectSet> effects = [];
    // Music takes a few hundred milliseconds to make; it is made on a worker at start so
    // starting a track (the boss's, mid-battle) never stalls a frame.
    static readonly string[] Tracks = Enum.GetNames<Vexmoor.UI.SoundBGM>().Where(n => n != "NONE").ToArray();
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<byte[]>> renderedMusic = new();
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<float[]>> renderedEffects = new();
    Track? track;
    float musicVolume = 1;
    bool pausedByGame;
    bool pausedByFocus;

    public SynthAudio()
    {
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) { Log.Warning("No audio device found: the game plays silently."); return; }
        var effectCues = Enum.GetNames<Vexmoor.UI.SoundFX>().Concat(Enum.GetNames<Vexmoor.UI.FireFX>()).Concat(Enum.GetNames<Vexmoor.UI.HitFX>())
            .Where(n => n != "NONE").ToArray();
        Task.Run(() =>
        {
            foreach (var cue in Tracks) _ = MusicBytes(cue);
            foreach (var cue in effectCues) _ = EffectSamples(cue);
        });
    }

    byte[] MusicBytes(string cue) =>
        renderedMusic.GetOrAdd(cue, c => new Lazy<byte[]>(() => MusicSynth.ToWav(MusicSynth.Render(c)))).Value;

    float[] EffectSamples(string cue) =>
        renderedEffects.GetOrAdd(cue, c => new Lazy<float[]>(() => CueSynth.Render(c))).Value;

    public bool Available { get; }
    public string? MusicCue { get; private set; }
    public int EffectsPlayed { get; private set; }

    public void PlayEffect(string cue, string category, float volume)
    {
        if (!Available || volume <= 0 || pausedByFocus) return;
        if (!effects.TryGetValue(cue, out var set)) effects[cue] = set = Load(cue);
        var sound = set.Copies[set.Next];
        set.Next = (set.Next + 1) % set.Copies.Length;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(sound);
        EffectsPlayed++;
    }

    public void StopEffect(string cue)
    {
        if (!effects.TryGetValue(cue, out var set)) return;
        foreach (var s in set.Copies) Raylib.StopSound(s);
    }

    EffectSet Load(string cue)
    {
        var samples = EffectSamples(cue);
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f);
        Sound source;
        fixed (short* data = pcm)
        {
            var wave = new Raylib_cs.Wave { SampleCount = (uint)pcm.Length, SampleRate = SynthBuffer.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            source = Raylib.LoadSoundFromWave(wave);
        }
        // Copies share the samples, so rapid repeats (arrows, hits) overlap instead of cutting off.
        var copies = new Sound[CopiesPerCue];
        copies[0] = source;
        for (int i = 1; i < copies.Length; i++) copies[i] = Raylib.LoadSoundAlias(source);
        return new EffectSet { Source = source, Copies = copies };
    }

    public void PlayMusic(string cue, float volume)
    {
        musicVolume = volume;
        pausedByGame = false;
        if (MusicCue == cue && track is not null) { ApplyMusicState(); return; }
        StopMusic();
        MusicCue = cue;
        if (!Available) return;
        var wav = MusicBytes(cue);
        // The streamer reads the bytes while it plays, so they live in memory of our own until it stops.
        var data = (nint)NativeMemory.Alloc((nuint)wav.Length);
        Marshal.Copy(wav, 0, data, wav.Length);
        var music = Raylib.LoadMusicStreamFromMemory(ExtensionPointer, (byte*)data, wav.Length);
        if (music.FrameCount == 0)
        {
            NativeMemory.Free((void*)data);
            Log.Warning($"Music {cue} could not be started.");
            return;
        }
        music.Looping = true;
        track = new Track { Music = music, Data = data };
        Raylib.PlayMusicStream(music);
        ApplyMusicState();
    }

    static readonly sbyte* ExtensionPointer = (sbyte*)Marshal.StringToHGlobalAnsi(".wav");

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        ApplyMusicState();
    }

    public void PauseMusic(bool paused)
    {
        pausedByGame = paused;
        ApplyMusicState();
    }

    /// <summary>The window lost (false) or regained (true) the focus.</summary>
    public void SetFocused(bool focused)
    {
        pausedByFocus = !focused;
        ApplyMusicState();
        if (!focused) foreach (var set in effects.Values) foreach (var s in set.Copies) Raylib.StopSound(s);
    }

    void ApplyMusicState()
    {
        if (track is null) return;
        Raylib.SetMusicVolume(track.Music, Math.Clamp(musicVolume, 0, 1));
        if (pausedByGame || pausedByFocus) Raylib.PauseMusicStream(track.Music);
        else Raylib.ResumeMusicStream(track.Music);
    }

    public void StopMusic()
    {
        MusicCue = null;
        if (track is null) return;
        Raylib.StopMusicStream(track.Music);
        Raylib.UnloadMusicStream(track.Music);
        NativeMemory.Free((void*)track.Data);
        track = null;
    }

    /// <summary>Feeds the music streamer; once per drawn frame.</summary>
    public void Update()
    {
        if (track is not null && !pausedByGame && !pausedByFocus) Raylib.UpdateMusicStream(track.Music);
    }

    public void Dispose()
    {
        if (Available) Log.Info($"Audio: {EffectsPlayed} effects played; music at exit: {MusicCue ?? "none"}");
        StopMusic();
        foreach (var set in effects.Values)
        {
            for (int i = 1; i < set.Copies.Length; i++) Raylib.UnloadSoundAlias(set.Copies[i]);
            Raylib.UnloadSound(set.Source);
        }
        effects.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
