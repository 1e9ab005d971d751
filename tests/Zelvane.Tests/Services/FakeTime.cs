namespace Zelvane.Tests.Services;

/// <summary>A clock that says what the test tells it to.</summary>
internal sealed class FakeTime : TimeProvider
{
    /// <summary>2026-12-23 08:44:55.123 UTC, the moment the tests use unless told otherwise.</summary>
    public static readonly DateTimeOffset Default = new(2026, 12, 23, 8, 44, 55, 123, TimeSpan.Zero);

    public FakeTime(DateTimeOffset? now = null)
    {
        Now = now ?? Default;
    }

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;
}
