/*
 * Starts a tween on a label's colour or a transform's local rotation, then starts it again through
 * the same ref slot, and checks that the second run sets off from the current value and ends at
 * the new target.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Tweening;
using Zelvane.Platform.UI;

namespace Zelvane.Tests.Engine;

[Collection("scene")]
public sealed class ReusedTweenTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    // frames run before the start over (0: while the first still runs from its start; 120: after it ended)
    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void LabelColourTween_StaysTheSameTweenAndEndsAtTheNewColour_WhenStartedOver(int framesBefore)
    {
        var label = h.Scene.CreateObject("Text").AddComponent<TextLabel>();
        Tween? slot = null;
        var first = label.TweenColor(Color.Red, 0.5f, ref slot);
        h.Frames(framesBefore);

        var second = label.TweenColor(Color.Blue.WithAlpha(0f), 0.5f, ref slot).SetDelay(0.25f);
        Assert.Same(first, second);
        // The counts fit 120 frames a second: the 0.25 s delay lasts 30 frames, so 29 stop just
        // short of its end, and 29 + 62 = 91 pass the 90 that delay and tween need together.
        h.Frames(29);
        var held = label.Color;
        h.Frames(62);

        Assert.Equal(Color.Blue.WithAlpha(0f), label.Color);
        Assert.True(framesBefore < 60 || held == Color.Red, "the delay holds the colour the first tween left");
    }

    [Fact]
    public void LocalRotationTween_TurnsFromWhereItIsToTheNewAngles_WhenStartedOverMidway()
    {
        var t = h.Scene.CreateObject("Turner").Transform;
        Tween? slot = null;
        t.TweenLocalRotation(new Vector3(0f, 0f, 90f), 1f, ref slot);
        h.Frames(60);
        var midway = t.LocalRotation;

        t.TweenLocalRotation(new Vector3(0f, 0f, -30f), 1f, ref slot);
        h.Frames(1);
        // A dot product near 1 means almost the same rotation, so the restart did not jump.
        Assert.True(Quaternion.Dot(midway, t.LocalRotation) > 0.999f);
        h.Frames(120);

        Assert.True(Quaternion.Dot(Angles.ToQuaternion(new Vector3(0f, 0f, -30f)), t.LocalRotation) > 0.99999f);
        Assert.Equal(0, h.Scene.Tweens.Count);
    }
}
