/*
 * Forwards the game's label calls to a TextRenderer, converting each colour on the way;
 * SceneRenderer hands it to the scene after the canvases are drawn, so labels land over them.
 */
using Raylib_cs;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;
using GameColor = Zelvane.Platform.Color;

namespace Zelvane.Desktop;

/// <summary>The game's immediate-mode labels, drawn in window pixels from the top left.</summary>
public sealed class RaylibGui : IGui
{
    /// <summary>
    /// Shared with SceneRenderer's canvases and 3D labels; SceneRenderer disposes it, so this class
    /// must not.
    /// </summary>
    private readonly TextRenderer text;

    public RaylibGui(TextRenderer text) => this.text = text ?? throw new ArgumentNullException(nameof(text));

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    public void Label(float x, float y, float width, float height, string text, int fontSize, GameColor color) =>
        this.text.Draw(text, x, y, width, height, fontSize, TextAlignment.Left, false, RaylibColors.ToRaylib(color), false, false);
}
