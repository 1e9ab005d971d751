/*
 * Checks how arguments become HostOptions and what the user sees when they do not. Bad lines and
 * the help flags go through App.Execute, which shows the exit code and the stream written to; the
 * other tests call CommandLine.TryParse directly, which needs no host environment. NoDisplay
 * stands behind the App.Execute calls, so they do not depend on the display of the machine running
 * them.
 */
using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments and a piece of the message, matched with Contains, so a text
    /// may stop early, as in "--screenshot needs a window". An option that follows is not taken as
    /// a value: --seed --headless reports a missing one. 99999999999 is past the int limit of
    /// 2147483647 and is refused, not cut down.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--fps"], "unrecognised option '--fps'." },
        { ["stray"], "unexpected argument 'stray'." },
        { ["--frames", "x"], "--frames needs a whole number of at least 1, not 'x'." },
        { ["--frames", "0"], "--frames needs a whole number of at least 1, not '0'." },
        { ["--seed"], "--seed needs a value." },
        { ["--seed", "--headless"], "--seed needs a value." },
        { ["--seed", "99999999999"], "--seed needs a whole number, not '99999999999'." },
        { ["--frames", "3", "--frames", "4"], "--frames was given more than once." },
        { ["--report", ""], "--report needs a file name." },
        { ["--headless", "--screenshot", "shot.png"], "--screenshot needs a window" },
        // One dash is not a bundle of letters: "-headless" is not "-h" for help.
        { ["-headless"], "unrecognised option '-headless'." },
        { ["-hv"], "unrecognised option '-hv'." },
        { ["-frames", "3"], "unrecognised option '-frames'." },
        { ["--headless", "-?x"], "unrecognised option '-?x'." },
        { ["--report"], "--report needs a value." },
        { ["--data-dir", "-h"], "--data-dir needs a value." },
        { ["--bench-window", "fast"], "--bench-window needs 'capped' or 'uncapped', not 'fast'." },
        { ["--bench-window"], "--bench-window needs a value." },
        { ["--headless", "--bench-window", "capped"], "--bench-window needs a window" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void CommandLine_Exits2WithOneLineOnStandardError_ForABadLine(string[] args, string expected)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = App.Execute(args, stdout, stderr, NoDisplay);

        Assert.Equal(2, code);
        var line = Assert.Single(HostTestSupport.Lines(stderr));
        Assert.StartsWith("zelvane: ", line, StringComparison.Ordinal);
        // A missing display also ends in code 2, so this text is what shows that the line was
        // refused for the expected reason.
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.EndsWith("Try --help.", line, StringComparison.Ordinal);
        Assert.Empty(stdout.ToString());
    }

    [Fact]
    public void CommandLine_ParsesEveryOption_OfAGoodLine()
    {
        // -7 starts with a dash yet counts as the value of --seed, while -h after --data-dir does
        // not count as one.
        string[] args = ["--headless", "--frames", "60", "--seed", "-7", "--data-dir", "/tmp/z", "--report", "r.json"];

        Assert.True(CommandLine.TryParse(args, out var options, out var error, out var help));

        Assert.Null(error);
        Assert.False(help);
        // Compares the whole options object, so an option the line does not name must keep its
        // default.
        Assert.Equal(
            new HostOptions { Headless = true, Frames = 60, Seed = -7, DataDir = "/tmp/z", Report = "r.json" },
            options);
    }

    [Theory]
    [InlineData("capped", WindowBenchMode.Capped)]
    [InlineData("uncapped", WindowBenchMode.Uncapped)]
    public void BenchWindow_ParsesItsMode_WhenGivenOne(string word, WindowBenchMode expected)
    {
        Assert.True(CommandLine.TryParse(["--bench-window", word, "--frames", "600"], out var options, out var error, out _));

        Assert.Null(error);
        Assert.Equal(new HostOptions { BenchWindow = expected, Frames = 600 }, options);
    }

    [Fact]
    public void CommandLine_AsksForAWindowWithDefaults_WhenEmpty()
    {
        Assert.True(CommandLine.TryParse([], out var options, out _, out var help));

        Assert.False(help);
        Assert.Equal(new HostOptions(), options);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_PrintsTheUsageAndExits0_WhenAsked(string flag)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // There is no display and no --headless here, so help has to be answered before the
        // display check, which would give 2.
        var code = App.Execute([flag], stdout, stderr, NoDisplay);

        Assert.Equal(0, code);
        Assert.Contains("--frames N", stdout.ToString(), StringComparison.Ordinal);
        Assert.Empty(stderr.ToString());
    }

    [Fact]
    public void CommandLine_DoesNotReadAResponseFile_NamedWithAnAt()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The content is a good line by itself, so if the file were read as arguments TryParse
            // would return true.
            File.WriteAllText(file, "--headless\n--frames\n1\n");

            Assert.False(CommandLine.TryParse(["@" + file], out _, out var error, out _));

            Assert.Contains("unexpected argument '@", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static HostEnvironment NoDisplay => new(_ => null, usesDisplayServer: true);
}
