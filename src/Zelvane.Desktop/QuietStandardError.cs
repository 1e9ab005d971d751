/*
 * Looks up the C library's descriptor calls in the running process, parks a duplicate of
 * descriptor 2 in a field while /dev/null takes its place, and puts the duplicate back on
 * disposal.
 */
using System.Runtime.InteropServices;

namespace Zelvane.Desktop;

/// <summary>
/// Points the process's standard error (file descriptor 2) at /dev/null until disposed, for native calls that
/// print on their own. Does nothing where the C library's descriptor calls cannot be found.
/// </summary>
public sealed unsafe class QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private readonly delegate* unmanaged<int, int, int> dup2;
    private readonly delegate* unmanaged<int, int> close;
    /// <summary>
    /// Stays negative on each early return, which keeps Dispose from calling function pointers that
    /// may be null.
    /// </summary>
    private readonly int saved = -1;

    public QuietStandardError()
    {
        var libc = NativeLibrary.GetMainProgramHandle();
        if (!NativeLibrary.TryGetExport(libc, "dup", out var dupExport)
            || !NativeLibrary.TryGetExport(libc, "dup2", out var dup2Export)
            || !NativeLibrary.TryGetExport(libc, "open", out var openExport)
            || !NativeLibrary.TryGetExport(libc, "close", out var closeExport))
        {
            return;
        }
        var dup = (delegate* unmanaged<int, int>)dupExport;
        var open = (delegate* unmanaged<byte*, int, int>)openExport;
        dup2 = (delegate* unmanaged<int, int, int>)dup2Export;
        close = (delegate* unmanaged<int, int>)closeExport;

        // Text still buffered here would otherwise end up in /dev/null.
        Console.Error.Flush();
        int sink;
        fixed (byte* path = "/dev/null\0"u8)
        {
            sink = open(path, WriteOnly);
        }
        if (sink < 0)
        {
            return;
        }
        saved = dup(StandardError);
        // Without a duplicate there would be no way back, so descriptor 2 is left alone.
        if (saved >= 0)
        {
            dup2(sink, StandardError);
        }
        // Descriptor 2 keeps /dev/null open by itself after dup2.
        close(sink);
    }

    public void Dispose()
    {
        if (saved < 0)
        {
            return;
        }
        dup2(saved, StandardError);
        close(saved);
    }
}
