/*
 * Runs the host in process through App.Execute, with string writers for its output and a made-up
 * HostEnvironment, then checks the exit code, the text on standard error and what is left on disk.
 * A refused run gives code 2 and one line on standard error; a finished one gives 0 and leaves
 * standard error empty. xunit makes a new instance of the class for each test case, so the
 * temporary folder and the writers are not shared between cases. The output file check and the
 * report writer are also called directly, without a run.
 */
using System.Text.Json.Nodes;
using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

/// <summary>
/// Classes in the same xunit collection do not run in parallel. The game is reached through static
/// instances such as M_Game.I, which two scenes running at once would share.
/// </summary>
[Collection("scene")]
public sealed class AppTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("zelvane-app-");
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => temp.Delete(recursive: true);

    [Fact]
    public void App_Exits2WithOneLine_WhenTheDataFolderIsAFile()
    {
        var file = Path.Combine(temp.FullName, "not-a-folder");
        File.WriteAllText(file, "x");

        var code = Run("--headless", "--frames", "1", "--data-dir", file);

        Assert.Equal(2, code);
        var line = Assert.Single(HostTestSupport.Lines(stderr));
        Assert.Contains("is a file, not a folder", line, StringComparison.Ordinal);
    }

    [Fact]
    public void App_Exits2AndPointsAtHeadless_WhenAWindowRunHasNoDisplay()
    {
        var data = Path.Combine(temp.FullName, "data");

        var code = Run("--frames", "1", "--data-dir", data);

        Assert.Equal(2, code);
        var line = Assert.Single(HostTestSupport.Lines(stderr));
        Assert.Contains("no display", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void App_WritesTheReport_AfterAHeadlessRun()
    {
        var data = Path.Combine(temp.FullName, "data");
        var report = Path.Combine(temp.FullName, "report.json");

        var code = Run("--headless", "--frames", "60", "--seed", "3", "--data-dir", data, "--report", report);

        Assert.Equal(0, code);
        Assert.Empty(stderr.ToString());
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        // Frames counts paused steps as well as played ones, so the figure equals the --frames
        // value whatever the game was doing.
        Assert.Equal(60, (int)json["frames"]!);
        Assert.Contains('\n', File.ReadAllText(report));
    }

    // Columns: the option; where it points (under the test's folder; "file/" a path below a plain file); the words.
    [Theory]
    [InlineData("--report", "missing/report.json", "the folder")]
    [InlineData("--report", ".", "is a folder")]
    [InlineData("--report", "file/report.json", "is not a folder")]
    [InlineData("--screenshot", "missing/shot.png", "the folder")]
    [InlineData("--screenshot", ".", "is a folder")]
    public void OutputFile_IsRefusedBeforeTheRun_WhenItCouldNeverBeWritten(string option, string where, string words)
    {
        // Written for each row, though only file/report.json goes through it; the missing folder
        // is not made, and "." leads back to the test's own folder.
        File.WriteAllText(Path.Combine(temp.FullName, "file"), "x");
        var data = Path.Combine(temp.FullName, "data");
        // A screenshot needs a window: a display that passes the checks (the run must stop before it is opened).
        var environment = option == "--screenshot"
            ? new HostEnvironment(name => name == "DISPLAY" ? ":0" : null, usesDisplayServer: true, _ => null)
            : new HostEnvironment(_ => null, usesDisplayServer: true);
        // The screenshot rows leave out --headless, since the command line refuses that pair and
        // the run would stop with a different message.
        string[] args = option == "--screenshot" ? ["--frames", "2"] : ["--headless", "--frames", "2"];

        var code = App.Execute([.. args, "--data-dir", data, option, Path.Combine(temp.FullName, where)], stdout, stderr, environment);

        Assert.Equal(2, code);
        var line = Assert.Single(HostTestSupport.Lines(stderr));
        Assert.StartsWith("zelvane: " + option + " ", line, StringComparison.Ordinal);
        Assert.Contains(words, line, StringComparison.Ordinal);
        // Refused before anything ran: not even the data folder was made.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Report_IsCheckedWithoutLeavingAFile_WhenItCanBeWritten()
    {
        var report = Path.Combine(temp.FullName, "report.json");

        Assert.True(OutputFile.TryCheck("--report", report, out var error));

        Assert.Null(error);
        Assert.False(File.Exists(report));
    }

    [Fact]
    public void WindowRun_Exits2WithOneLine_WhenOnlyWaylandIsThere()
    {
        var data = Path.Combine(temp.FullName, "data");
        var wayland = new HostEnvironment(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null, usesDisplayServer: true, _ => null);

        var code = App.Execute(["--frames", "1", "--data-dir", data], stdout, stderr, wayland);

        Assert.Equal(2, code);
        var line = Assert.Single(HostTestSupport.Lines(stderr));
        // Only WAYLAND_DISPLAY has a value here and DISPLAY has none, so the message must name the
        // variable that was found.
        Assert.Contains("WAYLAND_DISPLAY is set", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    [Fact]
    public void DataFolderError_KeepsItsReason_WhenThePathIsVeryLong()
    {
        var blocker = Path.Combine(temp.FullName, "plain-file");
        File.WriteAllText(blocker, "x");
        // The last folder name alone is 300 characters, so the full path cannot fit in the 300
        // allowed for the line below; the message has to shorten the path and still end with the
        // whole reason.
        var data = Path.Combine(blocker, new string('d', 300));

        var code = Run("--headless", "--frames", "1", "--data-dir", data);

        Assert.Equal(2, code);
        var line = Assert.Single(HostTestSupport.Lines(stderr));
        Assert.EndsWith("(" + blocker + " is a file, not a folder)", line, StringComparison.Ordinal);
        Assert.InRange(line.Length, 1, 300);
    }

    // Columns: the value written, what the report file holds for it.
    [Theory]
    [InlineData(float.NaN, "null")]
    [InlineData(float.PositiveInfinity, "null")]
    [InlineData(float.NegativeInfinity, "null")]
    [InlineData(1.5f, "1.5")]
    [InlineData(0f, "0")]
    public void ReportWriter_WritesNumbersThatAreNotFiniteAsNull(float value, string written)
    {
        // The same value goes in as a float, as a double and inside a nested array, so a writer
        // that handled just one type, or just the top level, would fail.
        var report = new JsonObject
        {
            ["single"] = value,
            ["double"] = (double)value,
            ["nested"] = new JsonObject { ["list"] = new JsonArray(value, 2) },
        };

        var json = ReportWriter.ToJson(report);

        var back = JsonNode.Parse(json)!.AsObject();
        // JsonNode gives a C# null for a JSON null, so the fallback turns it back into the word; a
        // 0 comes back as "0" and is not taken for missing.
        Assert.Equal(written, back["single"]?.ToJsonString() ?? "null");
        Assert.Equal(written, back["double"]?.ToJsonString() ?? "null");
        Assert.Equal(written, back["nested"]!["list"]![0]?.ToJsonString() ?? "null");
        // The neighbour keeps its place: for NaN the list reads [null, 2], not [2].
        Assert.Equal(2, (int)back["nested"]!["list"]![1]!);
        Assert.EndsWith("}\n", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// Answers null for every environment variable, so the result does not depend on whether the
    /// machine running the tests has a display.
    /// </summary>
    private int Run(params string[] args) =>
        App.Execute(args, stdout, stderr, new HostEnvironment(_ => null, usesDisplayServer: true));
}
