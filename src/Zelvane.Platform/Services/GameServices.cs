namespace Zelvane.Platform.Services;

/// <summary>
/// The platform services a scene runs with, chosen by the host: real ones in the window and the headless
/// runner, recording ones in tests.
/// </summary>
public sealed class GameServices
{
    public required IKeyValueStore Store { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required IHaptics Haptics { get; init; }
    public required IAudio Audio { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IDeviceInfo Device { get; init; }
    public required IRandomSource Random { get; init; }
    public required ILog Log { get; init; }
}
