using System.Text.Json.Nodes;
using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

[Collection("scene")]
public sealed class AppTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("zelvane-app-");
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public void Dispose() => temp.Delete(recursive: true);

    [Fact]
    public void A_data_folder_that_is_a_file_exits_2_with_one_line()
    {
        var file = Path.Combine(temp.FullName, "not-a-folder");
        File.WriteAllText(file, "x");

        var code = Run("--headless", "--frames", "1", "--data-dir", file);

        Assert.Equal(2, code);
        var line = Assert.Single(HostTestSupport.Lines(stderr));
        Assert.Contains("is a file, not a folder", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_a_window_run_exits_2_and_points_at_headless()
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
    public void A_headless_run_writes_its_report()
    {
        var data = Path.Combine(temp.FullName, "data");
        var report = Path.Combine(temp.FullName, "report.json");

        var code = Run("--headless", "--frames", "60", "--seed", "3", "--data-dir", data, "--report", report);

        Assert.Equal(0, code);
        Assert.Empty(stderr.ToString());
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        Assert.Equal(60, (int)json["frames"]!);
        Assert.Contains('\n', File.ReadAllText(report));
    }

    [Fact]
    public void A_report_that_cannot_be_written_exits_1_with_one_line()
    {
        var data = Path.Combine(temp.FullName, "data");
        var report = Path.Combine(temp.FullName, "missing", "report.json");

        var code = Run("--headless", "--frames", "2", "--data-dir", data, "--report", report);

        Assert.Equal(1, code);
        var line = Assert.Single(HostTestSupport.Lines(stderr));
        Assert.Contains("could not write the report", line, StringComparison.Ordinal);
    }

    private int Run(params string[] args) =>
        App.Execute(args, stdout, stderr, new HostEnvironment(_ => null, usesDisplayServer: true));
}
