namespace Zelvane.Platform.Core;

/// <summary>Immediate-mode drawing on the screen, in window pixels (origin top left).</summary>
public interface IGui
{
    /// <summary>Width of the window, pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the window, pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Draws a line of text.</summary>
    void Label(float x, float y, float width, float height, string text, int fontSize, Color color);
}
