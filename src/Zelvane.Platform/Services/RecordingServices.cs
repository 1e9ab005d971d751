namespace Zelvane.Platform.Services;

/// <summary>
/// The services tests and benchmarks run a scene with: the store in memory, analytics, links and log lines kept,
/// pulses counted, sounds kept by name, a fixed device and seeded random numbers. Any one of them can be given
/// instead (a benchmark gives silent audio, so that a long run keeps no list of sounds).
/// </summary>
public static class RecordingServices
{
    /// <summary>The application identifier the fixed device reports.</summary>
    public const string ApplicationIdentifier = "com.zelvane.test";

    /// <summary>The device identifier the fixed device reports.</summary>
    public const string DeviceIdentifier = "0123456789abcdef0123456789abcdef";

    /// <summary>Services on recording stand-ins, random numbers seeded with <paramref name="seed"/>.</summary>
    public static GameServices Create(
        int seed = 1,
        IKeyValueStore? store = null,
        IAnalytics? analytics = null,
        IHaptics? haptics = null,
        IAudio? audio = null,
        IUrlOpener? urls = null,
        IRandomSource? random = null,
        ILog? log = null) => new()
        {
            Store = store ?? new MemoryKeyValueStore(),
            Analytics = analytics ?? new RecordingAnalytics(),
            Haptics = haptics ?? new RecordingHaptics(),
            Audio = audio ?? new RecordingAudio(),
            Urls = urls ?? new RecordingUrlOpener(),
            Device = new FixedDeviceInfo(ApplicationIdentifier, DeviceIdentifier),
            Random = random ?? new SeededRandomSource(seed),
            Log = log ?? new RecordingLog(),
        };
}
