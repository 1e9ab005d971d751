namespace Zelvane.Platform.Services;

/// <summary>Device facts given outright, for tests.</summary>
public sealed class FixedDeviceInfo : IDeviceInfo
{
    /// <summary>A device that reports the given application identifier and device id.</summary>
    public FixedDeviceInfo(string applicationIdentifier, string deviceUniqueIdentifier)
    {
        ArgumentNullException.ThrowIfNull(applicationIdentifier);
        ArgumentNullException.ThrowIfNull(deviceUniqueIdentifier);
        ApplicationIdentifier = applicationIdentifier;
        DeviceUniqueIdentifier = deviceUniqueIdentifier;
    }

    /// <inheritdoc />
    public string ApplicationIdentifier { get; }

    /// <inheritdoc />
    public string DeviceUniqueIdentifier { get; }
}
