/*
 * Drives an Animator inside a harness scene and checks its parameters, its states on each layer
 * and the pose driver it calls. Parameters and Play act at once, while state times, cross-fades
 * and the driver advance only when the test runs frames, so expected times follow from the frames
 * run since each call.
 */
using Zelvane.Platform.Animation;
using Zelvane.Platform.Core;

namespace Zelvane.Tests.Engine;

/// <summary>
/// xUnit runs the classes of one collection one after another, and builds a new instance for each
/// test, so every test gets its own harness and disposes it.
/// </summary>
[Collection("scene")]
public sealed class AnimatorTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    private Animator Make() => h.Scene.CreateObject("jumper").AddComponent<Animator>();

    [Fact]
    public void Parameters_RoundTrip_ByNameAndByHash()
    {
        var a = Make();
        var flipId = Animator.StringToHash("Flip");

        a.SetBool("Flip", true);
        a.SetFloat("Speed", 2.5f);
        Assert.True(a.GetBool("Flip"));
        Assert.True(a.GetBool(flipId));
        Assert.Equal(2.5f, a.GetFloat("Speed"));

        a.SetBool(flipId, false);
        a.SetFloat(Animator.StringToHash("Speed"), -1f);
        Assert.False(a.GetBool("Flip"));
        Assert.Equal(-1f, a.GetFloat("Speed"));
        // Still two: the writes by hash landed on the parameters first set by name instead of
        // adding more.
        Assert.Equal(2, a.ParameterCount);
        Assert.Equal(AnimatorParameterType.Bool, a.GetParameterType("Flip"));
        Assert.Equal(AnimatorParameterType.Number, a.GetParameterType("Speed"));
    }

    [Fact]
    public void Parameters_ReadAsDefaults_UntilTheyAreSet()
    {
        var a = Make();

        Assert.False(a.GetBool("Grounded"));
        Assert.Equal(0f, a.GetFloat("Height"));
        Assert.Equal(AnimatorParameterType.None, a.GetParameterType("Grounded"));
        // Reading an unset parameter gives its default without creating it.
        Assert.Equal(0, a.ParameterCount);

        for (var i = 0; i < 20; i++)
        {
            a.SetFloat("p" + i, i);
        }
        // NaN is stored as 0, yet the parameter itself is created, which makes 20 + 1 = 21 below.
        a.SetFloat("Height", float.NaN);

        Assert.Equal(21, a.ParameterCount);
        Assert.Equal(19f, a.GetFloat("p19"));
        Assert.Equal(0f, a.GetFloat("Height"));
        // Parameters are indexed in the order they were first set.
        Assert.Equal("p3", a.GetParameterName(3));
    }

    [Fact]
    public void Parameters_SetBySlot_ReadAsSetByHash_BeyondTheKeptValuesToo()
    {
        var a = Make();
        for (var i = 0; i < 12; i++)
        {
            a.SetFloat("p" + i, i);
        }
        var near = a.SlotOf(Animator.StringToHash("p1"));
        var far = a.SlotOf(Animator.StringToHash("p11"));

        a.SetValueAt(near, 4.5f);
        a.SetValueAt(far, float.NaN);
        // Valid slots run from 0 to ParameterCount - 1, so -1 and 12 are both ignored: no value
        // changes and no parameter is added.
        a.SetValueAt(-1, 9f);
        a.SetValueAt(a.ParameterCount, 9f);

        Assert.Equal(4.5f, a.GetFloat("p1"));
        Assert.Equal(0f, a.GetFloat("p11"));
        Assert.Equal(12, a.ParameterCount);
        for (var i = 0; i < 12; i++)
        {
            Assert.Equal(i is 1 ? 4.5f : i is 11 ? 0f : i, a.GetFloat("p" + i));
        }
    }

    [Fact]
    public void Play_EntersTheStateAtOnce_WithItsTimeRunningWithTheFrames()
    {
        var a = Make();
        a.SetStateLength("Flip", 0.5f);

        // The last argument is a share of the state's length, so 0.5 of 0.5 s starts at 0.25 s;
        // another 0.25 s of frames then reaches the end, a normalised time of 1.
        a.Play("Flip", 0, 0.5f);
        Assert.Equal("Flip", a.CurrentState());
        Assert.True(a.IsInState("Flip"));
        Assert.Equal(0.25f, a.StateTime(), 5);

        h.Frames(EngineHarness.FramesFor(0.25f));

        Assert.Equal(0.5f, a.StateTime(), 3);
        Assert.Equal(1f, a.NormalizedTime(), 3);
        Assert.False(a.IsInTransition());
    }

    [Fact]
    public void CrossFade_BlendsIntoTheNewState_AndSwitchesWhenDone()
    {
        var a = Make();
        a.Play("Idle");
        a.CrossFade("Jump", 0.2f);

        Assert.True(a.IsInTransition());
        Assert.Equal("Idle", a.CurrentState());
        Assert.Equal("Jump", a.NextState());

        h.Frames(EngineHarness.FramesFor(0.1f));
        Assert.Equal(0.5f, a.TransitionProgress(), 2);
        // Fading again to the state already being entered must not restart the blend, so progress
        // stays at half.
        a.CrossFade("Jump", 0.2f);
        Assert.Equal(0.5f, a.TransitionProgress(), 2);

        // 0.1 s and 0.11 s together pass the 0.2 s fade, which completes the switch.
        h.Frames(EngineHarness.FramesFor(0.11f));
        Assert.False(a.IsInTransition());
        Assert.Equal("Jump", a.CurrentState());
        // The new state's time counts from the start of the fade, over the steps of both runs, not
        // from the moment of the switch.
        Assert.Equal(25 * GameClock.DefaultFixedDeltaTime, a.StateTime(), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void CrossFade_PlaysAtOnce_WithoutATimeToBlendOver(float seconds)
    {
        var a = Make();
        a.Play("Idle");

        // A zero, negative or NaN duration makes the fade act like Play.
        a.CrossFade("Land", seconds);

        Assert.False(a.IsInTransition());
        Assert.Equal("Land", a.CurrentState());
    }

    [Fact]
    public void Layers_KeepTheirOwnStates_IgnoringALayerOutOfRange()
    {
        var a = Make();
        a.Play("Run");
        a.Play("Wave", 1);
        // LayerCount is one past the last layer, so this call and the next change nothing; reading
        // such a layer gives an empty name, as does a layer that was never played.
        a.Play("Nope", Animator.LayerCount);
        a.Play("Nope", -1);

        Assert.Equal("Run", a.CurrentState(0));
        Assert.Equal("Wave", a.CurrentState(1));
        Assert.Equal(string.Empty, a.CurrentState(2));
        Assert.Equal(string.Empty, a.CurrentState(Animator.LayerCount));
    }

    [Fact]
    public void Layers_RunTheirOwnTime_WhetherOrNotTheLayersBelowHaveAState()
    {
        var a = Make();
        a.Play("Wave", 2);
        h.Frames(EngineHarness.FramesFor(0.5f));
        a.Play("Run");
        a.CrossFade("Jump", 0.5f, 3);
        h.Frames(EngineHarness.FramesFor(0.25f));

        // Layer 2 ran through both stretches, 0.5 + 0.25 s; layers 0 and 3 only through the
        // second. Layer 3 had no state to fade from, yet its time still runs.
        Assert.Equal(0.75f, a.StateTime(2), 3);
        Assert.Equal(0.25f, a.StateTime(0), 3);
        Assert.Equal(0.25f, a.StateTime(3), 3);
        Assert.Equal(0f, a.StateTime(1));
    }

    [Fact]
    public void PoseDriver_RunsEachFrame_AfterTheScriptsSetTheParameters()
    {
        var a = Make();
        a.Play("Flip");
        var driver = new RecordingDriver();
        a.PoseDriver = driver;
        var script = a.SceneObject.AddComponent<HoldScript>();
        script.Animator = a;

        h.Frames(3);

        // The first value is 1, not 0, which shows the driver reads after the script's Update of
        // the same frame.
        Assert.Equal([1f, 2f, 3f], driver.Seen);
        Assert.Equal(3, driver.Steps.Count);
        Assert.All(driver.Steps, s => Assert.Equal(GameClock.DefaultFixedDeltaTime, s, 6));

        // A disabled animator no longer calls its driver, so two more frames add nothing.
        a.Enabled = false;
        h.Frames(2);
        Assert.Equal(3, driver.Seen.Count);
    }

    private sealed class RecordingDriver : IPoseDriver
    {
        public List<float> Seen { get; } = new();
        public List<float> Steps { get; } = new();

        public void Apply(Animator animator, float deltaTime)
        {
            Seen.Add(animator.GetFloat("Held"));
            Steps.Add(deltaTime);
        }
    }

    private sealed class HoldScript : Behaviour
    {
        public Animator? Animator { get; set; }

        /// <summary>
        /// Held reads as 0 before its first write, so it counts the frames; Animator must be
        /// assigned before the first one runs.
        /// </summary>
        protected internal override void Update() => Animator!.SetFloat("Held", Animator.GetFloat("Held") + 1f);
    }
}
