/*
 * Tests the object pool, which makes a stock of switched-off objects per entry at its start and
 * hands them out by switching them on. Activate searches an entry's members from the front, makes
 * another when none is free, and starts a timer to switch the member off when given a time above
 * zero. The tests before the last use a one-entry pool in a bare harness and move the timers on by
 * running frames; the last uses a full game to check the real entries.
 */
using System.Numerics;
using Zelvane.Content;
using Zelvane.Game;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;
using Zelvane.Platform.Particles;
using Zelvane.Tests.Engine;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class PoolTests : IDisposable
{
    private static readonly Template Spark = new("Spark", scene => scene.CreateObject("Spark"));

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the harness is not shared, and
    /// Dispose ends it after the test.
    /// </summary>
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    // A pool of one entry of sparks, started.
    private M_Pool Pool(int amount, SceneObject? parent = null, Template? template = null)
    {
        var pool = h.Scene.CreateObject("M_Pool").AddComponent<M_Pool>();
        // The entry goes in before the first frame, because the stock is made when the pool starts
        // in that frame.
        pool.Objects.Add(new PooledObject { Object = template ?? Spark, Amount = amount, Parent = parent });
        h.Frames(1);
        return pool;
    }

    // amount; whether the entry has a parent of its own
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void PoolStart_MakesTheStockOffAndOutOfSight_WhereTheEntrySays(int amount, bool withParent)
    {
        var parent = withParent ? h.Scene.CreateObject("Layer") : null;
        var pool = Pool(amount, parent);

        var members = pool.Members(0);
        Assert.Equal(amount, members.Count);
        Assert.All(members, m =>
        {
            Assert.False(m.ActiveSelf);
            Assert.Equal(M_Pool.StockPosition, m.Transform.Position);
            Assert.Same(parent?.Transform ?? pool.Transform, m.Transform.Parent);
        });
    }

    [Fact]
    public void Activate_HandsOutTheEarliestFreeMember()
    {
        var pool = Pool(3);
        var members = pool.Members(0);

        Assert.Same(members[0], pool.Activate(0, 0f));
        Assert.Same(members[1], pool.Activate(0, 0f));
        Assert.True(members[0].ActiveSelf && members[1].ActiveSelf);

        pool.Deactivate(members[0]);
        // Member 0 is free again and comes before member 2, which has not been used yet: place in
        // the list decides, not time since last use.
        Assert.Same(members[0], pool.Activate(0, 0f));
        Assert.Same(members[2], pool.Activate(0, 0f));
    }

    // amount made at start
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Activate_GrowsByOneAndKeepsTheNewMember_WithEveryMemberInUse(int amount)
    {
        var pool = Pool(amount);
        for (var i = 0; i < amount; i++)
        {
            pool.Activate(0, 2f);
        }

        var made = pool.Activate(0, 2f);
        Assert.NotNull(made);
        Assert.Equal(amount + 1, pool.Members(0).Count);
        Assert.Same(made, pool.Members(0)[amount]);
        Assert.True(made!.ActiveSelf);
        Assert.Same(pool.Transform, made.Transform.Parent);

        // Once the timers have switched everything off, the list is reused as it stands, the new member with it.
        h.Frames(EngineHarness.FramesFor(2f) + 2);
        Assert.All(pool.Members(0), m => Assert.False(m.ActiveSelf));
        for (var i = 0; i <= amount; i++)
        {
            Assert.Same(pool.Members(0)[i], pool.Activate(0, 0f));
        }
        Assert.Equal(amount + 1, pool.Members(0).Count);
    }

    [Fact]
    public void Activate_LeavesMembersOnSoEveryRequestAddsOne_WithNoSwitchOffTime()
    {
        var pool = Pool(2);
        // A time of 0 sets no timer, so the first two requests use the stock and the other three
        // each add a member: 5 in all.
        for (var i = 0; i < 5; i++)
        {
            pool.Activate(0, 0f);
        }
        h.Frames(EngineHarness.FramesFor(5f));

        Assert.Equal(5, pool.Members(0).Count);
        Assert.All(pool.Members(0), m => Assert.True(m.ActiveSelf));
    }

    [Fact]
    public void Activate_SwitchesTheMemberOff_WhenItsTimeIsUp()
    {
        var pool = Pool(1);
        var member = pool.Activate(0, 2f)!;

        // Stops two frames short of the time and then runs three more, one past it, which leaves
        // room for rounding in the frame count.
        h.Frames(EngineHarness.FramesFor(2f) - 2);
        Assert.True(member.ActiveSelf);
        h.Frames(3);
        Assert.False(member.ActiveSelf);
    }

    [Fact]
    public void Activate_SwitchesTheMemberOffOnTime_HandOutAfterHandOut()
    {
        var pool = Pool(1);
        // The times differ by round, 0.5, 0.75 and 1 s, so a hand-out that kept an earlier round's
        // time would show.
        for (var round = 0; round < 3; round++)
        {
            var member = pool.Activate(0, 0.5f + (0.25f * round))!;
            h.Frames(EngineHarness.FramesFor(0.5f + (0.25f * round)) - 2);
            Assert.True(member.ActiveSelf, $"round {round}");
            h.Frames(3);
            Assert.False(member.ActiveSelf, $"round {round}");
            h.Frames(2);
        }
        // Finished timers must be gone from the scene, or they would pile up with each hand-out.
        Assert.Equal(0, h.Scene.Sequences.Count);
    }

    [Fact]
    public void Timer_IsBoundToTheMember_NotToOneHandOut()
    {
        var pool = Pool(1);
        var member = pool.Activate(0, 2f)!;
        h.Frames(EngineHarness.FramesFor(1f));

        // Switched off early and handed out again for 2 s more: the first timer still ends it at 2 s.
        pool.Deactivate(member);
        Assert.Same(member, pool.Activate(0, 2f));
        // The second hand-out alone would last until 3 s, but the member goes off at 2 s, after
        // just 1 s of its new use. Deactivate does not cancel a running timer.
        h.Frames(EngineHarness.FramesFor(1f) + 2);
        Assert.False(member.ActiveSelf);
    }

    [Fact]
    public void Activate_FullForm_PlacesTheMember()
    {
        var pool = Pool(1);
        var turn = Angles.ToQuaternion(new Vector3(0f, 90f, 0f));

        var member = pool.Activate(0, new Vector3(3f, 4f, 5f), turn, 0f)!;

        Assert.Equal(new Vector3(3f, 4f, 5f), member.Transform.Position);
        Assert.True(Quaternion.Dot(turn, member.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Activate_GrowingFromATemplateBuiltOff_HandsOutAMemberThatIsOn()
    {
        var off = new Template("Off", scene =>
        {
            // The template returns its object switched off, so growth must switch it on itself. If
            // it did not, the second request would find the first member free and return it again.
            var o = scene.CreateObject("Off");
            o.SetActive(false);
            return o;
        });
        var pool = Pool(0, template: off);

        var first = pool.Activate(0, 0f)!;
        var second = pool.Activate(0, 0f)!;

        Assert.True(first.ActiveSelf);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void BadRequests_EndQuietly()
    {
        var pool = Pool(2);
        var members = pool.Members(0);

        // The pool has the one entry 0, so -1 and 7 are both out of range.
        Assert.Null(pool.Activate(-1, 2f));
        Assert.Null(pool.Activate(7, 2f));
        Assert.Empty(pool.Members(7));
        pool.Deactivate(null);
        pool.Deactivate(null, 1f);

        // A member destroyed from outside is passed over, and its timer ends quietly.
        var doomed = pool.Activate(0, 0.5f)!;
        pool.Deactivate(doomed);
        h.Scene.Destroy(doomed);
        h.Frames(1);
        Assert.Same(members[1], pool.Activate(0, 0f));
        h.Frames(EngineHarness.FramesFor(1f));
        // The destroyed member keeps its place in the list and is not replaced, so a reader of
        // Members may meet a destroyed object.
        Assert.Equal(2, pool.Members(0).Count);
    }

    [Fact]
    public void GameEntries_AreAllThere_AndTheLaunchEffectsSprayUpward()
    {
        using var g = new TestGame(seed: 3);
        g.Frames(2);
        var pool = M_Pool.I!;
        Assert.Equal(6, pool.Objects.Count);
        Assert.All(pool.Objects, e => Assert.NotNull(e.Object));

        // As the launch places them: above the departure trampoline, turned to (-90, 0, 0).
        float MeanRise(int entry)
        {
            var effect = pool.Activate(entry, 2f)!;
            // Moved after being switched on but before a frame runs, so the three frames below
            // play with the effect in its launch place.
            effect.Transform.Position = new Vector3(0f, 0.95f, 0f);
            effect.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
            g.Frames(3);
            var particles = effect.GetComponent<ParticleSystem>()!.Particles;
            Assert.True(particles.Length > 0);
            var rise = 0f;
            foreach (var p in particles)
            {
                Assert.True(p.Position.Y > 0.95f);
                rise += p.Velocity.Y;
            }
            // A mean, so an effect with more particles does not count as stronger for that alone.
            return rise / particles.Length;
        }

        var normal = MeanRise(PoolTemplates.LaunchBurstEntry);
        var strong = MeanRise(PoolTemplates.StrongLaunchBurstEntry);
        Assert.True(normal > 2f, $"the launch effect rises at {normal}");
        Assert.True(strong > normal, $"the strong launch effect ({strong}) is no stronger than the normal one ({normal})");
    }
}
