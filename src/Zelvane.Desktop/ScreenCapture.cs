using Raylib_cs;

namespace Zelvane.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG; call before EndDrawing.</summary>
public static unsafe class ScreenCapture
{
    /// <summary>Writes the frame drawn so far to <paramref name="path"/>; false with a one-line reason on failure.</summary>
    public static bool TrySave(string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(path);
        error = null;
        // Shapes and text wait in raylib's batch until it is flushed; flush so they are in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (data is null || size <= 0)
            {
                error = "could not save the screenshot to '" + path + "': the frame could not be encoded as PNG.";
                return false;
            }
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        try
        {
            File.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "could not save the screenshot to '" + path + "': " + e.Message;
            return false;
        }
    }
}
