namespace Zelvane.Platform.Services;

/// <summary>Haptics for tests: counts the pulses of each kind.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many <see cref="LightImpact"/> pulses were asked for.</summary>
    public int LightImpacts { get; private set; }

    /// <summary>How many <see cref="Success"/> pulses were asked for.</summary>
    public int Successes { get; private set; }

    /// <summary>How many <see cref="Failure"/> pulses were asked for.</summary>
    public int Failures { get; private set; }

    /// <summary>All pulses, of every kind.</summary>
    public int Total => LightImpacts + Successes + Failures;

    /// <inheritdoc />
    public void LightImpact() => LightImpacts++;

    /// <inheritdoc />
    public void Success() => Successes++;

    /// <inheritdoc />
    public void Failure() => Failures++;
}
