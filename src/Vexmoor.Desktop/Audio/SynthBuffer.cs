using Vexmoor.Platform;

namespace Vexmoor.Desktop.Audio;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A mono sample buffer and the few instruments the game's sounds are made from: tones with
/// pitch glides, filtered noise, plucked strings and drums. Times are in seconds.
/// </summary>
public sealed class SynthBuffer
{
    public const int SampleRate = 44100;
    readonly GameRandom random;

    public SynthBuffer(float seconds, ulong seed)
    {
        Samples = new float[Math.Max(1, (int)(seconds * SampleRate))];
        random = new GameRandom(seed);
    }

    public float[] Samples { get; }
    public float Seconds => Samples.Length / (float)SampleRate;

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    static float Osc(Wave wave, float phase)
    {
        float p = phase - MathF.Floor(phase);
        return wave switch
        {
            Wave.Sine => MathF.Sin(p * MathF.Tau),
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Wave.Square => p < 0.5f ? 0.7f : -0.7f,
            _ => 2f * p - 1f,
        };
    }

    /// <summary>
    /// A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> with a short
    /// attack and an exponential fade; <paramref name="decay"/> is how many time-constants fit in it.
    /// </summary>
    public void Tone(float start, float duration, float fromHz, float toHz, Wave wave, float gain,
        float attack = 0.005f, float decay = 4f, float vibratoHz = 0, float vibratoDepth = 0, float lowpass = 0)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        double phase = 0;
        float lp = 0;
        float alpha = lowpass > 0 ? 1 - MathF.Exp(-MathF.Tau * lowpass / SampleRate) : 1;
        for (int i = 0; i < n && s0 + i < Samples.Length; i++)
        {
            if (s0 + i < 0) continue;
            float t = i / (float)SampleRate, u = i / (float)n;
            float hz = fromHz * MathF.Pow(toHz / fromHz, u);
            if (vibratoDepth > 0) hz *= 1 + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += hz / SampleRate;
            float env = (t < attack ? t / attack : 1) * MathF.Exp(-decay * u) * (1 - u * u * u);
            float v = Osc(wave, (float)phase);
            lp += alpha * (v - lp);
            Samples[s0 + i] += lp * env * gain;
        }
    }

    /// <summary>Noise through a low-pass whose cutoff glides; a high-pass takes the rumble out when asked.</summary>
    public void Noise(float start, float duration, float fromCutoff, float toCutoff, float gain,
        float attack = 0.002f, float decay = 5f, float highpass = 0)
    {
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        float lp = 0, hpState = 0, prev = 0;
        float hpAlpha = highpass > 0 ? MathF.Exp(-MathF.Tau * highpass / SampleRate) : 0;
        for (int i = 0; i < n && s0 + i < Samples.Length; i++)
        {
            if (s0 + i < 0) continue;
            float t = i / (float)SampleRate, u = i / (float)n;
            float cutoff = fromCutoff * MathF.Pow(toCutoff / fromCutoff, u);
            float alpha = 1 - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            float white = random.Value * 2 - 1;
            lp += alpha * (white - lp);
            float v = lp;
            if (highpass > 0) { hpState = hpAlpha * (hpState + v - prev); prev = v; v = hpState; }
            float env = (t < attack ? t / attack : 1) * MathF.Exp(-decay * u) * (1 - u);
            Samples[s0 + i] += v * env * gain;
        }
    }

    /// <summary>A plucked string (a delay line that averages itself): bows, harps.</summary>
    public void Pluck(float start, float hz, float duration, float gain, float brightness = 0.5f)
    {
        int period = Math.Max(2, (int)(SampleRate / hz));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = random.Value * 2 - 1;
        int s0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        int idx = 0;
        float damp = 0.5f + 0.49f * brightness;
        for (int i = 0; i < n && s0 + i < Samples.Length; i++)
        {
            if (s0 + i < 0) continue;
            int next = (idx + 1) % period;
            float v = line[idx];
            line[idx] = (v * damp + line[next] * (1 - damp)) * 0.996f;
            idx = next;
            float u = i / (float)n;
            Samples[s0 + i] += v * gain * (1 - u);
        }
    }

    public void Kick(float start, float gain) => Tone(start, 0.28f, 130, 42, Wave.Sine, gain, 0.001f, 5f);
    public void Snare(float start, float gain)
    {
        Noise(start, 0.18f, 6000, 2500, gain * 0.8f, 0.001f, 6f, 300);
        Tone(start, 0.1f, 220, 160, Wave.Triangle, gain * 0.4f, 0.001f, 6f);
    }
    public void Hat(float start, float gain) => Noise(start, 0.05f, 12000, 9000, gain, 0.001f, 6f, 5000);

    /// <summary>A bell: a few inharmonic partials that die away at their own pace.</summary>
    public void Bell(float start, float hz, float duration, float gain)
    {
        Tone(start, duration, hz, hz, Wave.Sine, gain, 0.002f, 4f);
        Tone(start, duration * 0.7f, hz * 2.76f, hz * 2.76f, Wave.Sine, gain * 0.35f, 0.002f, 5f);
        Tone(start, duration * 0.4f, hz * 5.4f, hz * 5.4f, Wave.Sine, gain * 0.15f, 0.002f, 6f);
    }

    /// <summary>The samples as 16-bit PCM, clipped at full scale: what the sound device is given.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        ToPcm16(samples, pcm);
        return pcm;
    }

    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> into)
    {
        for (int i = 0; i < samples.Length; i++) into[i] = (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f);
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/> and softly limits the rest.</summary>
    public float[] Normalised(float peak = 0.8f, bool fadeEdges = true)
    {
        float max = 0;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return Samples;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * k * 1.1f) / MathF.Tanh(1.1f);
        // A few milliseconds of fade at both ends keep clicks away.
        if (!fadeEdges) return Samples;
        int edge = Math.Min(Samples.Length / 2, SampleRate / 400);
        for (int i = 0; i < edge; i++)
        {
            float f = i / (float)edge;
            Samples[i] *= f;
            Samples[^(i + 1)] *= f;
        }
        return Samples;
    }
}
