namespace Zelvane.Platform.Services;

/// <summary>Haptics for a machine without them: every call does nothing.</summary>
public sealed class NullHaptics : IHaptics
{
    /// <inheritdoc />
    public void LightImpact()
    {
    }

    /// <inheritdoc />
    public void Success()
    {
    }

    /// <inheritdoc />
    public void Failure()
    {
    }
}
