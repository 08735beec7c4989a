/*
 * Renders effect cues and music loops to float samples and checks them as plain numbers: length,
 * level, distinctness, and how a loop's end meets its start. The names of the effect cues come
 * from three enums, so a new member is tested without a change here. The remaining tests follow
 * samples into 16-bit PCM and then into WAV bytes, where the data starts after a 44-byte header.
 */
using Vexmoor.Desktop.Audio;
using Vexmoor.UI;

namespace Vexmoor.Desktop.Tests;

public class SynthTests
{
    /// <summary>
    /// A name found in two of the enums would come out twice, and ToDictionary in the distinctness
    /// test would throw on the duplicate key.
    /// </summary>
    public static IEnumerable<object[]> EffectCues() =>
        Enum.GetNames<SoundFX>().Concat(Enum.GetNames<FireFX>()).Concat(Enum.GetNames<HitFX>())
            .Where(n => n != "NONE").Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(EffectCues))]
    public void Every_effect_cue_is_short_audible_and_within_range(string cue)
    {
        var samples = CueSynth.Render(cue);
        float seconds = samples.Length / (float)SynthBuffer.SampleRate;
        Assert.InRange(seconds, 0.05f, 1.5f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // The squares are summed as doubles, which keeps rounding error small over many thousand
        // samples. A steady level of 0.01 would sit right on the limit.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{cue} is nearly silent (rms {rms:0.0000})");
        // No click at the start: the first sample is (almost) silent.
        Assert.True(MathF.Abs(samples[0]) < 0.05f);
    }

    [Fact]
    public void Cues_are_distinct_from_each_other_and_the_same_on_every_run()
    {
        var names = EffectCues().Select(o => (string)o[0]).ToList();
        var prints = names.ToDictionary(n => n, n => Fingerprint(CueSynth.Render(n)));
        // Each cue is rendered a second time after all the others, so random noise or state left
        // over from another render would change its print.
        foreach (var n in names) Assert.Equal(prints[n], Fingerprint(CueSynth.Render(n)));
        var clashes = prints.GroupBy(p => p.Value).Where(g => g.Count() > 1).Select(g => string.Join("=", g.Select(p => p.Key))).ToList();
        Assert.True(clashes.Count == 0, "same sound for: " + string.Join(", ", clashes));
    }

    /// <summary>
    /// Takes the length and 64 evenly spaced samples rounded to hundredths. With 6400 samples the
    /// indices are 0, 100, up to 6300; the last stays below the length. Cues that agree at these
    /// points count as the same sound.
    /// </summary>
    static string Fingerprint(float[] s) => $"{s.Length}:{string.Join(",", Enumerable.Range(0, 64).Select(i => MathF.Round(s[i * s.Length / 64] * 100)))}";

    [Theory]
    [InlineData("vxm_bgm_lobby")]
    [InlineData("vxm_bgm_ingame")]
    [InlineData("vxm_bgm_boss")]
    [InlineData("vxm_bgm_result")]
    public void Music_loops_are_whole_bars_and_join_without_a_jump(string cue)
    {
        var style = MusicSynth.For(cue);
        var samples = MusicSynth.Render(cue);
        // A bar of four beats lasts 240 / Bpm seconds, so 2 seconds at 120. Each chord fills one
        // bar, and the count is compared to one decimal place.
        float bars = samples.Length / (float)SynthBuffer.SampleRate / (240f / style.Bpm);
        Assert.Equal(style.Chords.Length, bars, 1);
        Assert.All(samples, s => Assert.True(MathF.Abs(s) <= 1f));
        Assert.True(samples.Average(s => MathF.Abs(s)) > 0.02f, "the loop is audible");
        // The loop point: the last and first samples are close, so repeating does not click.
        Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.25f);
    }

    [Fact]
    public void Music_tracks_differ_in_tempo_or_harmony()
    {
        var styles = Enum.GetNames<SoundBGM>().Where(n => n != "NONE").Select(MusicSynth.For).ToList();
        // The chords are joined into one string so that the tuples compare them by content.
        Assert.Equal(styles.Count, styles.Select(s => (s.Bpm, string.Join(",", s.Chords))).Distinct().Count());
    }

    /// <summary>
    /// Samples are scaled by 32767 and the fraction is dropped toward zero: 0.5 gives 16383.5,
    /// stored as 16383, and -0.25 gives -8191.75, stored as -8191.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16383)]
    [InlineData(-0.25f, -8191)]
    [InlineData(1.5f, 32767)]
    [InlineData(-3f, -32768)]
    public void Samples_become_16_bit_pcm_clipped_at_full_scale(float sample, short pcm)
    {
        // A silent sample on each side, so a shifted or dropped sample shows too.
        Assert.Equal(new short[] { 0, pcm, 0 }, SynthBuffer.ToPcm16([0f, sample, 0f]));
    }

    [Fact]
    public void A_track_written_in_place_is_the_same_wav_as_the_bytes_made_for_it()
    {
        var samples = MusicSynth.Render("vxm_bgm_boss");
        // The three spare bytes start as zero and must stay so, which shows that the writer stops
        // at WavLength.
        var into = new byte[MusicSynth.WavLength(samples.Length) + 3];
        MusicSynth.WriteWav(samples, into);
        Assert.Equal(MusicSynth.ToWav(samples), into[..^3]);
        Assert.All(into[^3..], b => Assert.Equal(0, b));
        Assert.Equal(SynthBuffer.ToPcm16(samples), Enumerable.Range(0, samples.Length).Select(i => BitConverter.ToInt16(into, 44 + 2 * i)));
    }

    [Fact]
    public void Wav_bytes_carry_a_valid_header_and_every_sample()
    {
        var wav = MusicSynth.ToWav([0f, 1f, -1f, 0.5f]);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(44 + 8, wav.Length);
        // The size field at offset 4 leaves out the first 8 bytes: 52 - 8 = 44. The one at offset
        // 40 counts sample data only, 4 samples of 2 bytes.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        Assert.Equal(SynthBuffer.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(new short[] { 0, 32767, -32767, 16383 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + 2 * i)));
    }
}
