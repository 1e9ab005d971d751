using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// Hands what has been drawn so far to the GL driver to start on. A software renderer (Mesa's llvmpipe) records a
/// whole frame on the game's thread and only sets its rasterizer threads to work when the frame is flushed, at the
/// buffer swap; so without a flush the game's thread builds the frame while those threads wait, and then waits
/// while they draw it. Flushed part-way, the threads draw the first part of the frame while the rest is built.
/// On a GPU a flush is left out: its driver already works alongside.
/// </summary>
public sealed unsafe class FrameFlusher
{
    private readonly delegate* unmanaged<void> flush;

    /// <summary>Flushes only when <paramref name="softwareRenderer"/> (see <see cref="WindowOpener.IsSoftware"/>).</summary>
    public FrameFlusher(bool softwareRenderer)
    {
        if (softwareRenderer && WindowOpener.GlExport("glFlush") is var export && export != 0)
        {
            flush = (delegate* unmanaged<void>)export;
        }
    }

    /// <summary>True when <see cref="Flush"/> hands work on.</summary>
    public bool Flushes => flush is not null;

    /// <summary>Sends raylib's pending batch and has the driver start on everything recorded so far.</summary>
    public void Flush()
    {
        if (flush is null)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        flush();
    }
}
