using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>
/// Opens the game's window, with 4x multisampling where it is cheap. A real GPU smooths edges with it almost for
/// free; a software renderer (Mesa's llvmpipe, as on machines without a GPU or under Xvfb) pays for every pixel
/// four times over and for the resolve at every swap, about as much as the rest of a frame together. So the window
/// is first opened hidden without it and the renderer's name read; on a GPU it is opened again, multisampled.
/// </summary>
public static class WindowOpener
{
    private const int GlRenderer = 0x1F01;

    /// <summary>Renderer names that mean drawing is done by the CPU.</summary>
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe"];

    /// <summary>True when the last window opened was multisampled.</summary>
    public static bool Multisampled { get; private set; }

    /// <summary>The renderer's name as the driver gives it, or null when it could not be read.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>Opens the window; false when no window could be opened.</summary>
    public static bool Open(int width, int height, string title)
    {
        Multisampled = false;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        Renderer = ReadRenderer();
        if (Renderer is not null && !IsSoftware(Renderer))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
            Multisampled = Raylib.IsWindowReady();
            return Multisampled;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return true;
    }

    /// <summary>True for a renderer name that means drawing is done by the CPU.</summary>
    public static bool IsSoftware(string renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A function of the system's OpenGL library (the window's context is current in it), or 0.</summary>
    public static nint GlExport(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export))
            {
                return export;
            }
        }
        return 0;
    }

    private static unsafe string? ReadRenderer()
    {
        var export = GlExport("glGetString");
        if (export == 0)
        {
            return null;
        }
        var getString = (delegate* unmanaged<int, byte*>)export;
        var text = getString(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
