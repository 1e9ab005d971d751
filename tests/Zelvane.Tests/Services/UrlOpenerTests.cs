using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class UrlOpenerTests
{
    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<(string FileName, string Argument)> Started { get; } = [];

        public Exception? Throw { get; init; }

        public void Start(string fileName, string argument)
        {
            if (Throw is not null)
            {
                throw Throw;
            }
            Started.Add((fileName, argument));
        }
    }

    public static TheoryData<string, bool> Policy => new()
    {
        { "https://zelvane.example/store", true },
        { "HTTPS://ZELVANE.EXAMPLE/", true },
        { "https://zelvane.example/a?b=1&c=2#top", true },
        { "https://zelvane.example/a%20b", true },
        { "mailto:support@zelvane.example", true },
        { "MailTo:support@zelvane.example?subject=Hi%20there", true },
        { "http://zelvane.example/", false },
        { "file:///etc/passwd", false },
        { "/etc/passwd", false },
        { "javascript:alert(1)", false },
        { "zelvane.example/store", false },
        { "//zelvane.example/store", false },
        { "store", false },
        { "", false },
        { "https://x y", false },
        { "https://zelvane.example/a b", false },
        { " https://zelvane.example/", false },
        { "https://zelvane.example/\n", false },
        { "https://zelvane.example/\u0007", false },
        { "https://zelvane.example/\u00a0", false },
        { "-https://zelvane.example/", false },
        { "--help https://zelvane.example/", false },
        { "https:", false },
        { "https:///path", false },
        { "https:zelvane.example", false },
        { "mailto:", false },
        { "ftp://zelvane.example/", false },
        { "data:text/html,<script>alert(1)</script>", false },
        // Links that read as one address and open another.
        { "https://zelvane.example@evil.example/", false },
        { "https://support:secret@zelvane.example/", false },
        { "https://@zelvane.example/", false },
        { "https://zel\u200Bvane.example/", false },
        { "https://zelvane.example/\u202Egnp.exe", false },
        { "https://zelvane.example/\u2066x\u2069", false },
        { "https://zelvane.example/a\u00ADb", false },
        { "\uFEFFhttps://zelvane.example/", false },
        { "https://zelvane.example/\uFE0F", false },
        { "https://zelvane.example/\u3164", false },
        { "https://zelvane.example/\uE000", false },
        { "https://zelvane.example/\uD800", false },
        { "https://zelvane.example/\U000E0041", false },
        { "https://xn--e1afmkfd.example/", true },
        { "https://zelvane.example/caf\u00E9", true },
        { "mailto:support@zelvane.example?subject=Zelvane!%20Support&body=User%20ID%20%3A%200123", true },
    };

    [Theory]
    [MemberData(nameof(Policy))]
    public void UrlPolicy_AllowsOnlyHttpsAndMailto_Addresses(string url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));

        var recording = new RecordingUrlOpener();
        Assert.Equal(allowed, recording.Open(url));
        Assert.Equal([url], recording.Requested);
        Assert.Equal(allowed ? 1 : 0, recording.Opened.Count);

        var log = new RecordingLog();
        var launcher = new RecordingLauncher();
        Assert.Equal(allowed, new SystemUrlOpener(log, launcher).Open(url));
        Assert.Equal(allowed ? 1 : 0, launcher.Started.Count);
        Assert.Equal(allowed ? 0 : 1, log.ErrorLines.Count);
        Assert.All(log.ErrorLines, l => Assert.DoesNotContain('\n', l));
    }

    [Fact]
    public void UrlPolicy_RefusesTheAddress_WhenItIsNull()
    {
        Assert.False(UrlPolicy.IsAllowed(null));
    }

    [Fact]
    public void SystemUrlOpener_PassesTheAddressAsOneArgument_ToTheSystemsOpener()
    {
        var launcher = new RecordingLauncher();
        var log = new RecordingLog();
        // Shell-special characters that are legal in an address: handed over as they are, one argument.
        const string url = "https://zelvane.example/a?b=1&c=2;echo%20hi'x$(y)*~z!";

        Assert.True(new SystemUrlOpener(log, launcher).Open(url));

        var (fileName, argument) = Assert.Single(launcher.Started);
        Assert.Equal(url, argument);
        var expected = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, fileName);
        Assert.Equal(expected, SystemUrlOpener.OpenerProgram);
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void SystemUrlOpener_EscapesCharacters_NotLegalInAnAddress()
    {
        var launcher = new RecordingLauncher();
        Assert.True(new SystemUrlOpener(new RecordingLog(), launcher).Open("https://zelvane.example/a|b\"c<d>"));
        Assert.Equal("https://zelvane.example/a%7Cb%22c%3Cd%3E", Assert.Single(launcher.Started).Argument);
    }

    [Fact]
    public void SystemUrlOpener_HandsOverAMailAddress_Whole()
    {
        var launcher = new RecordingLauncher();
        const string url = "mailto:support@zelvane.example?subject=Level%207";
        Assert.True(new SystemUrlOpener(new RecordingLog(), launcher).Open(url));
        Assert.Equal(url, Assert.Single(launcher.Started).Argument);
    }

    [Fact]
    public void SystemUrlOpener_ReportsInOneLine_WhenTheLaunchFails()
    {
        var log = new RecordingLog();
        var launcher = new RecordingLauncher { Throw = new System.ComponentModel.Win32Exception(2, "No such file or directory") };

        Assert.False(new SystemUrlOpener(log, launcher).Open("https://zelvane.example/"));

        var line = Assert.Single(log.ErrorLines);
        Assert.Contains("https://zelvane.example/", line, StringComparison.Ordinal);
        Assert.Contains("No such file or directory", line, StringComparison.Ordinal);
    }

    // Columns: the link, whether the policy lets it reach the launcher (which then fails).
    [Theory]
    [InlineData("https://zelvane.example/", true)]
    [InlineData("https://zelvane.example/\u200B", false)]
    public void Open_LogsAShortLine_WhenAVeryLongLinkFails(string start, bool allowed)
    {
        var url = start + new string('a', 140_000);
        var log = new RecordingLog();
        var launcher = new RecordingLauncher { Throw = new System.ComponentModel.Win32Exception(2, "No such file or directory") };

        Assert.False(new SystemUrlOpener(log, launcher).Open(url));

        var line = Assert.Single(log.ErrorLines);
        Assert.InRange(line.Length, 1, 400);
        Assert.Contains($"({url.Length} characters)", line, StringComparison.Ordinal);
        Assert.Contains(allowed ? "No such file or directory" : "invisible character (U+200B)", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\u200B', line);
    }

    [Fact]
    public void Open_SaysWhy_WhenALinkHidesItsSiteBehindAUserName()
    {
        var log = new RecordingLog();
        var launcher = new RecordingLauncher();

        Assert.False(new SystemUrlOpener(log, launcher).Open("https://zelvane.example@evil.example/"));

        Assert.Empty(launcher.Started);
        Assert.Contains("names a user before its host", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void SystemProcessLauncher_FailsLoudly_ForAMissingProgram()
    {
        var missing = Path.Combine(Path.GetTempPath(), $"zelvane-no-such-opener-{Guid.NewGuid():N}");
        Assert.ThrowsAny<Exception>(() => new SystemProcessLauncher().Start(missing, "https://zelvane.example/"));
    }
}
