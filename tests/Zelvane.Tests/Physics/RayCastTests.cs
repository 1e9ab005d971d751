/*
 * Tests the physics world's two ray casts against scenes small enough to work out by hand. RayCast
 * first takes in what scripts changed, so it meets an object where its transform now is;
 * RayCastAsStepped meets a moved body where the engine last placed it, be that in a step or in an
 * earlier RayCast. The tests of change cast once, let a script alter something, and cast again, so
 * that anything remembered from the first cast would show. Under, Down and Surface turn a downward
 * cast into a plain name or a name and height, which lets hits and misses be compared alike.
 */
using System.Numerics;
using Zelvane.Platform.Physics;

namespace Zelvane.Tests.Physics;

[Collection("scene")]
public sealed class RayCastTests
{
    [Fact]
    public void RayCast_ReturnsTheFirstCollider_AlongTheRay()
    {
        using var s = new PhysicsScene();
        var near = s.Box("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        s.Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        var ball = s.Ball(new Vector3(0f, 0f, 20f));
        ball.GetComponent<Rigidbody>()!.UseGravity = false;

        Assert.Same(s.World, s.Scene.Physics);
        // The direction has length 3 and the reach is infinite: neither may upset the search, and
        // the nearer of the two boxes must win.
        Assert.Same(near, s.Scene.Physics!.RayCast(Vector3.Zero, new Vector3(0f, 0f, 3f), float.PositiveInfinity));
        Assert.True(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Same(near.GetComponent<BoxCollider>(), hit.Collider);
        // The box is centred at 5 and is 1 deep, so its near face is at 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");
        // Cast back from z 30, the ray comes to the ball at 20 before the boxes at 10 and 5, so
        // the order follows the ray and not the axis.
        Assert.Same(ball, s.World.RayCast(new Vector3(0f, 0f, 30f), -Vector3.UnitZ, 100f));
    }

    public enum Obstacle
    {
        None,
        BeyondReach,
        Disabled,
        Inactive,
        Trigger,
        Behind,
    }

    [Theory]
    [InlineData(Obstacle.None)]
    [InlineData(Obstacle.BeyondReach)]
    [InlineData(Obstacle.Disabled)]
    [InlineData(Obstacle.Inactive)]
    [InlineData(Obstacle.Trigger)]
    [InlineData(Obstacle.Behind)]
    public void RayCast_Misses_WhenNothingSolidIsInTheWay(Obstacle obstacle)
    {
        using var s = new PhysicsScene();
        // This box spans x 4.5 to 5.5, beside the ray at x 0, so even the None case casts through
        // a world with something in it.
        s.Box("Aside", new Vector3(5f, 0f, 5f), Vector3.One);
        if (obstacle != Obstacle.None)
        {
            var box = s.Box("Box", new Vector3(0f, 0f, obstacle == Obstacle.Behind ? -5f : 5f), Vector3.One);
            var collider = box.GetComponent<BoxCollider>()!;
            collider.Enabled = obstacle != Obstacle.Disabled;
            collider.IsTrigger = obstacle == Obstacle.Trigger;
            box.SetActive(obstacle != Obstacle.Inactive);
        }

        // The box's near face is at 4.5, so a reach of 4 stops half a unit short of it. In the
        // other cases the reach is 100, and only the obstacle's own state or place can explain the
        // miss.
        Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 4f + (obstacle == Obstacle.BeyondReach ? 0f : 96f)));
    }

    [Fact]
    public void RayCast_SeesAnObject_WhereAScriptJustPutIt()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);
        s.Run(1);

        // No step runs between this move and the casts, so the cast itself must bring the collider
        // to its new place.
        box.Transform.Position = new Vector3(0f, 0f, -5f);

        Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.Same(box, s.World.RayCast(Vector3.Zero, -Vector3.UnitZ, 100f));
    }

    public enum Move
    {
        Parent,
        Grow,
        Nothing,
    }

    // what changes between two ray casts of one frame: the collider's parent moves it out of the ray, the collider
    // grows into a ray that passed beside it, or nothing (the second cast must agree with the first)
    [Theory]
    [InlineData(Move.Parent)]
    [InlineData(Move.Grow)]
    [InlineData(Move.Nothing)]
    public void SecondRayOfAFrame_SeesWhatChangedSinceTheFirst(Move move)
    {
        using var s = new PhysicsScene();
        var holder = s.Scene.CreateObject("Holder");
        var box = s.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);
        box.Transform.SetParent(holder.Transform);
        s.Run(1);
        // The box spans x -0.5 to 0.5, so a ray at 0.9 passes it; once grown to 3 wide it spans
        // -1.5 to 1.5 and is met.
        var beside = new Vector3(0.9f, 0f, 0f);
        Assert.Same(box, s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.Null(s.World.RayCast(beside, Vector3.UnitZ, 100f));

        switch (move)
        {
            case Move.Parent:
                // Only the parent's transform is written. The box is carried up to between 2.5 and
                // 3.5, clear of the ray at height 0.
                holder.Transform.Position = new Vector3(0f, 3f, 0f);
                Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 100f));
                break;
            case Move.Grow:
                box.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 1f, 1f);
                Assert.Same(box, s.World.RayCast(beside, Vector3.UnitZ, 100f));
                break;
            default:
                Assert.Same(box, s.World.RayCast(Vector3.Zero, Vector3.UnitZ, 100f));
                Assert.Null(s.World.RayCast(beside, Vector3.UnitZ, 100f));
                break;
        }
    }

    [Fact]
    public void RayCast_Misses_ForADegenerateRay()
    {
        using var s = new PhysicsScene();
        s.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);

        // A direction of no length, an origin or reach that is not a number, and a negative reach
        // each give null instead of throwing, though the box stands straight ahead on the axis.
        Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.Null(s.World.RayCast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, 100f));
        Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, float.NaN));
        Assert.Null(s.World.RayCast(Vector3.Zero, Vector3.UnitZ, -1f));
    }

    /// <summary>
    /// Uses RayCast as the yardstick for RayCastAsStepped: the same rays go through both, over a
    /// scene that mixes turned, offset, stacked, moving and parented shapes.
    /// </summary>
    [Fact]
    public void RayCastAsStepped_FindsTheHitRayCastFinds_ForRaysAcrossAScene()
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.Box("Low", new Vector3(1f, 0.5f, 0f), Vector3.One);
        var tilted = s.Box("Tilted", new Vector3(-2f, 2f, 1f), new Vector3(2f, 0.3f, 1f));
        tilted.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        s.Box("Stacked", new Vector3(1.2f, 1.4f, 0.2f), new Vector3(0.6f, 0.8f, 0.6f));
        // This slab and the disabled one above it lie across the rays from above, so a cast that
        // failed to skip either would report it as the first hit.
        var trigger = s.Box("Trigger", new Vector3(0f, 3f, 0f), new Vector3(6f, 0.2f, 6f));
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var disabled = s.Box("Disabled", new Vector3(0f, 3.5f, 0f), new Vector3(6f, 0.2f, 6f));
        disabled.GetComponent<BoxCollider>()!.Enabled = false;
        var pill = s.Scene.CreateObject("Pill");
        pill.Transform.Position = new Vector3(0f, 1.5f, -1.5f);
        pill.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        pill.AddComponent<CapsuleCollider>();
        s.Ball(new Vector3(-0.5f, 4f, 0.5f));
        // Shapes placed off their body: a centre offset, and a turned part on a turned body.
        s.Box("Offset", new Vector3(2f, 1f, -2f), Vector3.One).GetComponent<BoxCollider>()!.Center = new Vector3(0.4f, 0.3f, 0.2f);
        var carrier = s.Ball(new Vector3(-1.5f, 4.5f, -1f), name: "Carrier");
        carrier.GetComponent<Rigidbody>()!.UseGravity = false;
        carrier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var part = s.Box("Part", new Vector3(-1f, 3.5f, -0.6f), new Vector3(0.8f, 0.4f, 1.2f));
        part.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.2f, 0.5f, -0.3f);
        part.Transform.SetParent(carrier.Transform);
        // The steps put the bodies into the engine, and no script moves anything afterwards, so
        // both casts look at the same places even though the loose ball is falling.
        s.Run(3);

        // The same collider and place; boxes and balls are met by their own ray test here, where the engine's test of
        // a placed shape searches for the surface, so the figures agree to round-off.
        var rays = 0;
        // The grid has 17 values of x and 13 of z, and with three directions each that makes 663
        // rays.
        for (var x = -3f; x <= 3f; x += 0.37f)
        {
            for (var z = -2.5f; z <= 2.5f; z += 0.41f)
            {
                foreach (var direction in new[] { -Vector3.UnitY, new Vector3(0.3f, -1f, 0.2f), new Vector3(-1f, -0.2f, 0.1f) })
                {
                    // The sideways rays start at (x + 4, 1.5, z) instead of height 6, so they
                    // sweep low across the scene from its right.
                    var origin = new Vector3(x, 6f, z) - (direction.X < -0.5f ? new Vector3(-4f, 4.5f, 0f) : Vector3.Zero);
                    var found = s.World.RayCast(origin, direction, 30f, out var expected);
                    // The checks run for misses too, so both casts must agree on what they hand
                    // back when nothing is met.
                    Assert.Equal(found, s.World.RayCastAsStepped(origin, direction, 30f, out var hit));
                    Assert.Same(expected.Collider, hit.Collider);
                    Assert.Equal(expected.Distance, hit.Distance, 1e-4f);
                    Assert.True(Vector3.Distance(expected.Point, hit.Point) < 1e-4f, $"{expected.Point} against {hit.Point}");
                    Assert.True(Vector3.Distance(expected.Normal, hit.Normal) < 0.02f, $"{expected.Normal} against {hit.Normal}");
                    rays += found ? 1 : 0;
                }
            }
        }
        // Guards the comparison above, which would also pass if both casts missed with every ray.
        Assert.True(rays > 100, $"{rays} rays hit something");
    }

    [Fact]
    public void RayCastAsStepped_PassesThroughAnObjectAndItsParts_WhenAskedTo()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var jumper = s.Ball(new Vector3(0f, 2f, 0f), name: "Jumper");
        jumper.GetComponent<Rigidbody>()!.UseGravity = false;
        // A part turned below the jumper's feet, as in a flip.
        var part = s.Box("Part", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        part.Transform.SetParent(jumper.Transform);
        s.Run(1);
        // The jumper's underside is at 1.5, so the ray starts just below it and outside its shape;
        // the part, from 0.75 to 1.25, is the first thing in its way.
        var feet = new Vector3(0f, 1.45f, 0f);

        Assert.True(s.World.RayCastAsStepped(feet, -Vector3.UnitY, 60f, out var own));
        Assert.Same(part, own.SceneObject);
        // Passing the jumper's transform leaves out the jumper and what hangs under it, so the
        // same ray now goes on to the ground.
        Assert.True(s.World.RayCastAsStepped(feet, -Vector3.UnitY, 60f, jumper.Transform, out var ground));
        Assert.Equal("Ground", ground.SceneObject.Name);
        Assert.Equal(0f, ground.Point.Y, 4);
        // From 1.45 a reach of 1.4 ends at 0.05, just above the ground, and the part in between
        // must not count as a hit.
        Assert.False(s.World.RayCastAsStepped(feet, -Vector3.UnitY, 1.4f, jumper.Transform, out _));
    }

    public enum StillChange
    {
        Moved,
        Resized,
        ParentMoved,
        SwitchedOnThenResized,
    }

    // a still box (no rigidbody) under a shadow's ray, changed by a script after the casts have seen it: moved aside,
    // grown sideways, carried aside by its parent, or switched off at the start, on later and then grown
    [Theory]
    [InlineData(StillChange.Moved)]
    [InlineData(StillChange.Resized)]
    [InlineData(StillChange.ParentMoved)]
    [InlineData(StillChange.SwitchedOnThenResized)]
    public void RayDown_MeetsAStillCollider_WhereAScriptLeftIt(StillChange change)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var holder = s.Scene.CreateObject("Holder");
        var box = s.Box("Box", new Vector3(0f, 1f, 0f), Vector3.One);
        box.Transform.SetParent(holder.Transform);
        var collider = box.GetComponent<BoxCollider>()!;
        // Only the last case starts switched off, so the first cast below meets the ground there
        // instead of the box.
        collider.Enabled = change != StillChange.SwitchedOnThenResized;
        s.Run(2);
        var here = new Vector3(0f, 5f, 0f);
        var there = new Vector3(3f, 5f, 0f);
        Assert.Equal(collider.Enabled ? "Box" : "Ground", Down(s, here));
        Assert.Equal("Ground", Down(s, there));

        switch (change)
        {
            case StillChange.Moved:
                box.Transform.Position = new Vector3(3f, 1f, 0f);
                break;
            case StillChange.Resized:
                // At 7 wide the box spans x -3.5 to 3.5, so it lies under both test points; the
                // cases that move it leave the first point bare.
                collider.Size = new Vector3(7f, 1f, 1f);
                break;
            case StillChange.ParentMoved:
                holder.Transform.Position = new Vector3(3f, 0f, 0f);
                break;
            default:
                collider.Enabled = true;
                // The step and cast here let the newly enabled box be met at its old size before
                // it grows, so the growth is tested on a collider already seen.
                s.Run(1);
                Assert.Equal("Box", Down(s, here));
                collider.Size = new Vector3(7f, 1f, 1f);
                break;
        }
        // RayCastAsStepped is only expected to show the new place or size once a step has taken it
        // in.
        s.Run(1);

        Assert.Equal(change is StillChange.Resized or StillChange.SwitchedOnThenResized ? "Box" : "Ground", Down(s, here));
        Assert.Equal("Box", Down(s, there));
        // What the engine collides with, found through its own tree, is where the cast for drawing found it.
        Assert.True(s.World.RayCast(there, -Vector3.UnitY, 60f, out var synced));
        // The box is centred at height 1 and is 1 high, so its top is at 1.5.
        Assert.Equal(1.5f, synced.Point.Y, 4);
        // A ball dropped there lands on the box, not on the ground.
        var ball = s.Ball(new Vector3(3f, 4f, 0f));
        s.Run(240);
        // The ball's radius is 0.5, so it rests at 2 on the box; on the ground it would rest at
        // 0.5.
        Assert.Equal(2f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void RayDown_MeetsTheNearestOfMovingAndStillThings_EveryFrame()
    {
        using var s = new PhysicsScene();
        s.Ground();
        // The top of the step is at 1 and the ball's underside at 2, so the ball glides over
        // without touching and keeps its course.
        s.Box("Step", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        // A ball gliding across over the step, under a shadow's ray.
        var ball = s.Ball(new Vector3(-3f, 2.5f, 0f), name: "Glider");
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(3f, 0f, 0f);
        var from = new Vector3(0f, 9f, 0f);
        var (overBall, overStep) = (0, 0);
        for (var f = 0; f < 240; f++)
        {
            s.Run(1);
            var x = MathF.Abs(ball.Transform.Position.X);
            // Near the ball's rim its surface is almost upright, and a tiny difference in x
            // decides between a hit and a miss, so frames within 0.05 of the radius are left out.
            if (MathF.Abs(x - 0.5f) < 0.05f)
            {
                continue;
            }
            Assert.True(s.World.RayCastAsStepped(from, -Vector3.UnitY, 60f, out var hit));
            // Over the ball the height comes from the circle of radius 0.5 about 2.5: at x 0.3 it
            // is 2.5 + √(0.25 − 0.09) = 2.9.
            var expected = x < 0.5f ? ("Glider", 2.5f + MathF.Sqrt(0.25f - (x * x))) : ("Step", 1f);
            Assert.Equal(expected.Item1, hit.SceneObject.Name);
            Assert.Equal(expected.Item2, hit.Point.Y, 0.002f);
            overBall += x < 0.5f ? 1 : 0;
            overStep += x < 0.5f ? 0 : 1;
        }
        // Makes sure that the run really had frames of both kinds, since the checks in the loop
        // would pass with the ball never under the ray.
        Assert.True(overBall > 10 && overStep > 100, $"{overBall} frames over the ball, {overStep} over the step");
    }

    public enum Turn
    {
        MadeTrigger,
        MadeSolid,
        TakenIntoTheJumper,
        LetGoByTheJumper,
    }

    // a box under a jumper's shadow ray, changed by a script after the casts have seen it: made a trigger, made
    // solid again, taken under the jumper (then passed through with it), or let go by the jumper (then met)
    [Theory]
    [InlineData(Turn.MadeTrigger, "Box", "Ground")]
    [InlineData(Turn.MadeSolid, "Ground", "Box")]
    [InlineData(Turn.TakenIntoTheJumper, "Box", "Ground")]
    [InlineData(Turn.LetGoByTheJumper, "Ground", "Box")]
    public void RayDown_FollowsWhatTheRayMayMeet_WhenAScriptChangesIt(Turn turn, string before, string after)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var jumper = s.Ball(new Vector3(0f, 4f, 0f), name: "Jumper");
        jumper.GetComponent<Rigidbody>()!.UseGravity = false;
        var box = s.Box("Box", new Vector3(0f, 1f, 0f), Vector3.One);
        var collider = box.GetComponent<BoxCollider>()!;
        // The box starts as a trigger only in the MadeSolid case, which lets one flip of the flag
        // below serve both cases.
        collider.IsTrigger = turn == Turn.MadeSolid;
        if (turn == Turn.LetGoByTheJumper)
        {
            box.Transform.SetParent(jumper.Transform);
        }
        s.Run(2);
        // Just under the jumper's lowest point at 3.5, so the ray starts outside its ball.
        var feet = new Vector3(0f, 3.45f, 0f);
        Assert.Equal(before, Under(s, feet, jumper));

        switch (turn)
        {
            case Turn.MadeTrigger:
            case Turn.MadeSolid:
                collider.IsTrigger = !collider.IsTrigger;
                break;
            case Turn.TakenIntoTheJumper:
                box.Transform.SetParent(jumper.Transform);
                break;
            default:
                box.Transform.SetParent(null);
                break;
        }

        // Checked before any step: a change to what the ray may meet counts at once, unlike a move
        // made through the transform. The second check shows that the step does not undo it.
        Assert.Equal(after, Under(s, feet, jumper));
        s.Run(1);
        Assert.Equal(after, Under(s, feet, jumper));
    }

    /// <summary>
    /// Names what lies under the feet, passing through the jumper and its children; a miss gives
    /// "nothing", so it shows up as a wrong name in the comparison.
    /// </summary>
    private static string Under(PhysicsScene s, Vector3 feet, Platform.Core.SceneObject jumper) =>
        s.World.RayCastAsStepped(feet, -Vector3.UnitY, 60f, jumper.Transform, out var hit) ? hit.SceneObject.Name : "nothing";

    public enum Placing
    {
        BodyPositionSet,
        TransformThenSyncedCast,
        TransformOnly,
        ResizedThenSyncedCast,
        CentreMovedThenSyncedCast,
        HolderMovedThenStep,
    }

    // a ball asleep in mid-air, seen by a shadow's ray, and then placed by a script between two steps: through its
    // rigidbody's position, through its transform and then a ray cast that brings the bodies in line, through its
    // transform alone (seen where the last step left it until the next step), grown and then a ray cast, its shape
    // moved along the body and then a ray cast, or carried up by its holder before a step
    [Theory]
    [InlineData(Placing.BodyPositionSet)]
    [InlineData(Placing.TransformThenSyncedCast)]
    [InlineData(Placing.TransformOnly)]
    [InlineData(Placing.ResizedThenSyncedCast)]
    [InlineData(Placing.CentreMovedThenSyncedCast)]
    [InlineData(Placing.HolderMovedThenStep)]
    public void RayDown_MeetsAMovingBody_WhereTheEngineLastPlacedIt(Placing placing)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var holder = s.Scene.CreateObject("Holder");
        var ball = s.Ball(new Vector3(0f, 2f, 0f), name: "Floater");
        ball.Transform.SetParent(holder.Transform);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        // Once asleep without gravity the ball stays at height 2, so any later change in what the
        // ray meets comes from the placing under test.
        Assert.True(s.RunUntil(() => rb.IsSleeping, 600));
        var here = new Vector3(0f, 9f, 0f);
        var there = new Vector3(3f, 9f, 0f);
        Assert.Equal(("Floater", 2.5f), Surface(s, here));
        Assert.Equal(("Ground", 0f), Surface(s, there));

        var moved = new Vector3(3f, 2f, 0f);
        switch (placing)
        {
            case Placing.BodyPositionSet:
                rb.Position = moved;
                break;
            case Placing.TransformThenSyncedCast:
                ball.Transform.Position = moved;
                // The result is dropped on purpose: the call is made because RayCast brings the
                // bodies in line with their transforms, without a step.
                s.World.RayCast(Vector3.Zero, Vector3.UnitX, 1f);
                break;
            case Placing.TransformOnly:
                ball.Transform.Position = moved;
                // The transform alone has changed, so the cast still finds the ball at its old
                // place until the step below.
                Assert.Equal(("Floater", 2.5f), Surface(s, here));
                Assert.Equal(("Ground", 0f), Surface(s, there));
                s.Run(1);
                break;
            case Placing.ResizedThenSyncedCast:
                ball.GetComponent<SphereCollider>()!.Radius = 2f;
                s.World.RayCast(Vector3.Zero, Vector3.UnitX, 1f);
                break;
            case Placing.CentreMovedThenSyncedCast:
                // The body stays at x 0 and only its shape shifts by 3, so the surface is found
                // just where moving the whole ball would put it.
                ball.GetComponent<SphereCollider>()!.Center = new Vector3(3f, 0f, 0f);
                s.World.RayCast(Vector3.Zero, Vector3.UnitX, 1f);
                break;
            default:
                holder.Transform.Position = new Vector3(0f, 1f, 0f);
                s.Run(1);
                break;
        }

        // Grown to a radius of 2, the ball is also met half way to there, on its side: 2 + √(2² − 1.5²) high.
        var expected = placing switch
        {
            Placing.ResizedThenSyncedCast => (("Floater", 4f), ("Floater", 3.323f)),
            Placing.HolderMovedThenStep => (("Floater", 3.5f), ("Ground", 0f)),
            _ => (("Ground", 0f), ("Floater", 2.5f)),
        };
        // Even with radius 2 the ball does not reach x 3, so this case looks at x 1.5, where its
        // side is under the ray.
        var farther = placing == Placing.ResizedThenSyncedCast ? new Vector3(1.5f, 9f, 0f) : there;
        Assert.Equal(expected, (Surface(s, here), Surface(s, farther)));
    }

    // The surface under a point as the last step left the bodies, and its height to the millimetre.
    private static (string Name, float Y) Surface(PhysicsScene s, Vector3 from) =>
        s.World.RayCastAsStepped(from, -Vector3.UnitY, 60f, out var hit)
            ? (hit.SceneObject.Name, MathF.Round(hit.Point.Y * 1000f) / 1000f)
            : ("nothing", float.NaN);

    /// <summary>
    /// Like Under, but with no object to pass through, so the first collider met from above gives
    /// the name.
    /// </summary>
    private static string Down(PhysicsScene s, Vector3 from) =>
        s.World.RayCastAsStepped(from, -Vector3.UnitY, 60f, out var hit) ? hit.SceneObject.Name : "nothing";
}
