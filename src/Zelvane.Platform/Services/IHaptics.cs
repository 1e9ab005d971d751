namespace Zelvane.Platform.Services;

/// <summary>Haptic pulses. A device without them ignores the calls.</summary>
public interface IHaptics
{
    /// <summary>A short, light tap (a bounce, a tap on a button).</summary>
    void LightImpact();

    /// <summary>The pulse for a success (a level completed).</summary>
    void Success();

    /// <summary>The pulse for a failure (a level lost).</summary>
    void Failure();
}
