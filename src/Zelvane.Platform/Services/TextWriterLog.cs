namespace Zelvane.Platform.Services;

/// <summary>
/// A log that writes each line to a text writer: errors to <c>error</c> (flushed at once), debug lines to
/// <c>info</c> or nowhere. The host passes the standard error stream.
/// </summary>
public sealed class TextWriterLog : ILog
{
    private readonly TextWriter error;
    private readonly TextWriter? info;

    /// <summary>A log writing errors to <paramref name="error"/> and debug lines to <paramref name="info"/> (dropped when null).</summary>
    public TextWriterLog(TextWriter error, TextWriter? info = null)
    {
        ArgumentNullException.ThrowIfNull(error);
        this.error = error;
        this.info = info;
    }

    /// <inheritdoc />
    public void Info(string line) => info?.WriteLine(line);

    /// <inheritdoc />
    public void Problem(string line)
    {
        error.WriteLine(line);
        error.Flush();
    }
}
