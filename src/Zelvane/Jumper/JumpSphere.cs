using System.Numerics;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;
using Zelvane.Platform.Tweening;
using Zelvane.Props;

namespace Zelvane.Jumper;

/// <summary>A sphere in the air that launches a jumper to its next trampoline when the jumper's legs touch it. Used once.</summary>
public sealed class JumpSphere : Behaviour
{
    public const string LegsTag = "Legs";

    public bool isArrow = true;
    public MeshRenderer? ArrowMeshrenderer;
    public MeshRenderer? RingMeshrenderer;
    public SceneObject? JumpSphereParticle;
    public SceneObject? Arrow;

    private SphereCollider? sphereCollider;

    // The flight it sends a jumper on, made with the sphere.
    private readonly FlightConstraintsRoutine flight = new();

    protected override void Start()
    {
        sphereCollider = GetComponent<SphereCollider>();
        flight.Prepare(this);
        var level = M_Level.I?.CurrentLevel;
        if (level is null)
        {
            return;
        }
        if (level.IsCloseJumpSphere)
        {
            SetShown(ArrowMeshrenderer, false);
            SetShown(RingMeshrenderer, false);
        }
        else
        {
            SetShown(ArrowMeshrenderer, isArrow);
            SetShown(RingMeshrenderer, !isArrow);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || !string.Equals(other.SceneObject.Tag, LegsTag, StringComparison.Ordinal))
        {
            return;
        }
        if (sphereCollider is not null)
        {
            sphereCollider.Enabled = false;
        }
        var jumper = FindJumper(other.SceneObject);
        if (jumper is null)
        {
            return;
        }
        var s = jumper.selectedTrambolineIndex;
        // Standing on the last trampoline of its list, a jumper has nowhere to be sent.
        if (s + 1 >= jumper.trambolines.Count || !jumper.trambolines[s + 1].IsAlive())
        {
            return;
        }
        var target = jumper.trambolines[s + 1].Transform.Position;
        var here = jumper.Transform.Position;
        var h = target.Y - here.Y + 15f;
        var launch = Launch.CalculateLaunchData(target, here, h);
        if (float.IsNaN(launch.timeToTarget))
        {
            // More than 15 above its next trampoline: the sphere is spent but sends nobody.
            return;
        }
        jumper.selectedTrambolineIndex = s + 1;
        jumper.TrambolineSpheresRefresh(0f);
        var bar = M_Bar.I;
        var camera = M_Camera.I;
        if (bar is null || camera is null)
        {
            return;
        }
        bar.BarRefresh();
        camera.PinB = jumper.trambolines[s + 1].Transform;
        // Used once: the sphere's one flight routine is free unless a jumper it sent is still on its way.
        if (flight.IsRunning)
        {
            StartSequence(jumper.ConstraintsLockIE(launch.timeToTarget, false));
        }
        else
        {
            flight.For(jumper, launch.timeToTarget).Start(this);
        }
        if (jumper.Rigidbody is not null)
        {
            jumper.Rigidbody.Velocity = launch.initialVelocity;
        }
        if (Arrow is not null)
        {
            var animator = Arrow.GetComponent<Animator>();
            if (animator is not null)
            {
                animator.Enabled = false;
            }
            Arrow.Transform.TweenScale(Vector3.Zero, 0.5f);
        }
        JumpSphereParticle?.SetActive(true);
    }

    private static Player? FindJumper(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var p = t.SceneObject.GetComponent<Player>();
            if (p is not null)
            {
                return p;
            }
        }
        return null;
    }

    private static void SetShown(MeshRenderer? r, bool shown)
    {
        if (r is not null)
        {
            r.Enabled = shown;
        }
    }
}
