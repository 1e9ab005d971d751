using Zelvane.Platform.Services;

namespace Zelvane.Runtime;

/// <summary>
/// The services the game runs with on a player's machine: the store, analytics and install id kept in the data
/// folder, the system's link opener, and the sound and haptics the host brings (none when it brings none).
/// </summary>
public static class RealServices
{
    /// <summary>The default application identifier.</summary>
    public const string DefaultApplicationIdentifier = "com.zelvane.jump";

    /// <summary>
    /// Builds the services over a prepared data folder. The analytics are wrapped in a counter so a run can report
    /// how many levels it started, completed and failed. Without <paramref name="audio"/> or
    /// <paramref name="haptics"/> the game is silent and gives no pulses.
    /// </summary>
    public static (GameServices Services, CountingAnalytics Counts) Create(
        string dataDir,
        int? seed,
        ILog log,
        TimeProvider time,
        string applicationIdentifier = DefaultApplicationIdentifier,
        IAudio? audio = null,
        IHaptics? haptics = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentException.ThrowIfNullOrEmpty(applicationIdentifier);

        var counts = new CountingAnalytics(new JsonLinesAnalytics(dataDir, log, time));
        var services = new GameServices
        {
            Store = new FileKeyValueStore(dataDir, log, time),
            Analytics = counts,
            Haptics = haptics ?? new NullHaptics(),
            Audio = audio ?? new SilentAudio(),
            Urls = new ListedUrlOpener(new SystemUrlOpener(log)),
            Device = new InstallDeviceInfo(dataDir, applicationIdentifier, log, time),
            Random = new SeededRandomSource(seed),
            Log = log,
        };
        return (services, counts);
    }
}
