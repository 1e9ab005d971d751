namespace Zelvane.Platform.Services;

/// <summary>A log for tests: keeps the info lines and the error lines apart, oldest first.</summary>
public sealed class RecordingLog : ILog
{
    private readonly List<string> infoLines = [];
    private readonly List<string> errorLines = [];

    /// <summary>The debug lines.</summary>
    public IReadOnlyList<string> InfoLines => infoLines;

    /// <summary>The problem lines.</summary>
    public IReadOnlyList<string> ErrorLines => errorLines;

    /// <inheritdoc />
    public void Info(string line) => infoLines.Add(line);

    /// <inheritdoc />
    public void Problem(string line) => errorLines.Add(line);
}
