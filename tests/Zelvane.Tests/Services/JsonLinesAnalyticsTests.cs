using System.Globalization;
using System.Text.Json;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly RecordingLog log = new();
    private readonly FakeTime time = new();

    public void Dispose() => dir.Dispose();

    private JsonLinesAnalytics Open() => new(dir.Path, log, time);

    private string[] Lines()
    {
        var text = File.ReadAllText(dir.File("analytics.jsonl"));
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        return text[..^1].Split('\n');
    }

    private static string[] Names(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    private static void AssertUtc(JsonElement e, DateTimeOffset expected)
    {
        var text = e.GetProperty("utc").GetString()!;
        Assert.EndsWith("Z", text, StringComparison.Ordinal);
        var parsed = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(DateTimeKind.Utc, parsed.Kind);
        Assert.Equal(expected.UtcDateTime, parsed);
    }

    [Fact]
    public void GameStarted_HasExactlyItsShape_OnOneLine()
    {
        Open().GameStarted("Level_0");

        var line = Assert.Single(Lines());
        Assert.Equal("""{"event":"game_started","level":"Level_0","utc":"2026-12-23T08:44:55.123Z"}""", line);
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(["event", "level", "utc"], Names(doc.RootElement));
        Assert.Equal("game_started", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal("Level_0", doc.RootElement.GetProperty("level").GetString());
        AssertUtc(doc.RootElement, FakeTime.Default);
    }

    [Fact]
    public void GameFinished_HasExactlyItsShape_OnOneLine()
    {
        Open().GameFinished(false, 0f, "Level_0", null);

        var line = Assert.Single(Lines());
        Assert.Equal(
            """{"event":"game_finished","level":"Level_0","completed":false,"score":0,"properties":{},"utc":"2026-12-23T08:44:55.123Z"}""",
            line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(["event", "level", "completed", "score", "properties", "utc"], Names(root));
        Assert.Equal(JsonValueKind.False, root.GetProperty("completed").ValueKind);
        Assert.Equal(JsonValueKind.Number, root.GetProperty("score").ValueKind);
        Assert.Equal("0", root.GetProperty("score").GetRawText());
        Assert.Empty(Names(root.GetProperty("properties")));
        AssertUtc(root, FakeTime.Default);
    }

    [Fact]
    public void GameFinished_WritesTheScoreAndProperties_Escaped()
    {
        var props = new Dictionary<string, string> { ["a\"b"] = "x\ny", ["<html>"] = "ünï" };
        Open().GameFinished(true, 12.5f, "Level \"7\"", props);

        using var doc = JsonDocument.Parse(Assert.Single(Lines()));
        var root = doc.RootElement;
        Assert.True(root.GetProperty("completed").GetBoolean());
        Assert.Equal(12.5, root.GetProperty("score").GetDouble());
        Assert.Equal("Level \"7\"", root.GetProperty("level").GetString());
        var p = root.GetProperty("properties");
        Assert.Equal("x\ny", p.GetProperty("a\"b").GetString());
        Assert.Equal("ünï", p.GetProperty("<html>").GetString());
    }

    [Fact]
    public void GameFinished_WritesZero_ForAScoreThatIsNotANumber()
    {
        Open().GameFinished(true, float.NaN, "Level_0", null);
        using var doc = JsonDocument.Parse(Assert.Single(Lines()));
        Assert.Equal("0", doc.RootElement.GetProperty("score").GetRawText());
    }

    [Fact]
    public void JsonLinesAnalytics_AppendsReports_AcrossInstances()
    {
        var first = Open();
        first.GameStarted("Level_0");
        first.GameFinished(true, 1f, "Level_0", null);
        time.Now = FakeTime.Default.AddSeconds(1);
        Open().GameStarted("Level_1");

        var lines = Lines();
        Assert.Equal(3, lines.Length);
        var events = lines.Select(l =>
        {
            using var d = JsonDocument.Parse(l);
            return (d.RootElement.GetProperty("event").GetString(), d.RootElement.GetProperty("level").GetString());
        }).ToArray();
        Assert.Equal([("game_started", "Level_0"), ("game_finished", "Level_0"), ("game_started", "Level_1")], events);
        using var last = JsonDocument.Parse(lines[2]);
        AssertUtc(last.RootElement, FakeTime.Default.AddSeconds(1));
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void JsonLinesAnalytics_ReportsOnceAndNeverThrows_WhenAWriteFails()
    {
        Directory.CreateDirectory(dir.File("analytics.jsonl"));
        var analytics = Open();

        analytics.GameStarted("Level_0");
        analytics.GameFinished(false, 0f, "Level_0", null);
        analytics.GameStarted("Level_0");

        var line = Assert.Single(log.ErrorLines);
        Assert.Contains(dir.File("analytics.jsonl"), line, StringComparison.Ordinal);
    }
}
