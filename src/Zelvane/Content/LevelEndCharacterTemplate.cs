/*
 * Places a row of dancers behind the finish, each built from simple meshes on a hierarchy of
 * joints. LevelTemplates calls Place after the finish exists, and only for levels that ask for
 * dancers. Place makes a container under the finishing trampoline, works out a spot for each
 * dancer and has Figure build it there; Figure uses Limb for the arms and legs. Each dancer ends
 * up with an Animator posed by FigurePose and a LevelEndCharacters component that holds the
 * animator and the torso's renderer.
 */
using System.Numerics;
using Zelvane.Jumper;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>
/// The characters who drop in round the finish and dance there: a row of small figures on the ground behind the
/// podium, held in the finishing trampoline's dance-character container.
/// </summary>
internal static class LevelEndCharacterTemplate
{
    /// <summary>Gives the finishing trampoline its dance-character container with <paramref name="count"/> characters.</summary>
    public static SceneObject Place(Scene scene, Tramboline finish, int count)
    {
        // The container is made and assigned even when count is zero; it is then just empty.
        var cont = Shapes.Empty(scene, "DanceCharacterCont", finish.Transform, Vector3.Zero);
        finish.DanceCharacterCont = cont;
        // The container moves with the finish, so the finish's height is taken off again: at a
        // finish 3 units up, y is the ground's top minus 3, which puts the feet on the ground.
        var y = GroundTemplate.Top - finish.Transform.LocalPosition.Y;
        for (var i = 0; i < count; i++)
        {
            // Behind the podium and to its sides, in a shallow arc facing the camera.
            var x = (i - ((count - 1) / 2f)) * 2.4f;
            // The curve sets the ends further back than the middle: z is 11 at x = 0 and about
            // 15.1 at x = 7.2.
            var z = 11f + (0.08f * x * x);
            Figure(scene, cont.Transform, new Vector3(x, y, z));
        }
        return cont;
    }

    private static void Figure(Scene scene, Transform parent, Vector3 foot)
    {
        var root = Shapes.Empty(scene, "LevelEndCharacter", parent, foot);
        // Facing the camera, across the row.
        root.Transform.LocalRotation = Platform.Maths.Angles.ToQuaternion(new Vector3(0f, 180f, 0f));
        // The root stands at the feet and this object at the hips, 0.95 higher, so the pose works
        // about the body's middle while the root keeps place and facing.
        var figure = Shapes.Empty(scene, "Figure", root.Transform, new Vector3(0f, 0.95f, 0f));
        var hips = Shapes.Empty(scene, "Hips", figure.Transform, Vector3.Zero);
        var h = hips.Transform;
        // The torso carries its scale itself, so head and limbs hang from the unscaled hips; under
        // the torso they would be stretched with it.
        var torso = scene.CreateObject("Torso", h);
        torso.Transform.LocalPosition = new Vector3(0f, 0.32f, 0f);
        torso.Transform.LocalScale = new Vector3(0.5f, 0.62f, 0.3f);
        var body = torso.AddComponent<SkinnedMeshRenderer>();
        body.Mesh = MeshFactory.Box;
        body.SharedMaterial = Palette.Dark;
        var head = Shapes.Empty(scene, "Head", h, new Vector3(0f, 0.86f, 0f));
        Shapes.Part(scene, "HeadMesh", head.Transform, MeshFactory.Sphere, Palette.Skin, Vector3.Zero, new Vector3(0.36f, 0.4f, 0.36f));
        Shapes.Part(scene, "Hair", head.Transform, MeshFactory.Sphere, Palette.Hair, new Vector3(0f, 0.09f, -0.015f), new Vector3(0.37f, 0.22f, 0.37f));
        foreach (var side in new[] { -1f, 1f })
        {
            var n = side < 0f ? "Left" : "Right";
            var upperArm = Limb(scene, h, Shapes.Name(n, "UpperArm"), Palette.Skin, new Vector3(side * 0.36f, 0.6f, 0f), new Vector3(0.15f, 0.36f, 0.15f));
            Limb(scene, upperArm, Shapes.Name(n, "LowerArm"), Palette.Skin, new Vector3(0f, -0.36f, 0f), new Vector3(0.13f, 0.34f, 0.13f));
            var upperLeg = Limb(scene, h, Shapes.Name(n, "UpperLeg"), Palette.Dark, new Vector3(side * 0.14f, -0.02f, 0f), new Vector3(0.2f, 0.44f, 0.22f));
            var lowerLeg = Limb(scene, upperLeg, Shapes.Name(n, "LowerLeg"), Palette.Dark, new Vector3(0f, -0.44f, 0f), new Vector3(0.18f, 0.44f, 0.2f));
            Shapes.Part(scene, "Shoe", lowerLeg, MeshFactory.Box, Palette.Hair, new Vector3(0f, -0.47f, 0.05f), new Vector3(0.2f, 0.08f, 0.32f));
        }
        var animator = figure.AddComponent<Animator>();
        animator.PoseDriver = new FigurePose(figure.Transform);
        var character = root.AddComponent<LevelEndCharacters>();
        character.Animator = animator;
        character.SkinnedMeshRenderer = body;
    }

    /// <summary>
    /// Returns the unscaled joint, not the mesh, so the next part hangs in plain units. The mesh is
    /// lowered by half its length: an upper arm 0.36 long is centred at -0.18 and ends at -0.36,
    /// where the lower arm's joint sits.
    /// </summary>
    private static Transform Limb(Scene scene, Transform parent, string name, Material material, Vector3 joint, Vector3 size)
    {
        var o = Shapes.Empty(scene, name, parent, joint);
        Shapes.Part(scene, Shapes.Name(name, "Mesh"), o.Transform, MeshFactory.Box, material, new Vector3(0f, -size.Y / 2f, 0f), size);
        return o.Transform;
    }
}
