using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// A soft round shadow on whatever lies under each jumper (the ground, a trampoline, a podium), so a player can
/// judge where a jump comes down. It shrinks and fades as the jumper rises. The shadows are this object's children,
/// one a jumper slot (the player, then the opponents), each with its own material.
/// </summary>
public sealed class JumperShadows : Behaviour
{
    /// <summary>How far down a shadow is looked for, units.</summary>
    public const float Reach = 60f;

    /// <summary>Width of a shadow under a jumper standing on its surface, units.</summary>
    public const float FullWidth = 1.3f;

    /// <summary>Darkness of a shadow under a jumper standing on its surface (its alpha).</summary>
    public const float FullAlpha = 0.34f;

    // Height over its surface at which a shadow is at its smallest and faintest.
    private const float FadeHeight = 14f;
    private const float Lift = 0.03f;

    // Each shadow's renderer with its transform beside it (a shadow stays on its own object for its life), in one
    // array read straight from this object every frame.
    private Shadow[] shadows = [];

    // The shadows are placed in the world every frame, under this object, which seldom moves.
    private ParentInverse parentInverse;

    protected override void Awake()
    {
        var found = new List<Shadow>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is { } r)
            {
                r.Own(0);
                found.Add(new Shadow(r, r.Transform));
            }
        }
        shadows = [.. found];
    }

    protected override void LateUpdate()
    {
        var game = M_Game.I;
        var world = Scene.Physics as PhysicsWorld;
        var all = shadows;
        for (var i = 0; i < all.Length; i++)
        {
            var jumper = game is null ? null : i == 0 ? game.CurrentPlayer : i - 1 < game.CurrentOpponents.Length ? game.CurrentOpponents[i - 1] : null;
            Place(all[i].Renderer, all[i].Place, jumper, world);
        }
    }

    private void Place(MeshRenderer shadow, Transform t, Player? jumper, PhysicsWorld? world)
    {
        if (world is null || !jumper.IsAlive() || jumper.IsDead || !jumper.SceneObject.ActiveInHierarchy)
        {
            shadow.Enabled = false;
            return;
        }
        var feet = jumper.Transform.Position;
        if (!float.IsFinite(feet.X + feet.Y + feet.Z) || !Surface(world, jumper.Transform, feet, out var ground))
        {
            shadow.Enabled = false;
            return;
        }
        var height = MathF.Max(0f, feet.Y - ground.Y);
        var k = 1f - MathF.Min(1f, height / FadeHeight);
        var width = FullWidth * (0.45f + (0.55f * k));
        parentInverse.SetPosition(t, ground + new Vector3(0f, Lift, 0f));
        t.LocalScale = new Vector3(width, 0.01f, width);
        shadow.GetSharedMaterial(0)!.Color = Color.Black.WithAlpha(FullAlpha * (0.35f + (0.65f * k)));
        shadow.Enabled = true;
    }

    // The first surface under the feet that is not the jumper itself (the ray passes through the jumper's own
    // parts, which a flip can turn below its feet), against the surfaces as the physics step left them: a shadow a
    // frame behind a bobbing trampoline looks the same, and the bodies moved since need not be pushed to the physics
    // engine twice a frame.
    private static bool Surface(PhysicsWorld world, Transform jumper, Vector3 from, out Vector3 point)
    {
        // From just under the feet.
        var origin = from - new Vector3(0f, 0.02f, 0f);
        if (world.RayCastAsStepped(origin, -Vector3.UnitY, Reach, jumper, out var hit))
        {
            point = hit.Point;
            return true;
        }
        point = default;
        return false;
    }

    private readonly record struct Shadow(MeshRenderer Renderer, Transform Place);
}
