using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Zelvane.Platform.Core;

/// <summary>
/// Hints to the processor that an object is about to be read, so that its first lines travel toward the caches while
/// the work before it runs. Each frame's physics step leaves little of the behaviours and tweens in the caches, and a
/// walk over them otherwise waits for each object in turn. Only a hint: nothing is read or changed, and an address
/// the collector has since moved away from costs nothing but the hint.
/// </summary>
internal static class Prefetch
{
    // Two cache lines: an object's header and fields that most often sit in the first of them.
    private const int Line = 64;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o)
    {
        if (!Sse.IsSupported || o is null)
        {
            return;
        }
        var at = *(byte**)Unsafe.AsPointer(ref o);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + Line);
    }
}
