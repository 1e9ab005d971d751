/*
 * Checks a constraint that places a prop by the weighted blend of several holders. The constructor
 * builds the same scene for each test: three holders, and a prop under a separate carrier, with
 * the constraint on the prop. A test then sets weights, steps the harness and compares the prop's
 * world position and rotation with a holder or a mix of them. Weights set before the first frame
 * are expected to hold at once, while a later switch is carried out over the blend time.
 */
using System.Numerics;
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;

namespace Zelvane.Tests.Engine;

/// <summary>A prop held by three holders (ground, hand, back), as the level-end characters carry theirs.</summary>
[Collection("scene")]
public sealed class MultiParentConstraintTests : IDisposable
{
    /// <summary>
    /// A quarter turn about y for the hand and a half turn about x for the back, so the rotation
    /// shows which holder the prop follows.
    /// </summary>
    private static readonly Quaternion HandTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    private static readonly Quaternion BackTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so weights
    /// and moved holders do not leak from one test to the next.
    /// </summary>
    private readonly EngineHarness h = new();
    private readonly Transform ground;
    private readonly Transform hand;
    private readonly Transform back;
    private readonly Transform prop;
    private readonly MultiParentConstraint con;

    public void Dispose() => h.Dispose();

    public MultiParentConstraintTests()
    {
        ground = Holder("Ground", new Vector3(0f, 0f, 0f), Quaternion.Identity);
        hand = Holder("Hand", new Vector3(4f, 2f, 0f), HandTurn);
        back = Holder("Back", new Vector3(-2f, 1f, 6f), BackTurn);
        var carrier = h.Scene.CreateObject("Carrier");
        // The carrier stands away from the holders, which puts the prop's own place at (10, 1, 0)
        // in the world. A result written as a local position would be off by the carrier's 10
        // units.
        carrier.Transform.Position = new Vector3(10f, 0f, 0f);
        var p = h.Scene.CreateObject("Prop", carrier.Transform);
        p.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        prop = p.Transform;
        con = p.AddComponent<MultiParentConstraint>();
        // The order of adding fixes the indices used below: 0 ground, 1 hand, 2 back.
        con.AddSource(ground);
        con.AddSource(hand);
        con.AddSource(back);
    }

    /// <summary>
    /// Weights count by their share of the sum, so 1 and 1 give the same place as 0.5 and 0.5. With
    /// 0.25 and 0.75 the prop is three quarters of the way to (4, 2, 0), at (3, 1.5, 0).
    /// </summary>
    public static TheoryData<float, float, float, Vector3, float> Blends => new()
    {
        // ground, hand, back weights; where the prop goes; its turn about y toward the hand's (0: the ground's)
        { 1f, 0f, 0f, new Vector3(0f, 0f, 0f), 0f },
        { 0f, 1f, 0f, new Vector3(4f, 2f, 0f), 1f },
        { 0.5f, 0.5f, 0f, new Vector3(2f, 1f, 0f), 0.5f },
        { 1f, 1f, 0f, new Vector3(2f, 1f, 0f), 0.5f },
        { 0.25f, 0.75f, 0f, new Vector3(3f, 1.5f, 0f), 0.75f },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void MultiParentConstraint_PlacesTheProp_AtTheWeightedBlendOfItsHolders(float g, float hd, float b, Vector3 expected, float turn)
    {
        con.SetWeight(0, g);
        con.SetWeight(1, hd);
        con.SetWeight(2, b);
        h.Frames(1);

        AssertNear(expected, prop.Position);
        AssertTurn(Quaternion.Slerp(Quaternion.Identity, HandTurn, turn), prop.Rotation);
    }

    [Fact]
    public void MultiParentConstraint_FollowsTheWeightedHolder_InTheFrameItMoves()
    {
        con.SetOnly(2);
        var mover = back.SceneObject.AddComponent<Mover>();
        mover.Step = new Vector3(0.1f, 0f, -0.05f);

        for (var i = 0; i < 30; i++)
        {
            // The holder moves about 0.11 in a frame, far more than AssertNear allows, so a
            // constraint that ran before the mover's update would fail at once.
            h.Frames(1);
            AssertNear(back.Position, prop.Position);
            AssertTurn(BackTurn, prop.Rotation);
        }
    }

    [Fact]
    public void MultiParentConstraint_CarriesThePropOverSmoothly_WhenTheHolderSwitches()
    {
        con.SetOnly(0);
        h.Frames(5);
        AssertNear(ground.Position, prop.Position);

        // As the game does it: the hand, then the back, asked for in the same frame; the last one wins.
        con.SetOnly(1);
        con.SetOnly(2);
        // GetWeight tells the weight asked for, which changes at once; GetAppliedWeight, read at
        // the end, tells the one the blend has reached.
        Assert.Equal(0f, con.GetWeight(1));
        Assert.Equal(1f, con.GetWeight(2));

        var distance = Vector3.Distance(ground.Position, back.Position);
        var frames = EngineHarness.FramesFor(MultiParentConstraint.DefaultBlendTime);
        // With very few frames the step limit below would let a plain jump through, so the blend
        // must be long enough to judge.
        Assert.True(frames >= 6, "the default switch is not a blend");
        var last = prop.Position;
        var lastGap = distance;
        for (var i = 0; i < frames + 1; i++)
        {
            h.Frames(1);
            var step = Vector3.Distance(last, prop.Position);
            var gap = Vector3.Distance(prop.Position, back.Position);
            // An even blend covers distance / frames in each frame; 5 percent on top is allowed,
            // so a strongly eased one would fail.
            Assert.True(step <= (1.05f * distance / frames) + 1e-4f, $"frame {i}: the prop jumped {step}");
            Assert.True(gap <= lastGap + 1e-4f, $"frame {i}: the prop went back ({gap} after {lastGap})");
            // The index starts at 0, so half the frames have run at this point and about half the
            // way should remain.
            if (i == (frames / 2) - 1)
            {
                Assert.InRange(gap / distance, 0.4f, 0.6f);
            }
            (last, lastGap) = (prop.Position, gap);
        }
        AssertNear(back.Position, prop.Position);
        AssertTurn(BackTurn, prop.Rotation);
        Assert.Equal(1f, con.GetAppliedWeight(2));
        Assert.Equal(0f, con.GetAppliedWeight(0));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void MultiParentConstraint_FadesBetweenOwnPlaceAndHolders_ByTheOverallWeight(float weight, float expected)
    {
        var own = prop.Position;
        con.SetOnly(1);
        con.Weight = weight;
        // Three frames, not one, show that the fade starts from the prop's own place each time. At
        // weight 0.5 it must stay at x = 7, halfway from 10 to 4; fading from the last result
        // would move on to 5.5 and 4.75.
        h.Frames(3);

        AssertNear(Vector3.Lerp(own, hand.Position, expected), prop.Position);
        AssertTurn(Quaternion.Slerp(Quaternion.Identity, HandTurn, expected), prop.Rotation);
    }

    [Fact]
    public void MultiParentConstraint_ReturnsThePropToItsOwnPlace_WithNoWeightLeft()
    {
        var own = prop.Position;
        // With no blend time a switch is done at once, so two frames are enough for each change.
        con.BlendTime = 0f;
        con.SetOnly(1);
        h.Frames(2);
        AssertNear(hand.Position, prop.Position);

        con.SetWeight(1, 0f);
        h.Frames(2);

        AssertNear(own, prop.Position);
        AssertTurn(Quaternion.Identity, prop.Rotation);
    }

    [Fact]
    public void MultiParentConstraint_HoldsThePropWhereItWas_WithKeptOffsets()
    {
        var start = prop.Position;
        con.SetOnly(1);
        // The offset is taken from where prop and hand stand at this call, so it has to come
        // before the first frame moves the prop.
        con.KeepOffsets();
        h.Frames(1);
        AssertNear(start, prop.Position);

        // A quarter turn of the hand about its own place swings the prop round it.
        hand.Rotation = HandTurn * HandTurn;
        h.Frames(1);

        // The arm from the hand is (6, -1, 0); a quarter turn about y makes it (0, -1, -6), so the
        // prop should be at (4, 1, -6).
        var arm = Vector3.Transform(start - hand.Position, HandTurn);
        AssertNear(hand.Position + arm, prop.Position);
    }

    [Fact]
    public void MultiParentConstraint_TakesItQuietly_WithBadWeightsOrMissingHolders()
    {
        var own = prop.Position;
        // Weights that are not finite become 0, and indices without a source are ignored, so the
        // back is left with the only weight that counts.
        con.SetWeight(0, float.NaN);
        con.SetWeight(1, float.PositiveInfinity);
        con.SetWeight(7, 1f);
        con.SetWeight(-1, 1f);
        con.SetWeight(2, 1f);
        con.Weight = float.NaN;
        con.BlendTime = float.NaN;
        // A missing holder has no place to give: its weight of 1 must not take a share from the
        // back.
        con.AddSource(null, 1f);
        Assert.Equal(0f, con.GetWeight(0));
        Assert.Equal(0f, con.GetWeight(1));
        Assert.Null(con.GetSource(9));
        h.Frames(1);
        AssertNear(back.Position, prop.Position);

        // The holder goes away, and with it the only weight: the prop goes back to its own place.
        h.Scene.Destroy(back.SceneObject);
        h.Frames(2);
        AssertNear(own, prop.Position);
        // The NaN given to each of these was refused, and the value from before stayed.
        Assert.Equal(1f, con.Weight);
        Assert.Equal(MultiParentConstraint.DefaultBlendTime, con.BlendTime);
    }

    private Transform Holder(string name, Vector3 position, Quaternion rotation)
    {
        var o = h.Scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        return o.Transform;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static void AssertTurn(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negative are the same turn, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so the limit allows about half a
        // degree.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 0.99999f, $"expected {expected}, got {actual}");
    }

    // Moves its object by a fixed step in each frame's update, before the constraint runs.
    private sealed class Mover : Behaviour
    {
        public Vector3 Step { get; set; }

        protected internal override void Update() => Transform.Position += Step;
    }
}
