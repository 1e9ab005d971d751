namespace Zelvane.Platform.Audio;

/// <summary>
/// Builds a short clip by mixing tones and filtered noise into a buffer, then scaling it to a chosen peak.
/// Each part has a short linear attack and an exponential decay, and fades to silence over its last few
/// milliseconds, so no part starts or ends with a click. Noise comes from a fixed-seed generator: the same calls
/// always give the same samples.
/// </summary>
public sealed class ClipSynth
{
    /// <summary>The sample rate clips are made at unless told otherwise.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Every part fades out over this many seconds at its end.</summary>
    private const float EndFade = 0.004f;

    private readonly float[] mix;
    private readonly int sampleRate;
    private uint noiseState = 0x9E3779B9u;

    /// <summary>An empty clip of <paramref name="seconds"/> at <paramref name="sampleRate"/>.</summary>
    public ClipSynth(float seconds, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clip needs a positive, finite length");
        }
        this.sampleRate = sampleRate;
        mix = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose pitch glides
    /// (evenly in musical steps) from <paramref name="fromHz"/> to <paramref name="toHz"/>. Its loudness rises over
    /// <paramref name="attack"/> seconds and then decays by e every <paramref name="decay"/> seconds (0: holds).
    /// A <paramref name="vibratoDepth"/> (share of the pitch) wobbles it at <paramref name="vibratoHz"/>, dying away
    /// with the same decay: the wobble of a spring.
    /// </summary>
    public ClipSynth Tone(
        float start,
        float duration,
        float fromHz,
        float toHz,
        float amplitude,
        Waveform wave = Waveform.Sine,
        float attack = 0.004f,
        float decay = 0f,
        float vibratoDepth = 0f,
        float vibratoHz = 0f)
    {
        var (first, count) = Span(start, duration);
        var phase = 0.0;
        var dt = 1.0 / sampleRate;
        var ratio = toHz / (double)fromHz;
        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            var along = count > 1 ? i / (double)(count - 1) : 0.0;
            var hz = fromHz * Math.Pow(ratio, along);
            if (vibratoDepth != 0f)
            {
                hz *= 1.0 + (vibratoDepth * Math.Sin(2.0 * Math.PI * vibratoHz * t) * Decay(t, decay));
            }
            phase += hz * dt;
            phase -= Math.Floor(phase);
            mix[first + i] += amplitude * Shape(wave, phase) * Envelope(i, count, attack, decay);
        }
        return this;
    }

    /// <summary>
    /// Adds noise from <paramref name="start"/> for <paramref name="duration"/> seconds through a low-pass filter
    /// whose corner glides from <paramref name="fromCutoffHz"/> to <paramref name="toCutoffHz"/> (a rising corner
    /// is a whoosh, a falling one a crash settling). Loudness as for <see cref="Tone"/>.
    /// </summary>
    public ClipSynth Noise(
        float start,
        float duration,
        float fromCutoffHz,
        float toCutoffHz,
        float amplitude,
        float attack = 0.002f,
        float decay = 0f)
    {
        var (first, count) = Span(start, duration);
        // Two one-pole stages: a gentler slope than one, so the top end does not hiss.
        float a = 0f, b = 0f;
        var ratio = toCutoffHz / (double)fromCutoffHz;
        for (var i = 0; i < count; i++)
        {
            var along = count > 1 ? i / (double)(count - 1) : 0.0;
            var cutoff = fromCutoffHz * Math.Pow(ratio, along);
            var k = (float)(1.0 - Math.Exp(-2.0 * Math.PI * cutoff / sampleRate));
            a += k * (NextNoise() - a);
            b += k * (a - b);
            mix[first + i] += amplitude * b * Envelope(i, count, attack, decay);
        }
        return this;
    }

    /// <summary>
    /// The finished clip: the mix scaled so its loudest sample is <paramref name="peak"/> of full scale (0 to 1), as
    /// 16-bit samples. A silent mix stays silent.
    /// </summary>
    public AudioClip Build(string name, float peak)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var loudest = 0f;
        foreach (var s in mix)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }
        var gain = loudest > 0f ? Math.Clamp(peak, 0f, 1f) / loudest : 0f;
        var samples = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)Math.Clamp(MathF.Round(mix[i] * gain * 32767f), -32767f, 32767f);
        }
        return new AudioClip(name, sampleRate, samples);
    }

    private (int First, int Count) Span(float start, float duration)
    {
        var first = Math.Clamp((int)(start * sampleRate), 0, mix.Length);
        var count = Math.Clamp((int)(duration * sampleRate), 0, mix.Length - first);
        return (first, count);
    }

    private float Envelope(int i, int count, float attack, float decay)
    {
        var t = i / (float)sampleRate;
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var left = (count - 1 - i) / (float)sampleRate;
        var fall = MathF.Min(1f, left / EndFade);
        return rise * fall * (float)Decay(t, decay);
    }

    private static double Decay(double t, float decay) => decay > 0f ? Math.Exp(-t / decay) : 1.0;

    private static float Shape(Waveform wave, double phase)
    {
        switch (wave)
        {
            case Waveform.Triangle:
                return (float)(phase < 0.5 ? (4.0 * phase) - 1.0 : 3.0 - (4.0 * phase));
            case Waveform.SoftSquare:
                // A sine pushed through a soft clip: square-like, without the harsh top harmonics.
                return (float)Math.Tanh(3.0 * Math.Sin(2.0 * Math.PI * phase)) / 0.9951f;
            default:
                return (float)Math.Sin(2.0 * Math.PI * phase);
        }
    }

    // xorshift32: white noise in [-1, 1) that is the same on every run.
    private float NextNoise()
    {
        var x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return (x / (float)uint.MaxValue * 2f) - 1f;
    }
}
