namespace Zelvane.Tests.Desktop;

internal static class HostTestSupport
{
    /// <summary>The lines written, without the empty one after the last line break.</summary>
    public static string[] Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
