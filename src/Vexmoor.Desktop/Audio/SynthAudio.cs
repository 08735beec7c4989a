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

    /// <summary>A track's WAV bytes, made once and kept where the streamer reads them while it plays.</summary>
    sealed class RenderedTrack(int length)
    {
        public readonly nint Data = (nint)NativeMemory.Alloc((nuint)length);
        public readonly int Length = length;
        public void Free() => NativeMemory.Free((void*)Data);
    }

    readonly Dictionary<string, EffectSet> effects = [];
    // Music takes a few hundred milliseconds to make; it is made on a worker at start so
    // starting a track (the boss's, mid-battle) never stalls a frame.
    static readonly string[] Tracks = Enum.GetNames<Vexmoor.UI.SoundBGM>().Where(n => n != "NONE").ToArray();
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<RenderedTrack>> renderedMusic = new();
    // An effect's samples wait here as 16-bit PCM until it is first played; the device's own copy
    // is made then and this one is dropped (the entry stays, empty, so nothing makes it again).
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<short[]>> renderedEffects = new();
    static readonly Lazy<short[]> Loaded = new(Array.Empty<short>());
    Music? music;
    string? pendingCue;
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
            foreach (var cue in Tracks)
            {
                _ = MusicBytes(cue);
                // A track is made in a float buffer twice the size of what is kept, and nothing else
                // would collect it for a long while: collected now, the next track reuses that memory
                // instead of piling up (measured: 7 MB off the peak, about 5 ms of pause each).
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            }
            foreach (var cue in effectCues) _ = EffectSamples(cue);
        });
    }

    Lazy<RenderedTrack> Track(string cue) => renderedMusic.GetOrAdd(cue, static c => new Lazy<RenderedTrack>(() => MakeTrack(c)));

    RenderedTrack MusicBytes(string cue) => Track(cue).Value;

    static RenderedTrack MakeTrack(string cue)
    {
        var samples = MusicSynth.Render(cue);
        var wav = new RenderedTrack(MusicSynth.WavLength(samples.Length));
        MusicSynth.WriteWav(samples, new Span<byte>((void*)wav.Data, wav.Length));
        return wav;
    }

    short[] EffectSamples(string cue) =>
        renderedEffects.GetOrAdd(cue, c => new Lazy<short[]>(() => SynthBuffer.ToPcm16(CueSynth.Render(c)))).Value;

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
        var pcm = EffectSamples(cue);
        Sound source;
        fixed (short* data = pcm)
        {
            var wave = new Raylib_cs.Wave { SampleCount = (uint)pcm.Length, SampleRate = SynthBuffer.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            source = Raylib.LoadSoundFromWave(wave);
        }
        renderedEffects[cue] = Loaded;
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
        if (MusicCue == cue && (music is not null || pendingCue == cue)) { ApplyMusicState(); return; }
        StopMusic();
        MusicCue = cue;
        if (!Available) return;
        if (Track(cue).IsValueCreated)
        {
            StartStream(cue, Track(cue).Value);
            return;
        }
        // Asked for in the first second or so, before the worker has made it: made ahead of the
        // worker's queue and started by Update once there, so no frame waits for it.
        pendingCue = cue;
        Task.Run(() => MakeNow(cue));
    }

    void MakeNow(string cue)
    {
        try { _ = MusicBytes(cue); }
        catch (Exception e) { Log.Error($"Music {cue} could not be made: {e.Message}"); }
    }

    void StartStream(string cue, RenderedTrack wav)
    {
        // The streamer reads the track's bytes where they were made, for as long as it plays.
        var stream = Raylib.LoadMusicStreamFromMemory(ExtensionPointer, (byte*)wav.Data, wav.Length);
        if (stream.FrameCount == 0)
        {
            Log.Warning($"Music {cue} could not be started.");
            return;
        }
        stream.Looping = true;
        music = stream;
        Raylib.PlayMusicStream(stream);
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
        if (music is not { } m) return;
        Raylib.SetMusicVolume(m, Math.Clamp(musicVolume, 0, 1));
        if (pausedByGame || pausedByFocus) Raylib.PauseMusicStream(m);
        else Raylib.ResumeMusicStream(m);
    }

    public void StopMusic()
    {
        MusicCue = null;
        pendingCue = null;
        if (music is not { } m) return;
        Raylib.StopMusicStream(m);
        Raylib.UnloadMusicStream(m);
        music = null;
    }

    /// <summary>Feeds the music streamer; once per drawn frame.</summary>
    public void Update()
    {
        if (pendingCue is { } cue && Track(cue).IsValueCreated)
        {
            pendingCue = null;
            StartStream(cue, Track(cue).Value);
        }
        if (music is { } m && !pausedByGame && !pausedByFocus) Raylib.UpdateMusicStream(m);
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
        // Only tracks already made: a track still being made on the worker is left to the process's end.
        foreach (var made in renderedMusic.Values) if (made.IsValueCreated) made.Value.Free();
        renderedMusic.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
