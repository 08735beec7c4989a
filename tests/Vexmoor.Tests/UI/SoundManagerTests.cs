/*
 * Checks which audio calls SoundManager makes for music, effects and volume settings, using a
 * recorder that turns each call into a short line of text. xUnit builds a new instance of the
 * class for each test, so the constructor resets the game loop and installs the recorder and
 * in-memory preferences before a test touches SoundManager.Instance. That order matters because
 * the manager applies its stored volumes when it is created. The tests then compare the recorded
 * lines, mostly as a complete ordered list.
 */
using Vexmoor.Data;
using Vexmoor.Platform;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

public class SoundManagerTests
{
    sealed class RecordingAudio : IAudioOutput
    {
        public readonly List<string> Calls = [];
        public bool Available => true;
        public void PlayEffect(string cue, string category, float volume) => Calls.Add($"fx {cue} {category} {volume:0.##}");
        public void PlayMusic(string cue, float volume) => Calls.Add($"music {cue} {volume:0.##}");
        public void SetMusicVolume(float volume) => Calls.Add($"music volume {volume:0.##}");
        public void PauseMusic(bool paused) => Calls.Add($"pause {paused}");
        public void StopMusic() => Calls.Add("stop music");
        public void StopEffect(string cue) => Calls.Add($"stop {cue}");
    }

    readonly RecordingAudio audio = new();
    readonly List<string> log = [];

    public SoundManagerTests()
    {
        // Drops the manager left by an earlier test, so the next use of Instance builds one
        // against this test's audio and preferences.
        GameLoop.Reset();
        HostServices.UseHeadless();
        HostServices.Audio = audio;
        PreferenceStore.Current = PreferenceStore.InMemory();
        Log.Sink = (_, line) => log.Add(line);
    }

    /// <summary>
    /// Creating the manager applies the stored volumes and so records audio calls; clearing the
    /// list leaves only what the test itself causes.
    /// </summary>
    SoundManager Fresh()
    {
        var manager = SoundManager.Instance;
        audio.Calls.Clear();
        return manager;
    }

    [Fact]
    public void Music_restarts_only_for_a_different_track()
    {
        var sound = Fresh();
        sound.PlayBGM(SoundBGM.vxm_bgm_lobby);
        sound.PlayBGM(SoundBGM.vxm_bgm_lobby);
        sound.PlayBGM(SoundBGM.vxm_bgm_ingame);
        // NONE stops the current track and starts nothing, so the request after it records no
        // second stop before its music line.
        sound.PlayBGM(SoundBGM.NONE);
        sound.PlayBGM(SoundBGM.vxm_bgm_ingame);
        Assert.Equal(["music vxm_bgm_lobby 1", "stop music", "music vxm_bgm_ingame 1", "stop music", "music vxm_bgm_ingame 1"], audio.Calls);
    }

    [Theory]
    // effect volume, silence, forced → what plays
    [InlineData(1f, false, false, "fx vxm_sfx_click SFX 1")]
    [InlineData(1f, true, false, "fx vxm_sfx_click SFX 0.2")]
    [InlineData(1f, true, true, "fx vxm_sfx_click SFX 1")]
    [InlineData(0.5f, true, false, "fx vxm_sfx_click SFX 0.1")]
    [InlineData(0f, false, false, "")]
    [InlineData(0f, true, true, "")]          // off means off, forced or not
    public void Effects_follow_the_volume_and_the_silence_rule(float volume, bool silence, bool forced, string expected)
    {
        var sound = Fresh();
        sound.SetSFXVolumn(volume);
        // Silence cuts an unforced effect to a fifth, 0.5 × 0.2 = 0.1, while a forced one keeps
        // its full volume.
        sound.Silence(silence);
        sound.PlaySFX(SoundFX.vxm_sfx_click, forced);
        Assert.Equal(expected, string.Join("|", audio.Calls));
        // A forced effect at volume 0 is not logged either, so the log line is evidence that
        // something was played.
        Assert.Equal(forced && volume > 0, log.Contains("PlaySFXWithoutSilence vxm_sfx_click"));
    }

    [Fact]
    public void Battle_effects_play_in_the_battle_category_and_none_plays_nothing()
    {
        var sound = Fresh();
        // The enum type alone does not decide the category: this SoundFX cue goes to InGame, the
        // click cue to SFX.
        sound.PlaySFX(SoundFX.vxm_sfx_hero_merge);
        sound.PlaySFX(FireFX.vxm_sfx_bow_attack);
        sound.PlaySFX(HitFX.vxm_sfx_punch_hit);
        sound.PlaySFX(SoundFX.NONE);
        sound.PlaySFX(FireFX.NONE);
        sound.PlaySFX(HitFX.NONE);
        sound.StopSFX(FireFX.vxm_sfx_bow_attack);
        Assert.Equal(["fx vxm_sfx_hero_merge InGame 1", "fx vxm_sfx_bow_attack InGame 1", "fx vxm_sfx_punch_hit InGame 1", "stop vxm_sfx_bow_attack"], audio.Calls);
    }

    [Fact]
    public void Stored_volumes_are_applied_at_start()
    {
        // Written before Instance is first used, and without Fresh, which would erase the startup
        // calls checked below.
        Prefs.SetFloat(Pref.BGM_V, 0f);
        Prefs.SetFloat(Pref.SFX_V, 0.4f);
        var sound = SoundManager.Instance;
        Assert.False(sound.onBGM);
        Assert.True(sound.onSFX);
        Assert.Equal(0.4f, sound.Volume(SoundManager.CategorySFX));
        Assert.Equal(0.4f, sound.Volume(SoundManager.CategoryInGame));
        Assert.Equal(0f, sound.Volume(SoundManager.CategoryBGM));
        Assert.Contains("music volume 0", audio.Calls);
        audio.Calls.Clear();
        // Music at volume 0 still starts its track, whereas an effect at volume 0 makes no call.
        sound.PlayBGM(SoundBGM.vxm_bgm_boss);
        Assert.Equal(["music vxm_bgm_boss 0"], audio.Calls);
    }

    [Fact]
    public void A_reset_forgets_the_manager_and_its_track()
    {
        var sound = Fresh();
        sound.PlayBGM(SoundBGM.vxm_bgm_result);
        GameLoop.Reset();
        Assert.NotSame(sound, SoundManager.Instance);
        Assert.Null(SoundManager.Instance.CurrentBGM);
    }
}
