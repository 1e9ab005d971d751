/*
 * Turns the argument array into a HostOptions, or into one line saying what is wrong. TryParse
 * declares the options afresh on each call, lets System.CommandLine split the words, and then
 * decides in a fixed order: help first, then the first parse error, then pairs of options that
 * contradict each other. Values other than plain flags go through ParseInt, ParsePath or
 * ParseBenchMode, which put their own wording on the argument result, and Describe later picks
 * that wording up or words the library's errors itself. No state is kept between calls.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Zelvane.Desktop;

/// <summary>
/// Reads the command line. Errors come back as one line for standard error, worded by us; the parser never
/// prints anything itself, and response files (@file) are not expanded. Single-dash words are not split into
/// bundled letters: "-headless" is an unknown option, not "-h" (help) followed by more letters.
/// </summary>
public static class CommandLine
{
    /// <summary>The program's name in messages.</summary>
    public const string ProgramName = "zelvane";

    /// <summary>The short usage printed by --help.</summary>
    public const string Usage =
        "Usage: zelvane [options]\n" +
        "\n" +
        "Options:\n" +
        "  --headless          run without a window, frames of 1/120 s as fast as they go\n" +
        "  --frames N          stop after N frames (N >= 1)\n" +
        "  --seed N            seed the game's random numbers (a whole number)\n" +
        "  --data-dir DIR      keep saved progress and analytics in DIR\n" +
        "  --screenshot FILE   save the last frame as a PNG (window only)\n" +
        "  --report FILE       write the run's report as JSON to FILE at exit\n" +
        "  --autoplay          let a built-in player hold and release, so the run plays itself\n" +
        "  --fixed-step        with a window too, run frames of 1/120 s (a seeded run then replays as headless)\n" +
        "  --bench-window M    measure the window (M = capped or uncapped): a seeded autoplay run on fixed\n" +
        "                      frames that prints draw calls, triangles and frame times at the end\n" +
        "  -h, --help          show this help\n";

    /// <summary>
    /// Starts with a space because it is appended straight after a message, so every message must
    /// be a finished sentence with its full stop.
    /// </summary>
    private const string HelpHint = " Try --help.";

    /// <summary>
    /// LooksLikeOption spells these two out again; an alias added here must be added there too, or
    /// it could be taken as another option's value.
    /// </summary>
    private static readonly string[] HelpAliases = ["-h", "-?"];

    /// <summary>
    /// Parses the arguments. True with <paramref name="helpShown"/> set when help was asked for; false with a
    /// one-line <paramref name="error"/> when the line is wrong.
    /// </summary>
    public static bool TryParse(string[] args, out HostOptions options, out string? error, out bool helpShown)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Callers get a non-null object on every return, holding defaults when help was asked for
        // or parsing failed.
        options = new HostOptions();
        error = null;
        helpShown = false;

        // Zero arity makes a flag take no value: in "--headless true" the word "true" is left over
        // and reported as an unexpected argument.
        var headless = new Option<bool>("--headless") { Arity = ArgumentArity.Zero };
        var autoplay = new Option<bool>("--autoplay") { Arity = ArgumentArity.Zero };
        var fixedStep = new Option<bool>("--fixed-step") { Arity = ArgumentArity.Zero };
        var help = new Option<bool>("--help", HelpAliases) { Arity = ArgumentArity.Zero };
        // The nullable type keeps "not given" (null) apart from any number the user could type.
        var frames = new Option<int?>("--frames") { CustomParser = r => ParseInt(r, "--frames", 1) };
        var seed = new Option<int?>("--seed") { CustomParser = r => ParseInt(r, "--seed", null) };
        var dataDir = new Option<string?>("--data-dir") { CustomParser = r => ParsePath(r, "--data-dir", "a folder") };
        var screenshot = new Option<string?>("--screenshot") { CustomParser = r => ParsePath(r, "--screenshot", "a file name") };
        var report = new Option<string?>("--report") { CustomParser = r => ParsePath(r, "--report", "a file name") };
        var bench = new Option<WindowBenchMode?>("--bench-window") { CustomParser = ParseBenchMode };

        // A plain Command, unlike RootCommand, brings no help or version option of its own, so the
        // one declared above is the only --help.
        var command = new Command(ProgramName);
        command.Options.Add(headless);
        command.Options.Add(autoplay);
        command.Options.Add(fixedStep);
        command.Options.Add(help);
        command.Options.Add(frames);
        command.Options.Add(seed);
        command.Options.Add(dataDir);
        command.Options.Add(screenshot);
        command.Options.Add(report);
        command.Options.Add(bench);

        var result = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        // Asked before the errors, so "--help --frames 0" still shows help. This returns true with
        // default options, so the caller must look at helpShown before starting a run.
        if (result.GetValue(help))
        {
            helpShown = true;
            return true;
        }
        // Only the first error is told, which keeps the message to one line. Values are read below
        // this point, once each given one has been accepted by its parser.
        if (result.Errors.Count > 0)
        {
            error = Describe(result.Errors[0], result.UnmatchedTokens) + HelpHint;
            return false;
        }

        options = new HostOptions
        {
            Headless = result.GetValue(headless),
            Autoplay = result.GetValue(autoplay),
            FixedStep = result.GetValue(fixedStep),
            Frames = result.GetValue(frames),
            Seed = result.GetValue(seed),
            DataDir = result.GetValue(dataDir),
            Screenshot = result.GetValue(screenshot),
            Report = result.GetValue(report),
            BenchWindow = result.GetValue(bench),
        };
        // These checks need two parsed values together, so no single option's parser could make
        // them. When they fail, options already holds what was parsed; go by the return value.
        if (options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless." + HelpHint;
            return false;
        }
        if (options.Headless && options.BenchWindow is not null)
        {
            error = "--bench-window needs a window; it cannot be used with --headless." + HelpHint;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Words one parse error by the kind of result it is attached to; the caller appends the hint.
    /// </summary>
    private static string Describe(ParseError parseError, IReadOnlyList<string> unmatchedTokens)
    {
        switch (parseError.SymbolResult)
        {
            // Tested before the missing value, so an error on "--seed 1 --seed 2" is put down to
            // the repeat.
            case OptionResult option when option.IdentifierTokenCount > 1:
                return option.Option.Name + " was given more than once.";
            case OptionResult option when option.Tokens.Count == 0:
                return option.Option.Name + " needs a value.";
            case OptionResult:
            // The custom parsers' messages pass through here unchanged.
            case ArgumentResult:
                return parseError.Message;
            default:
                break;
        }
        // Everything else is a word the command line does not know.
        if (unmatchedTokens.Count == 0)
        {
            return parseError.Message;
        }
        // Only the first unknown word is named: "-headless" gives "unrecognised option",
        // "headless" gives "unexpected argument".
        var word = unmatchedTokens[0];
        return word.StartsWith('-')
            ? "unrecognised option '" + word + "'."
            : "unexpected argument '" + word + "'.";
    }

    /// <summary>
    /// A null minimum allows any int. The null returned on failure goes with an added error, which
    /// is what stops TryParse.
    /// </summary>
    private static int? ParseInt(ArgumentResult result, string name, int? minimum)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (LooksLikeOption(text))
        {
            result.AddError(name + " needs a value.");
            return null;
        }
        // Only digits with an optional leading sign pass, whatever the machine's culture: "-5" is
        // a valid seed, while "1.5", "1,000" and 2147483648 (too large for an int) are refused.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            result.AddError(minimum is { } m
                ? name + " needs a whole number of at least " + m.ToString(CultureInfo.InvariantCulture) + ", not '" + text + "'."
                : name + " needs a whole number, not '" + text + "'.");
            return null;
        }
        if (minimum is { } min && value < min)
        {
            result.AddError(name + " needs a whole number of at least " + min.ToString(CultureInfo.InvariantCulture) + ", not '" + text + "'.");
            return null;
        }
        return value;
    }

    /// <summary>
    /// The match is exact, case included: "Capped" is refused.
    /// </summary>
    private static WindowBenchMode? ParseBenchMode(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        switch (text)
        {
            case "capped":
                return WindowBenchMode.Capped;
            case "uncapped":
                return WindowBenchMode.Uncapped;
            default:
                result.AddError(LooksLikeOption(text)
                    ? "--bench-window needs a value."
                    : "--bench-window needs 'capped' or 'uncapped', not '" + text + "'.");
                return null;
        }
    }

    /// <summary>
    /// Checks only the wording, not whether the path exists, and returns it untrimmed. A name
    /// starting with "--" has to be written as "./--name".
    /// </summary>
    private static string? ParsePath(ArgumentResult result, string name, string what)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (LooksLikeOption(text))
        {
            result.AddError(name + " needs a value.");
            return null;
        }
        // Reached by an empty or blank value, as in --report "", which gives "--report needs a
        // file name."
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError(name + " needs " + what + ".");
            return null;
        }
        return text;
    }

    // "--seed --headless" means the value was forgotten, not that the seed is "--headless".
    private static bool LooksLikeOption(string text) =>
        text.StartsWith("--", StringComparison.Ordinal) || text is "-h" or "-?";
}
