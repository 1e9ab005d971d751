using Zelvane.Platform.Services;
using Zelvane.Runtime;

namespace Zelvane.Desktop;

/// <summary>
/// The program: reads the command line, prepares the data folder and the services, runs the game in a window or
/// headless, and writes the report. Exit codes: 0 done, 1 something failed while running, 2 a wrong command line
/// or an unusable machine set-up. Every problem is one line on standard error.
/// </summary>
public static class App
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>Parses the arguments and runs.</summary>
    public static int Execute(string[] args, TextWriter stdout, TextWriter stderr, HostEnvironment? environment = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        try
        {
            if (!CommandLine.TryParse(args, out var options, out var error, out var helpShown))
            {
                OneLine.Write(stderr, error ?? "the command line could not be read.");
                return ExitUsage;
            }
            if (helpShown)
            {
                stdout.Write(CommandLine.Usage);
                stdout.Flush();
                return ExitOk;
            }
            return Run(options, stdout, stderr, environment, cancel);
        }
        catch (Exception e)
        {
            return Unexpected(stderr, e);
        }
    }

    /// <summary>Runs the game with parsed options.</summary>
    public static int Run(HostOptions options, TextWriter stdout, TextWriter stderr, HostEnvironment? environment = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        try
        {
            return RunChecked(options, stdout, stderr, environment ?? HostEnvironment.Current, cancel);
        }
        catch (Exception e)
        {
            return Unexpected(stderr, e);
        }
    }

    private static int RunChecked(HostOptions options, TextWriter stdout, TextWriter stderr, HostEnvironment environment, CancellationToken cancel)
    {
        // A window benchmark is a seeded run that plays itself on fixed frames, so two builds draw the same frames.
        var bench = options.BenchWindow is { } benchMode ? new WindowBenchmark(benchMode == WindowBenchMode.Uncapped) : null;
        if (bench is not null)
        {
            options = options with { Autoplay = true, FixedStep = true, Seed = options.Seed ?? 1 };
            if (options.DataDir is null)
            {
                // A benchmark starts from no saved progress and leaves the player's own untouched.
                var fresh = Directory.CreateTempSubdirectory("zelvane-bench-").FullName;
                try
                {
                    return RunChecked(options with { DataDir = fresh }, stdout, stderr, environment, cancel);
                }
                finally
                {
                    Directory.Delete(fresh, recursive: true);
                }
            }
        }
        if (options.Headless && options.Screenshot is not null)
        {
            OneLine.Write(stderr, "--screenshot needs a window; it cannot be used with --headless.");
            return ExitUsage;
        }
        if (options.Frames is < 1)
        {
            OneLine.Write(stderr, "--frames needs a whole number of at least 1.");
            return ExitUsage;
        }
        // The window library crashes outright when there is no display, so this is decided before it is touched.
        if (!options.Headless && !environment.HasDisplay(out var noDisplay))
        {
            OneLine.Write(stderr, noDisplay + "; --headless runs without one.");
            return ExitUsage;
        }
        // The files written at the end are checked now, so a run is never wasted on one that cannot be written.
        if ((options.Report is { } report && !OutputFile.TryCheck("--report", report, out var noOutput))
            || (options.Screenshot is { } shot && !OutputFile.TryCheck("--screenshot", shot, out noOutput)))
        {
            OneLine.Write(stderr, noOutput ?? "an output file cannot be written.");
            return ExitUsage;
        }

        var dataDir = options.DataDir;
        if (dataDir is null)
        {
            dataDir = DataFolder.DefaultPath(out var whyNone);
            if (string.IsNullOrEmpty(dataDir))
            {
                OneLine.Write(stderr, whyNone ?? "no folder for the game's data could be found; choose one with --data-dir.");
                return ExitUsage;
            }
        }
        if (!DataFolder.TryPrepare(dataDir, out var whyNot))
        {
            OneLine.Write(stderr, whyNot ?? "the data folder '" + dataDir + "' cannot be used.");
            return ExitUsage;
        }

        var log = new TextWriterLog(stderr, null);
        // Sound and rumble belong to the window; a headless run opens no sound device and says nothing of one.
        using var audio = options.Headless ? null : RaylibAudio.TryOpen(log);
        var (services, counts) = RealServices.Create(
            dataDir, options.Seed, log, TimeProvider.System, audio: audio, haptics: options.Headless ? null : new GamepadHaptics());
        using var session = new GameSession(services, counts);
        if (options.Autoplay)
        {
            session.EnableAutoplay();
        }

        var code = ExitOk;
        if (options.Headless)
        {
            HeadlessRunner.Run(session, options.Frames, cancel);
        }
        else if (!DesktopWindow.Run(session.Scene, session.Step, options, log, cancel, out var windowError, bench))
        {
            OneLine.Write(stderr, windowError ?? "the window failed.");
            // No frame ran: the window never opened, which is the machine's set-up, not the game failing.
            code = session.Frames == 0 ? ExitUsage : ExitFailure;
        }
        if (bench is not null)
        {
            stdout.WriteLine(bench.Summary(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, session.Scene.Clock.TargetFrameRate, WindowOpener.Multisampled, WindowOpener.Renderer));
            stdout.Flush();
        }

        if (options.Report is not null && !ReportWriter.TryWrite(session, options.Report, out var reportError))
        {
            OneLine.Write(stderr, reportError ?? "the report could not be written.");
            code = ExitFailure;
        }
        return code;
    }

    private static int Unexpected(TextWriter stderr, Exception e)
    {
        try
        {
            OneLine.Write(stderr, "unexpected error: " + e.GetType().Name + ": " + e.Message);
        }
        catch (IOException)
        {
            // Standard error itself is gone; the exit code still tells.
        }
        return ExitFailure;
    }
}
