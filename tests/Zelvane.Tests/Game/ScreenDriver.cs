using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Tests.Game;

/// <summary>Plays the real game the way a person with a mouse does: pointer down and up on the screen.</summary>
internal static class ScreenDriver
{
    /// <summary>The object at a path of names from a root object of the scene ("Canvas/Screens/Screen01_Play/...").</summary>
    public static SceneObject At(TestGame g, string path)
    {
        var parts = path.Split('/');
        var root = g.Session.Scene.Roots.First(r => r.Name == parts[0]);
        var t = root.Transform;
        foreach (var p in parts.Skip(1))
        {
            t = t.Find(p) ?? throw new InvalidOperationException("no '" + p + "' on the way to " + path);
        }
        return t.SceneObject;
    }

    /// <summary>The button at a path.</summary>
    public static Button ButtonAt(TestGame g, string path) =>
        At(g, path).GetComponent<Button>() ?? throw new InvalidOperationException(path + " is no button");

    /// <summary>Clicks the middle of a shown button with the mouse: down, a frame, up, a frame.</summary>
    public static void Click(TestGame g, string path)
    {
        var b = ButtonAt(g, path);
        Assert.True(b.IsShown, path + " is not on show");
        Assert.True(g.Session.Scene.Ui.TryGetCentre(b, out var centre));
        Assert.Same(b, g.Session.Scene.Ui.HitTest(centre));
        g.Session.Scene.Ui.Down(0, 0, centre);
        g.Frames(1);
        g.Session.Scene.Ui.Up(0, centre);
        g.Frames(1);
    }

    /// <summary>Holds the mouse on the play area (low in the window, on no button) for a number of frames.</summary>
    public static void HoldOnPlayArea(TestGame g, int frames)
    {
        var at = PlayArea(g);
        g.Session.Scene.Ui.Down(0, 0, at);
        g.Frames(frames);
        g.Session.Scene.Ui.Up(0, at);
        g.Frames(1);
    }

    /// <summary>A point of the play area, between the hints and the HUD.</summary>
    public static Vector2 PlayArea(TestGame g) => g.Session.Scene.ScreenSize * new Vector2(0.5f, 0.42f);

    /// <summary>The numbers of the screens on show.</summary>
    public static int[] Shown()
    {
        var list = new List<int>();
        M_Menu.I!.ShownScreens(list);
        return [.. list];
    }
}
