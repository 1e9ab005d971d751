using System.Numerics;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>
/// A porter beside the row with a ball it moves between three holders: a stand at its feet, its raised hand and
/// a basket on its back, driven by a multi-parent constraint. It starts with the ball on the stand.
/// </summary>
internal static class PorterTemplate
{
    private static readonly Material Body = Palette.Solid("PorterBody", "#475569");
    private static readonly Material Ball = new("PorterBall", Platform.Color.FromHex("#FB923C")) { Emission = Platform.Color.FromHex("#4A1D05") };

    public static SceneObject Place(Scene scene, Transform level, Vector3 foot)
    {
        var root = Shapes.Empty(scene, "Porter", level, foot);
        // Twice a jumper's size, so its ball reads from the camera across the row.
        root.Transform.LocalScale = new Vector3(1.8f);
        var r = root.Transform;
        Shapes.Part(scene, "PorterBody", r, MeshFactory.Box, Body, new Vector3(0f, 1.6f, 0f), new Vector3(1.2f, 2.2f, 0.8f));
        Shapes.Part(scene, "PorterHead", r, MeshFactory.Sphere, Palette.Skin, new Vector3(0f, 3.1f, 0f), new Vector3(0.8f));
        Shapes.Part(scene, "PorterArm", r, MeshFactory.Box, Body, new Vector3(0.8f, 3.2f, 0f), new Vector3(0.3f, 1.8f, 0.3f));
        Shapes.Part(scene, "PorterBasket", r, MeshFactory.Cylinder, Palette.Rope, new Vector3(0f, 2f, 0.75f), new Vector3(0.9f, 0.7f, 0.9f));
        Shapes.Part(scene, "PorterStand", r, MeshFactory.Cylinder, Palette.TrampolineLegs, new Vector3(-1.6f, 0.4f, 0f), new Vector3(0.7f, 0.8f, 0.7f));

        var ground = Shapes.Empty(scene, "GroundHolder", r, new Vector3(-1.6f, 1.15f, 0f));
        var hand = Shapes.Empty(scene, "HandHolder", r, new Vector3(0.8f, 4.5f, 0f));
        var back = Shapes.Empty(scene, "BackHolder", r, new Vector3(0f, 2.6f, 0.75f));
        var ball = Shapes.Part(scene, "PorterBall", r, MeshFactory.Sphere, Ball, ground.Transform.LocalPosition, new Vector3(0.7f));

        var con = Shapes.Empty(scene, "PorterConstraint", r, Vector3.Zero);
        var constraint = con.AddComponent<MultiParentConstraint>();
        constraint.ConstrainedObject = ball.Transform;
        constraint.BlendTime = 0.25f;
        constraint.AddSource(ground.Transform, 1f);
        constraint.AddSource(hand.Transform, 0f);
        constraint.AddSource(back.Transform, 0f);

        var holder = root.AddComponent<mParent>();
        holder.mParentCon = con;
        root.AddComponent<PorterRoutine>().Holder = holder;
        return root;
    }
}
