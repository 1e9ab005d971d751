namespace Zelvane.Platform.Audio;

/// <summary>
/// A short sound held in memory: mono 16-bit PCM samples at a sample rate. Clips are made in code (see
/// <see cref="ClipSynth"/>) and never change once made, so one clip may be shared by every scene.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] samples;

    /// <summary>A clip named <paramref name="name"/> holding <paramref name="samples"/> (the array is kept, not copied).</summary>
    public AudioClip(string name, int sampleRate, short[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>The clip's name, for logs and for tests that check what played.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples, mono, full scale at ±32767.</summary>
    public ReadOnlySpan<short> Samples => samples;

    /// <summary>How many samples the clip holds.</summary>
    public int SampleCount => samples.Length;

    /// <summary>The clip's length in seconds.</summary>
    public float Seconds => samples.Length / (float)SampleRate;

    /// <summary>The loudest sample as a share of full scale (0 to 1).</summary>
    public float Peak
    {
        get
        {
            var peak = 0;
            foreach (var s in samples)
            {
                peak = Math.Max(peak, Math.Abs((int)s));
            }
            return peak / 32767f;
        }
    }

    /// <summary>The root mean square of the samples as a share of full scale (0 to 1).</summary>
    public float Rms
    {
        get
        {
            if (samples.Length == 0)
            {
                return 0f;
            }
            double sum = 0;
            foreach (var s in samples)
            {
                sum += (double)s * s;
            }
            return (float)(Math.Sqrt(sum / samples.Length) / 32767.0);
        }
    }

    public override string ToString() => Name;
}
