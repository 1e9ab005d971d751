using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>The opponents' own trampolines at their standing points, at x = 6 and x = -6, z = 5.</summary>
internal static class StandingPadTemplate
{
    public static readonly Vector3[] StandingPoints = [new(6f, 0f, 5f), new(-6f, 0f, 5f)];

    /// <summary>Places a pad under each opponent's standing point.</summary>
    public static void PlaceAll(Scene scene, Transform level)
    {
        foreach (var p in StandingPoints)
        {
            var root = scene.CreateObject("StandingPad", level);
            root.Transform.LocalPosition = p;
            var pad = root.AddComponent<StandingPad>();
            TrambolineTemplate.Frame(scene, root.Transform, Palette.OpponentPadFrame);
            pad.SpringColliderTransform = TrambolineTemplate.Spring(scene, root.Transform, springy: true).Transform;
            pad.Canvas = TrambolineTemplate.Canvas(scene, root.Transform, "Canvas", Palette.TrampolineCanvas);
        }
    }
}
