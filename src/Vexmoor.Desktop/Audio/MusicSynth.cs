using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Vexmoor.Desktop.Audio;

/// <summary>
/// The music tracks as short loops: a chord progression with a pad, a bass line, an
/// arpeggio and (for the battle tracks) drums. Each loop ends exactly on a bar so it
/// repeats without a seam.
/// </summary>
public static class MusicSynth
{
    /// <summary>One track's recipe: tempo, chords (root note and minor or major, one per bar) and how busy it is.</summary>
    public sealed record Style(float Bpm, (int Root, bool Minor)[] Chords, bool Drums, int ArpNotesPerBeat, float Brightness, int Octave);

    public static Style For(string cue) => cue switch
    {
        "vxm_bgm_lobby" => new(84, [(57, true), (53, false), (60, false), (55, false), (57, true), (53, false), (55, false), (52, true)], false, 2, 1800, 0),
        "vxm_bgm_ingame" => new(112, [(50, true), (46, false), (48, false), (45, true), (50, true), (46, false), (43, true), (45, false)], true, 4, 2400, 0),
        "vxm_bgm_boss" => new(132, [(52, true), (53, false), (52, true), (50, false)], true, 4, 1600, -12),
        "vxm_bgm_result" => new(96, [(60, false), (55, false), (57, true), (53, false)], false, 3, 2600, 0),
        _ => new(90, [(57, true), (53, false), (60, false), (55, false)], false, 2, 2000, 0),
    };

    public static float[] Render(string cue)
    {
        var style = For(cue);
        float beat = 60f / style.Bpm, bar = beat * 4;
        var b = new SynthBuffer(bar * style.Chords.Length, CueSynth.Seed(cue));
        for (int c = 0; c < style.Chords.Length; c++)
        {
            var (root, minor) = style.Chords[c];
            int[] triad = [root, root + (minor ? 3 : 4), root + 7];
            float t0 = c * bar;

            // Pad: the triad held through the bar, soft and slightly detuned.
            foreach (var note in triad)
            {
                float hz = SynthBuffer.MidiToHz(note + style.Octave);
                b.Tone(t0, bar, hz, hz, Wave.Saw, 0.05f, bar * 0.3f, 0.6f, 0.3f, 0.004f, style.Brightness * 0.5f);
                b.Tone(t0, bar, hz * 1.003f, hz * 1.003f, Wave.Triangle, 0.06f, bar * 0.25f, 0.6f);
            }

            // Bass: root on every beat (eighths when drums drive the track).
            int bassPerBeat = style.Drums ? 2 : 1;
            for (int k = 0; k < 4 * bassPerBeat; k++)
            {
                float t = t0 + k * beat / bassPerBeat;
                int note = root - 24 + style.Octave / 2 + (k % (4 * bassPerBeat) == 4 * bassPerBeat - 1 ? 7 : 0);
                float hz = SynthBuffer.MidiToHz(note);
                b.Tone(t, beat / bassPerBeat * 0.95f, hz, hz, Wave.Triangle, 0.32f, 0.004f, 2.5f, 0, 0, 900);
            }

            // Arpeggio over the chord, up and back.
            int[] shape = [0, 1, 2, 1 + 3, 2, 1];
            int count = 4 * style.ArpNotesPerBeat;
            for (int k = 0; k < count; k++)
            {
                int s = shape[k % shape.Length];
                int note = triad[s % 3] + 12 * (s / 3) + 12 + style.Octave;
                float t = t0 + k * beat / style.ArpNotesPerBeat;
                float hz = SynthBuffer.MidiToHz(note);
                b.Tone(t, beat / style.ArpNotesPerBeat * 1.5f, hz, hz, style.Drums ? Wave.Square : Wave.Triangle,
                    style.Drums ? 0.05f : 0.09f, 0.003f, 4f, 0, 0, style.Brightness);
            }

            if (style.Drums)
                for (int k = 0; k < 8; k++)
                {
                    float t = t0 + k * beat / 2;
                    if (k % 4 == 0 || (k == 5 && c % 2 == 1)) b.Kick(t, 0.5f);
                    if (k % 4 == 2) b.Snare(t, 0.28f);
                    b.Hat(t, k % 2 == 0 ? 0.09f : 0.05f);
                }
        }
        return b.Normalised(0.6f, fadeEdges: false);
    }

    /// <summary>16-bit mono WAV bytes of the samples, for the music streamer.</summary>
    public static byte[] ToWav(float[] samples, int sampleRate = SynthBuffer.SampleRate)
    {
        var bytes = new byte[WavLength(samples.Length)];
        WriteWav(samples, bytes, sampleRate);
        return bytes;
    }

    /// <summary>How many bytes <see cref="WriteWav"/> writes for <paramref name="sampleCount"/> samples.</summary>
    public static int WavLength(int sampleCount) => 44 + sampleCount * 2;

    /// <summary>Writes the 16-bit mono WAV of the samples into <paramref name="into"/> (at least <see cref="WavLength"/> bytes).</summary>
    public static void WriteWav(ReadOnlySpan<float> samples, Span<byte> into, int sampleRate = SynthBuffer.SampleRate)
    {
        int data = samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], data);
        var pcm = MemoryMarshal.Cast<byte, short>(into.Slice(44, data));
        SynthBuffer.ToPcm16(samples, pcm);
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(pcm, pcm);
    }
}
