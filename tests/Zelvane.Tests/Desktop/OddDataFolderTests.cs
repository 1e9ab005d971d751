using System.Diagnostics;
using System.Text.Json.Nodes;
using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

/// <summary>
/// A whole headless run over a data folder a hostile user or an odd machine has prepared: what the player is told,
/// how the run ends and which level it plays.
/// </summary>
[Collection("scene")]
public sealed class OddDataFolderTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("zelvane-odd-");

    public void Dispose() => temp.Delete(recursive: true);

    private string Data => Path.Combine(temp.FullName, "data");

    public static TheoryData<string, string?, int, int> Cases => new()
    {
        // Columns: what is in the data folder; the words of the one line said (null: nothing is said); the exit
        // code; the level the run starts (0-based, as the reports name it). Folder entries: "fifo:<name>" a named
        // pipe, "dir:<name>" a folder, "<name>=<text>" a file, "level=<n>" a good store.json holding that number.
        { "fifo:store.json", "store.json could not be read (it is a named pipe (FIFO), not a regular file); it was moved to", 0, 0 },
        { "fifo:store.json store.json.bak={\"LevelNumber\":4}", "and the backup", 0, 4 },
        { "dir:store.json store.json.bak={\"LevelNumber\":3}", "(it is a folder, not a file); it was moved to", 0, 3 },
        { "fifo:install-id level=2", "the install id", 0, 2 },
        { "dir:install-id level=2", "is a folder, not a file; it was moved to", 0, 2 },
        { "fifo:analytics.jsonl level=5", "the analytics log", 0, 5 },
        { "dir:analytics.jsonl level=5", "a new log is started", 0, 5 },
        { "fifo:store.json.bak level=6", "the backup of the saved progress", 0, 6 },
        { "dir:store.json.bak level=6", "store.json.bak.damaged-", 0, 6 },
        { "store.json={oops store.json.bak=[1]", "so it was moved to", 0, 0 },
        { "store.json.bak=garbage", "was missing and its backup", 0, 0 },
        { "level=1 store.json.bak=garbage", "the progress in", 0, 1 },
        { "fifo:store.json.tmp level=7", null, 0, 7 },
        { "level=2147483647", "the saved level number 2147483647 is outside the game's range (0 to 2147483646); it is read as 2147483646, shown as \"Level 2147483647\".", 0, 2147483646 },
        { "level=-5", "the saved level number -5 is outside the game's range (0 to 2147483646); it is read as 0, shown as \"Level 1\".", 0, 0 },
        { "level=-2147483648", "the saved level number -2147483648 is outside", 0, 0 },
        { "level=2147483646", null, 0, 2147483646 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HeadlessRun_SaysOneLineAndPlaysOn_WhateverIsInTheDataFolder(string folder, string? words, int exitCode, int level)
    {
        if (!OperatingSystem.IsLinux() && folder.Contains("fifo:", StringComparison.Ordinal))
        {
            return;
        }
        Prepare(folder);

        var (code, lines, report) = Run();

        Assert.Equal(exitCode, code);
        if (words is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            var line = Assert.Single(lines);
            Assert.Contains(words, line, StringComparison.Ordinal);
        }
        Assert.Equal(level, (int)report["levelNumber"]!);
        var started = File.ReadAllLines(Path.Combine(Data, "analytics.jsonl"));
        Assert.Contains($"\"level\":\"Level_{level}\"", started[0], StringComparison.Ordinal);
        // Whatever was odd is out of the way: every file the game keeps is a regular file or absent.
        foreach (var name in new[] { "store.json", "store.json.bak", "install-id", "analytics.jsonl" })
        {
            var path = Path.Combine(Data, name);
            Assert.False(Directory.Exists(path), $"{name} is still a folder");
            Assert.True(!File.Exists(path) || IsRegular(path), $"{name} is still not a regular file");
        }
    }

    [Fact]
    public void DamagedBackup_IsSetAsideUnderItsOwnName_AndSurvivesLaterSaves()
    {
        Prepare("store.json={oops store.json.bak=not-json");

        var (code, lines, _) = Run("--frames", "2");
        // A second run saves again and again (each start writes the level back): the damaged copies stay.
        Run("--frames", "2");

        Assert.Equal(0, code);
        Assert.Single(lines);
        var aside = Directory.GetFiles(Data).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var store = Assert.Single(aside, n => n!.StartsWith("store.json.damaged-", StringComparison.Ordinal));
        var backup = Assert.Single(aside, n => n!.StartsWith("store.json.bak.damaged-", StringComparison.Ordinal));
        Assert.Equal("{oops", File.ReadAllText(Path.Combine(Data, store!)));
        Assert.Equal("not-json", File.ReadAllText(Path.Combine(Data, backup!)));
    }

    private (int Code, string[] Lines, JsonObject Report) Run(params string[] extra)
    {
        var report = Path.Combine(temp.FullName, "report.json");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string[] args = ["--headless", "--frames", "3", "--seed", "1", "--data-dir", Data, "--report", report, .. extra];
        if (extra.Length > 0)
        {
            args = ["--headless", "--seed", "1", "--data-dir", Data, "--report", report, .. extra];
        }
        var code = App.Execute(args, stdout, stderr, new HostEnvironment(_ => null, usesDisplayServer: true));
        var json = File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report))!.AsObject() : [];
        return (code, HostTestSupport.Lines(stderr), json);
    }

    /// <summary>Builds the folder from its description (see the table's columns).</summary>
    private void Prepare(string folder)
    {
        Directory.CreateDirectory(Data);
        foreach (var entry in folder.Split(' '))
        {
            if (entry.StartsWith("fifo:", StringComparison.Ordinal))
            {
                MakeFifo(Path.Combine(Data, entry[5..]));
            }
            else if (entry.StartsWith("dir:", StringComparison.Ordinal))
            {
                Directory.CreateDirectory(Path.Combine(Data, entry[4..]));
            }
            else if (entry.StartsWith("level=", StringComparison.Ordinal))
            {
                File.WriteAllText(Path.Combine(Data, "store.json"), $"{{\"LevelNumber\": {entry[6..]}}}");
            }
            else
            {
                var eq = entry.IndexOf('=', StringComparison.Ordinal);
                File.WriteAllText(Path.Combine(Data, entry[..eq]), entry[(eq + 1)..]);
            }
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static bool IsRegular(string path) => Zelvane.Platform.Services.DataFile.Kind(path) == Zelvane.Platform.Services.FileKind.Regular;
}
