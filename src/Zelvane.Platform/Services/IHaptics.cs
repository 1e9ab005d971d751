namespace Zelvane.Platform.Services;

/// <summary>Haptic pulses. A device without them ignores the calls.</summary>
public interface IHaptics
{
    void LightImpact();

    void Success();

    void Error();
}
