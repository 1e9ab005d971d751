using System.Numerics;
using Zelvane.Platform.Rendering;

namespace Zelvane.Tests.Engine;

/// <summary>
/// The camera's view test from a point near a ball against its test of the ball itself: the quick answer, where it gives
/// one, is the camera's answer for the ball itself, right up to the edges of the view.
/// </summary>
[Collection("scene")]
public sealed class CameraViewTests
{
    // camera: a turned camera (yaw, pitch in degrees) with its field of view and aspect
    [Theory]
    [InlineData(0f, 0f, 60f, 9f / 16f)]
    [InlineData(35f, -20f, 60f, 9f / 16f)]
    [InlineData(-120f, 10f, 100f, 16f / 9f)]
    [InlineData(10f, 70f, 20f, 1f)]
    public void QuickAnswer_IsTheCameras_AllRoundTheEdgesOfTheView(float yaw, float pitch, float fieldOfView, float aspect)
    {
        using var h = new EngineHarness();
        var eye = h.Scene.CreateObject("Eye");
        eye.Transform.Position = new Vector3(3f, 7f, -11f);
        eye.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Aspect = aspect;
        camera.FarClip = 60f;
        var random = new Random(5);
        var tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        int quick = 0, shown = 0, hidden = 0;

        for (var i = 0; i < 20_000; i++)
        {
            // Points across the view and a good way past its edges, behind the eye and beyond the far plane.
            var depth = Spread(random, 40f) + 30f;
            var across = MathF.Abs(depth) + 5f;
            var local = new Vector3(Spread(random, 1.6f * across * tanY * aspect), Spread(random, 1.6f * across * tanY), depth);
            var centre = eye.Transform.TransformPoint(local);
            var radius = 0.5f + (4f * (float)random.NextDouble());
            var offset = new Vector3(Spread(random, 1f), Spread(random, 1f), Spread(random, 1f));
            var reach = offset.Length() * 1.0001f;

            var exact = camera.MayShow(centre, radius);
            if (camera.SettlesNear(centre + offset, reach, radius, out var answer))
            {
                Assert.True(exact == answer, $"point {local}, radius {radius}, off by {offset}: camera {exact}, quick {answer}");
                quick++;
                if (answer)
                {
                    shown++;
                }
                else
                {
                    hidden++;
                }
            }
        }

        // Most points are settled quickly, both ways.
        Assert.True(quick > 10_000 && shown > 2_000 && hidden > 2_000, $"{quick} settled, {shown} shown, {hidden} hidden");
    }

    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
