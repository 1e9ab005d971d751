/*
 * Checks that the canvas of every StandingPad in a level shows the height of its spring surface.
 * The test first plays 900 frames and compares after each, then sets heights by hand after spells
 * without movement, where an update skipped for a resting pad would leave an old weight behind.
 */
using System.Numerics;
using Zelvane.Props;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Props;

[Collection("scene")]
public sealed class StandingPadTests
{
    [Fact]
    public void Canvas_FollowsTheSurface_InPlayAndAfterStillSpells()
    {
        using var g = new TestGame(3);
        g.Frames(5);
        var pads = new List<StandingPad>();
        g.Session.Scene.FindObjectsOfType(pads);
        Assert.NotEmpty(pads);
        void Check(string when)
        {
            foreach (var pad in pads)
            {
                var h = pad.SpringColliderTransform!.LocalPosition.Y;
                // Compared exactly: the pad must apply the same CanvasWeight function to the same
                // height, so no rounding gap is allowed.
                Assert.True(Tramboline.CanvasWeight(h, rope: false) == pad.Canvas!.GetBlendShapeWeight(0), $"{when}: surface {h}, weight {pad.Canvas.GetBlendShapeWeight(0)}");
            }
        }
        var moved = 0;
        for (var i = 0; i < 900; i++)
        {
            var before = pads[0].SpringColliderTransform!.LocalPosition.Y;
            g.Frames(1);
            // Counts the frames in which the first pad's surface moved, so the test cannot pass on
            // a pad that merely stood still.
            moved += before == pads[0].SpringColliderTransform!.LocalPosition.Y ? 0 : 1;
            Check($"play frame {i}");
        }
        Assert.True(moved > 10, $"the pad's surface hardly moved in play: {moved} frames");

        // surface height set by hand after frames with nothing moving
        foreach (var (surface, still) in new[] { (0.7f, 0), (0.7f, 30), (-0.9f, 30), (0.1f, 1), (0f, 60) })
        {
            for (var i = 0; i < still; i++)
            {
                // A step of zero length runs the frame's updates without letting time pass.
                g.Session.Loop.Step(0f);
            }
            foreach (var pad in pads)
            {
                pad.SpringColliderTransform!.LocalPosition = new Vector3(0f, surface, 0f);
            }
            g.Session.Loop.Step(0f);
            Check($"surface {surface} after {still} still frames");
        }
    }
}
