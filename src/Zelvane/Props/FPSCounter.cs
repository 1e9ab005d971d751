using System.Globalization;
using Zelvane.Platform;
using Zelvane.Platform.Core;

namespace Zelvane.Props;

/// <summary>A frame-time and frame-rate readout along the top of the screen, from a smoothed frame time.</summary>
public sealed class FPSCounter : Behaviour
{
    private float deltaTime;
    private float shownDelta = -1f;
    private string text = string.Empty;

    /// <summary>What the readout says now.</summary>
    public string Text
    {
        get
        {
            if (deltaTime != shownDelta)
            {
                // Formatted only when the smoothed time changes, so a still readout allocates nothing.
                shownDelta = deltaTime;
                text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
            }
            return text;
        }
    }

    /// <summary>The label's rectangle and font size on a screen of the given size, in whole pixels.</summary>
    public static (int Width, int Height, int FontSize) Layout(int screenWidth, int screenHeight) =>
        (screenWidth, screenHeight * 2 / 100, screenHeight * 3 / 100);

    protected override void Update() => deltaTime += (DeltaTime - deltaTime) * 0.1f;

    protected override void OnGui(IGui gui)
    {
        var (w, h, font) = Layout(gui.ScreenWidth, gui.ScreenHeight);
        gui.Label(0f, 0f, w, h, Text, font, Color.White);
    }
}
