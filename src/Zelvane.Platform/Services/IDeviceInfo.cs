namespace Zelvane.Platform.Services;

/// <summary>What the game may say about the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>The application identifier, a setting of the build.</summary>
    string ApplicationIdentifier { get; }

    /// <summary>A random id made once per installation; it stands for the device's identifier.</summary>
    string DeviceUniqueIdentifier { get; }
}
