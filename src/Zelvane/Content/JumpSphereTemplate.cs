/*
 * Builds a jump sphere as one object with its visuals hanging from it: a glassy ball with a
 * trigger collider, an arrow, a ring and a particle burst. Place makes each part and hands the
 * ones that change at play time to the JumpSphere component, which gets isArrow as its setting.
 * Level templates call it while dressing a level, with a position in the level's own space,
 * typically 4.5 above a trampoline. The materials and ring mesh are static, so the spheres of all
 * levels share them.
 */
using System.Numerics;
using Zelvane.Jumper;
using Zelvane.Platform;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;

namespace Zelvane.Content;

/// <summary>A jump sphere: a trigger ball with an arrow or a ring marker and a burst when used.</summary>
internal static class JumpSphereTemplate
{
    public const float TriggerRadius = 0.9f;

    private static readonly Material Glass = new("JumpSphere", Color.FromHex("#93C5FD").WithAlpha(0.45f)) { Emission = Color.FromHex("#1E3A8A") };
    private static readonly Material Marker = new("JumpSphereMarker", Color.FromHex("#FDE047")) { Emission = Color.FromHex("#713F12") };
    private static readonly Mesh RingMesh = MeshFactory.Torus(0.08f);

    /// <summary>Places a jump sphere in a level.</summary>
    public static SceneObject Place(Scene scene, Transform level, Vector3 position, bool isArrow)
    {
        // The ball's scale is 0.9 * 2 = 1.8, and the parts hung from it below are given in its
        // scaled space: the arrow's 0.85 comes to 1.53 world units above the centre.
        var o = Shapes.Part(scene, "JumpSphere", level, MeshFactory.Sphere, Glass, position, new Vector3(TriggerRadius * 2f));
        var trigger = o.AddComponent<SphereCollider>();
        // Local to the scaled ball: 0.5 * 1.8 gives the 0.9 of TriggerRadius, so the trigger
        // matches the visible surface. Change the size through the constant, not here.
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        var sphere = o.AddComponent<JumpSphere>();
        sphere.isArrow = isArrow;

        // Arrow and ring are both built whatever isArrow says; the component holds references to
        // both.
        var arrow = Shapes.Empty(scene, "Arrow", o.Transform, new Vector3(0f, 0.85f, 0f));
        arrow.AddComponent<Animator>();
        var shaft = Shapes.Part(scene, "ArrowShaft", arrow.Transform, MeshFactory.Box, Marker, Vector3.Zero, new Vector3(0.12f, 0.3f, 0.12f));
        sphere.ArrowMeshrenderer = shaft.GetComponent<MeshRenderer>();
        // Hung from the shaft, so its size multiplies the shaft's scale: 2.2 * 0.12 is about 0.26
        // wide, a little over twice the shaft.
        Shapes.Part(scene, "ArrowHead", shaft.Transform, MeshFactory.Box, Marker, new Vector3(0f, 0.6f, 0f), new Vector3(2.2f, 0.35f, 2.2f), new Vector3(0f, 45f, 0f));
        sphere.Arrow = arrow;

        var ring = Shapes.Part(scene, "Ring", o.Transform, RingMesh, Marker, Vector3.Zero, new Vector3(1.3f, 1.3f, 1.3f), new Vector3(90f, 0f, 0f));
        sphere.RingMeshrenderer = ring.GetComponent<MeshRenderer>();

        var burst = Shapes.Empty(scene, "JumpSphereParticle", o.Transform, Vector3.Zero);
        var p = burst.AddComponent<Platform.Particles.ParticleSystem>();
        p.Looping = false;
        p.Duration = 0.3f;
        // No steady emission: the 30 particles of the burst are all there is.
        p.EmissionRate = 0f;
        p.BurstCount = 30;
        p.StartLifetime = 0.7f;
        p.StartSpeed = new Platform.Particles.ParticleRange(2f, 5f);
        p.StartSize = 0.16f;
        p.StartColor = Color.FromHex("#FDE047");
        p.FadeOut = true;
        p.Shape = Platform.Particles.ParticleShape.Sphere;
        p.SimulationSpace = Platform.Particles.ParticleSimulationSpace.World;
        // Switched off once set up, so the burst does not play until the object is activated.
        burst.SetActive(false);
        sphere.JumpSphereParticle = burst;
        return o;
    }
}
