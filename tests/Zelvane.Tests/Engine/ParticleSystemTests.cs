/*
 * Checks how a particle system emits, ages, colours, sizes, moves and removes its particles, and
 * how it starts and stops. Most tests take a silent system from Emitter, switch on only what they
 * examine, call Play and step the harness, then read ParticleCount or Particles. Settings go in
 * before the first frame unless changing them midway is the point of the test. Times are turned
 * into frame counts by FramesFor, and many tests run one extra frame first, in which the burst is
 * born.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;

namespace Zelvane.Tests.Engine;

[Collection("scene")]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Both the automatic start and the steady emission are switched off, so the counts below come
    /// only from what a test turns on itself. This has to happen before a frame runs, or the system
    /// could start on its own.
    /// </summary>
    private ParticleSystem Emitter(string name = "fx", Transform? parent = null)
    {
        var ps = h.Scene.CreateObject(name, parent).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0f;
        return ps;
    }

    [Fact]
    public void PlayAndStop_ReachEverySystemBelow_OnlyWithChildren()
    {
        var root = Emitter("root");
        var child = Emitter("child", root.Transform);
        var grandchild = Emitter("grandchild", child.Transform);

        root.Play(withChildren: false);
        Assert.True(root.IsEmitting);
        Assert.False(child.IsEmitting);

        // The root is already emitting, but the call must still go down the tree, through the
        // child to the grandchild.
        root.Play();
        Assert.True(child.IsEmitting);
        Assert.True(grandchild.IsEmitting);

        root.Stop(withChildren: false);
        Assert.False(root.IsEmitting);
        Assert.True(grandchild.IsEmitting);

        // Likewise, a root that has already stopped still passes the stop on to those below.
        root.Stop();
        Assert.False(child.IsEmitting);
        Assert.False(grandchild.IsEmitting);
    }

    [Fact]
    public void ParticleSystem_StopsPlaying_WhenItDoesNotLoopAndItsLastParticleDies()
    {
        var ps = Emitter();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.EmissionRate = 40f;
        ps.StartLifetime = 0.25f;
        ps.Play();

        // Emission ends at 0.5 while the last particles live until about 0.75. At 0.6 the system
        // therefore no longer emits but still plays; at 0.8 both are over.
        h.Frames(EngineHarness.FramesFor(0.6f));
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);

        h.Frames(EngineHarness.FramesFor(0.2f));
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(60f, 0.5f)]
    [InlineData(250f, 2f)]
    public void ParticleSystem_EmitsTheRateTimesTheTimePlayed_WhilePlaying(float rate, float seconds)
    {
        var ps = Emitter();
        // The fastest case makes 250 * 2 = 500 particles, so the limit must lie above that, and
        // the lifetime of 10 keeps any from dying before the count.
        ps.MaxParticles = 1000;
        ps.EmissionRate = rate;
        ps.StartLifetime = 10f;
        ps.Play();

        h.Frames(EngineHarness.FramesFor(seconds));

        var expected = rate * seconds;
        // The rate seldom gives a whole number per frame, so the part left over must carry on to
        // the next one. Dropping it would miss the count by far more than this band allows.
        Assert.InRange(ps.ParticleCount, expected - 1.5f, expected + 1f);
    }

    [Fact]
    public void Particles_TakeTheStartColourSizeAndLifetime_AndDieAtItsEnd()
    {
        var ps = Emitter();
        var colour = new Color(0.2f, 0.6f, 1f, 0.8f);
        ps.StartColor = colour;
        ps.StartLifetime = 0.5f;
        ps.StartSize = 0.3f;
        ps.BurstCount = 5;
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.Play();

        // Emission is 0 in this system, so the five come from the burst alone, and the non-looping
        // run of 0.1 gives no second one.
        h.Frames(1);
        Assert.Equal(5, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(colour, p.Color);
            Assert.Equal(0.5f, p.Lifetime);
            Assert.Equal(0.3f, p.Size);
        }

        // The two waits straddle the lifetime of 0.5: after 0.45 the five are still there, after
        // another 0.1 they are gone.
        h.Frames(EngineHarness.FramesFor(0.45f));
        Assert.Equal(5, ps.ParticleCount);
        h.Frames(EngineHarness.FramesFor(0.1f));
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ParticleColour_BlendsToTheEndColourAndFades_OverTheParticlesLife()
    {
        var ps = Emitter();
        ps.StartColor = Color.Red;
        ps.EndColor = Color.Blue;
        ps.FadeOut = true;
        ps.StartLifetime = 1f;
        ps.BurstCount = 1;
        ps.Play();

        // The first frame brings the particle to life and the rest take it to half its life, where
        // red, blue and alpha each stand at 0.5.
        h.Frames(1 + EngineHarness.FramesFor(0.5f));

        var c = ps.Particles[0].Color;
        Assert.Equal(0.5f, c.R, 2);
        Assert.Equal(0.5f, c.B, 2);
        Assert.Equal(0.5f, c.A, 2);
    }

    [Fact]
    public void Particles_KeepTheirSizeOrScaleIt_AsTheEndScaleIsChangedDuringTheirLives()
    {
        var ps = Emitter();
        var colour = new Color(0.2f, 0.6f, 1f, 0.8f);
        ps.StartColor = colour;
        ps.FadeOut = true;
        ps.StartLifetime = 2f;
        ps.StartSize = 0.4f;
        ps.BurstCount = 3;
        ps.Play();

        h.Frames(1 + EngineHarness.FramesFor(0.5f));
        foreach (var p in ps.Particles)
        {
            // Born at 0.4 and not scaled; only the alpha fades, a quarter of the way through the life.
            Assert.Equal(0.4f, p.Size);
            // The colours are compared exactly: with no end colour set, fading must touch the
            // alpha only, here 0.8 * 0.75 = 0.6.
            Assert.Equal(colour.R, p.Color.R);
            Assert.Equal(colour.G, p.Color.G);
            Assert.Equal(colour.B, p.Color.B);
            Assert.Equal(0.8f * 0.75f, p.Color.A, 2);
        }

        // Changed while the particles live, this must act on those already born, from the next
        // frame on.
        ps.EndSizeScale = 3f;
        h.Frames(1);
        var grown = ps.Particles[0].Size;
        // The scale runs evenly from 1 at birth to 3 at death. About a quarter through the life it
        // is 1.5, which makes 0.4 into 0.6.
        Assert.Equal(0.4f * (1f + (2f * (ps.Particles[0].Age / 2f))), grown, 4);
        Assert.True(grown > 0.5f);

        // Back to 1: the next frame shows every particle at its size at birth again, and it stays there.
        ps.EndSizeScale = 1f;
        // The size is worked out anew from the size at birth, not from the last frame's, so taking
        // the scale back leaves no trace of the growth.
        h.Frames(1);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(0.4f, p.Size));
        h.Frames(EngineHarness.FramesFor(0.5f));
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(0.4f, p.Size));
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_GoOffAtTheirTime_InEachCycle()
    {
        var ps = Emitter();
        ps.Duration = 1f;
        ps.Looping = true;
        ps.StartLifetime = 10f;
        ps.BurstCount = 3;
        ps.Bursts.Add(new ParticleBurst(0.5f, 7));
        ps.Play();

        // BurstCount goes off at the start of a cycle and the added burst halfway through: 3, then
        // 3 + 7 = 10, then 13 as the second cycle opens. The lifetime of 10 lets the counts add
        // up.
        h.Frames(1);
        Assert.Equal(3, ps.ParticleCount);
        h.Frames(EngineHarness.FramesFor(0.5f));
        Assert.Equal(10, ps.ParticleCount);
        h.Frames(EngineHarness.FramesFor(0.5f));
        Assert.Equal(13, ps.ParticleCount);
    }

    [Fact]
    public void ParticleSystem_StartsAsANewOne_WhenBuiltAfterADestroyedSystemOfItsSize()
    {
        ParticleSystem Burst(string name, Color colour)
        {
            var ps = Emitter(name);
            ps.BurstCount = 24;
            ps.Looping = false;
            ps.Duration = 0.2f;
            ps.StartLifetime = 5f;
            ps.StartColor = colour;
            return ps;
        }

        // The first fills its buffer and is destroyed with its particles alive; the next one of its size is built
        // after it and must show none of them.
        var first = Burst("first", Color.Red);
        first.Play();
        // Long enough for the run of 0.2 to end, but far short of the lifetime of 5, so all 24 are
        // alive when the object is destroyed.
        h.Frames(EngineHarness.FramesFor(0.5f));
        Assert.Equal(24, first.ParticleCount);
        h.Scene.Destroy(first.SceneObject);
        h.Frames(1);
        Assert.Equal(0, first.ParticleCount);

        var next = Burst("next", Color.Blue);
        // A frame before Play: any particles left over from the first system would be counted
        // here.
        h.Frames(1);
        Assert.Equal(0, next.ParticleCount);
        next.Play();
        h.Frames(1);
        Assert.Equal(24, next.ParticleCount);
        foreach (var p in next.Particles)
        {
            Assert.Equal(Color.Blue, p.Color);
            // A particle carried over from the first system would be about half a second old;
            // these may have seen two frames at most.
            Assert.True(p.Age <= 2f * GameClock.DefaultFixedDeltaTime);
        }
    }

    [Fact]
    public void ParticleSystem_RepeatsItsParticles_WithTheSameSeedOnly()
    {
        static Particle[] Run(int seed)
        {
            // Each run has its own harness, so the seed is the only thing that differs between
            // runs. The system starts by itself, as PlayOnAwake is left alone.
            using var run = new EngineHarness(seed);
            var ps = run.Scene.CreateObject("fx").AddComponent<ParticleSystem>();
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.5f;
            ps.EmissionRate = 50f;
            // A range gives each particle its own draw, which is what makes the seed show in the
            // result.
            ps.StartSpeed = new ParticleRange(1f, 3f);
            ps.StartSize = new ParticleRange(0.1f, 0.4f);
            ps.GravityModifier = 1f;
            run.Frames(EngineHarness.FramesFor(0.5f));
            return ps.Particles.ToArray();
        }

        var first = Run(7);
        // Without this, two empty runs would count as a repeat.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void Particles_StandStill_WhileTheirObjectIsInactive()
    {
        var ps = Emitter();
        ps.EmissionRate = 30f;
        ps.StartLifetime = 5f;
        ps.Play();
        h.Frames(30);
        // Copied out, because the comparison needs the particles as they were before the pause.
        var before = ps.Particles.ToArray();

        ps.SceneObject.SetActive(false);
        h.Frames(60);
        // The whole arrays must match: while inactive, the system neither ages or moves its
        // particles nor emits new ones.
        Assert.Equal(before, ps.Particles.ToArray());

        ps.SceneObject.SetActive(true);
        h.Frames(1);
        Assert.NotEqual(before[0].Age, ps.Particles[0].Age);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void Particles_StayBehindInWorldSpaceAndFollowInLocal_WhenTheEmitterMoves(ParticleSimulationSpace space, float shift)
    {
        var ps = Emitter();
        ps.SimulationSpace = space;
        ps.Shape = ParticleShape.Point;
        // With no speed of its own, the particle can change its x only through the emitter's move.
        // Position is read in world terms, so a local particle shows the full 10.
        ps.StartSpeed = 0f;
        ps.StartLifetime = 5f;
        ps.BurstCount = 1;
        ps.Play();
        h.Frames(1);
        var born = ps.Particles[0].Position;

        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        h.Frames(1);

        Assert.Equal(born.X + shift, ps.Particles[0].Position.X, 4);
    }

    [Fact]
    public void ParticleGravity_PullsDown_InWorldSpace()
    {
        var ps = Emitter();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartSpeed = 0f;
        ps.GravityModifier = 1f;
        ps.StartLifetime = 5f;
        ps.BurstCount = 1;
        ps.Play();

        h.Frames(1 + EngineHarness.FramesFor(1f));

        var p = ps.Particles[0];
        // After one second the speed equals Gravity, which is a positive number, hence the minus.
        // The fall is half of it, with a tenth of that as room for stepping in frames.
        Assert.Equal(-ParticleSystem.Gravity, p.Velocity.Y, 2);
        Assert.InRange(p.Position.Y, -ParticleSystem.Gravity * 0.55f, -ParticleSystem.Gravity * 0.45f);
    }

    [Fact]
    public void ParticleSystem_StopsAtMaxParticles_UntilCleared()
    {
        var ps = Emitter();
        ps.MaxParticles = 16;
        ps.BurstCount = 100;
        ps.StartLifetime = 5f;
        ps.Play();

        // The burst asks for 100 but is cut to the 16 that fit.
        h.Frames(1);
        Assert.Equal(16, ps.ParticleCount);

        // Clear removes the particles without stopping the system.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    // wayBack: how the played-out system is started again (its own play, a parent's play, its object switched back on)
    [Theory]
    [InlineData("play")]
    [InlineData("parent")]
    [InlineData("reactivate")]
    public void ParticleSystem_PlaysAgain_AfterItHasPlayedOutAndRested(string wayBack)
    {
        var parent = Emitter("parent");
        var ps = Emitter("fx", parent.Transform);
        // Needed for the "reactivate" case, where nothing calls Play and the system has to start
        // by itself.
        ps.PlayOnAwake = true;
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.BurstCount = 3;
        ps.StartLifetime = 0.2f;
        h.Frames(1);
        Assert.Equal(3, ps.ParticleCount);
        // The run of 0.1 and the lifetime of 0.2 are long over after this, so the system is at
        // rest before it is started again.
        h.Frames(EngineHarness.FramesFor(1f));
        Assert.False(ps.IsPlaying);

        switch (wayBack)
        {
            case "play":
                ps.Play();
                break;
            case "parent":
                parent.Play();
                break;
            default:
                ps.SceneObject.SetActive(false);
                // A frame passes while the object is off, so the system goes through a real pause
                // rather than an off and on within one frame.
                h.Frames(1);
                ps.SceneObject.SetActive(true);
                break;
        }
        h.Frames(1);
        // Three again means the burst went off anew, so the time played began again from 0.
        Assert.Equal(3, ps.ParticleCount);
        var age = ps.Particles[0].Age;
        h.Frames(2);
        // The new particles must also age, which shows that the system is stepped again and not
        // merely refilled.
        Assert.True(ps.Particles[0].Age > age);
        h.Frames(EngineHarness.FramesFor(0.5f));
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_StartsTheSystem_OnItsFirstFrame()
    {
        // Built without Emitter, which would switch off the very setting tested here.
        var ps = h.Scene.CreateObject("fx").AddComponent<ParticleSystem>();
        ps.EmissionRate = 120f;

        h.Frames(2);

        Assert.True(ps.IsEmitting);
        Assert.True(ps.ParticleCount > 0);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-1f)]
    public void ParticleSystem_GivesFiniteParticles_WithBadSettings(float bad)
    {
        var ps = Emitter();
        ps.EmissionRate = bad;
        ps.Duration = bad;
        ps.StartSpeed = bad;
        ps.StartSize = bad;
        ps.EndSizeScale = bad;
        ps.GravityModifier = bad;
        ps.ShapeRadius = bad;
        ps.ShapeAngle = bad;
        // Lifetime and BurstCount stay good, so particles are born and the bad settings have
        // something to act on.
        ps.StartLifetime = 1f;
        ps.BurstCount = 3;
        ps.Bursts.Add(new ParticleBurst(bad, 4));
        ps.Play();

        h.Frames(10);

        // Only BurstCount delivers: the bad rate adds nothing and the burst at a bad time never
        // goes off. Exactly 3 after ten frames also shows that the bad duration does not start a
        // new cycle in each frame.
        Assert.Equal(3, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            // One check covers all three parts: a NaN or an infinity in any of them keeps the sum
            // from being finite.
            Assert.True(float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z));
            Assert.True(p.Size >= 0f && float.IsFinite(p.Size));
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void ParticleSystem_EmitsNothing_WhenTheLifetimeIsNotPositive(float lifetime)
    {
        var ps = Emitter();
        ps.StartLifetime = lifetime;
        ps.BurstCount = 5;
        ps.EmissionRate = 100f;
        ps.Play();

        // Burst and steady rate are both on, so neither may bring out a particle that has no time
        // to live.
        h.Frames(10);

        Assert.Equal(0, ps.ParticleCount);
    }
}
