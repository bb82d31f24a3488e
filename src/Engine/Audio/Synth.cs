namespace Engine.Audio;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A small additive synthesiser for the game's sounds: notes (an oscillator with a pitch glide, an attack and an
/// exponential decay), filtered noise bursts, and a mix-down to 16-bit mono .wav bytes. A track made for looping
/// wraps what rings past its end round to its start, so the loop has no seam.
/// </summary>
public sealed class SynthTrack
{
    public const int DefaultRate = 22050;

    readonly float[] _buf;
    readonly bool _wrap;
    uint _noise = 0x9E3779B9u;

    public int Rate { get; }
    public float Seconds => _buf.Length / (float)Rate;
    public ReadOnlySpan<float> Samples => _buf;

    public SynthTrack(float seconds, bool loop = false, int rate = DefaultRate)
    {
        Rate = rate;
        _wrap = loop;
        _buf = new float[Math.Max(1, (int)(seconds * rate))];
    }

    /// <summary>
    /// One note: <paramref name="freq"/> gliding to <paramref name="freqEnd"/> (exponentially), a linear attack,
    /// then a decay that falls by 60 dB over <paramref name="decay"/> seconds; the last 10 ms fade to silence.
    /// </summary>
    public void Note(float at, float dur, float freq, float gain, Wave wave = Wave.Sine, float freqEnd = 0,
        float attack = 0.004f, float decay = 0, float vibrato = 0)
    {
        if (freqEnd <= 0) freqEnd = freq;
        if (decay <= 0) decay = dur;
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        int fade = Math.Min(n / 2, Rate / 100);
        double phase = 0;
        float ratio = freqEnd / freq;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = freq * MathF.Pow(ratio, i / (float)n);
            if (vibrato > 0) f *= 1f + 0.006f * MathF.Sin(2 * MathF.PI * vibrato * t);
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float s = wave switch
            {
                Wave.Sine => MathF.Sin(2 * MathF.PI * p),
                Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                _ => 0.7f * (2f * p - 1f),
            };
            float env = MathF.Exp(-6.9f * t / decay);
            if (t < attack) env *= t / attack;
            if (i > n - fade) env *= (n - i) / (float)fade;
            Add(start + i, s * env * gain);
        }
    }

    /// <summary>A bell or chime: a few inharmonic partials that die away at different rates.</summary>
    public void Bell(float at, float dur, float freq, float gain)
    {
        Note(at, dur, freq, gain, decay: dur);
        Note(at, dur * 0.7f, freq * 2.76f, gain * 0.35f, decay: dur * 0.5f);
        Note(at, dur * 0.5f, freq * 5.4f, gain * 0.15f, decay: dur * 0.3f);
    }

    /// <summary>
    /// White noise through a one-pole low-pass whose corner glides from <paramref name="toneStart"/> to
    /// <paramref name="toneEnd"/> (0 dark .. 1 bright); <paramref name="highPass"/> removes the low end.
    /// </summary>
    public void Noise(float at, float dur, float gain, float toneStart = 0.5f, float toneEnd = -1, float attack = 0.002f,
        float decay = 0, bool highPass = false)
    {
        if (toneEnd < 0) toneEnd = toneStart;
        if (decay <= 0) decay = dur;
        int start = (int)(at * Rate), n = (int)(dur * Rate);
        int fade = Math.Min(n / 2, Rate / 200);
        float low = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float k = Math.Clamp(toneStart + (toneEnd - toneStart) * i / n, 0.01f, 1f);
            float white = NextNoise();
            low += k * (white - low);
            float s = highPass ? white - low : low;
            float env = MathF.Exp(-6.9f * t / decay);
            if (t < attack) env *= t / attack;
            if (i > n - fade) env *= (n - i) / (float)fade;
            Add(start + i, s * env * gain);
        }
    }

    float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }

    void Add(int i, float v)
    {
        if (i >= _buf.Length)
        {
            if (!_wrap) return;
            i %= _buf.Length;
        }
        if (i >= 0) _buf[i] += v;
    }

    /// <summary>Scales the track so that its loudest sample is <paramref name="peak"/> (0..1).</summary>
    public void Normalize(float peak)
    {
        float max = 0;
        foreach (var s in _buf) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < _buf.Length; i++) _buf[i] *= k;
    }

    public byte[] ToWav() => Wav.Encode(_buf, Rate);
}

/// <summary>16-bit mono PCM .wav files.</summary>
public static class Wav
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int rate)
    {
        int data = samples.Length * 2;
        var b = new byte[44 + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BitConverter.TryWriteBytes(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BitConverter.TryWriteBytes(s[16..], 16);
        BitConverter.TryWriteBytes(s[20..], (short)1);
        BitConverter.TryWriteBytes(s[22..], (short)1);
        BitConverter.TryWriteBytes(s[24..], rate);
        BitConverter.TryWriteBytes(s[28..], rate * 2);
        BitConverter.TryWriteBytes(s[32..], (short)2);
        BitConverter.TryWriteBytes(s[34..], (short)16);
        "data"u8.CopyTo(s[36..]);
        BitConverter.TryWriteBytes(s[40..], data);
        for (int i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767);
            BitConverter.TryWriteBytes(s[(44 + i * 2)..], v);
        }
        return b;
    }

    /// <summary>The samples of a 16-bit mono file written by <see cref="Encode"/> (tests, checks); null for anything else.</summary>
    public static float[]? Decode16Mono(byte[] wav)
    {
        if (wav.Length < 44 || wav[0] != 'R' || wav[8] != 'W' || BitConverter.ToInt16(wav, 22) != 1 || BitConverter.ToInt16(wav, 34) != 16) return null;
        int n = (wav.Length - 44) / 2;
        var f = new float[n];
        for (int i = 0; i < n; i++) f[i] = BitConverter.ToInt16(wav, 44 + i * 2) / 32768f;
        return f;
    }
}
