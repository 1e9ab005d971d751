/*
 * Stores each Label call in the Labels list in call order and draws nothing, so a test can read
 * back the text, place and colour, with the screen size taken from the constructor.
 */
using Zelvane.Platform;
using Zelvane.Platform.Core;

namespace Zelvane.Tests.Props;

/// <summary>An immediate-mode surface that keeps the labels drawn on it.</summary>
internal sealed class RecordingGui(int width, int height) : IGui
{
    public List<(float X, float Y, float Width, float Height, string Text, int FontSize, Color Color)> Labels { get; } = new();

    public int ScreenWidth => width;

    public int ScreenHeight => height;

    public void Label(float x, float y, float w, float h, string text, int fontSize, Color color) =>
        Labels.Add((x, y, w, h, text, fontSize, color));
}
