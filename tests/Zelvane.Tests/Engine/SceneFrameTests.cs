/*
 * Runs a scene frame by frame and checks which callbacks its loop makes, in what order, and when
 * creating, destroying, searching and waking take effect. A test builds its objects, advances time
 * with h.Frames, then compares what was recorded with what it expects. The nested behaviours at
 * the end do the recording: some append to a list the test hands them, so the order of entries is
 * the order of calls, and others keep a snapshot in properties. Frames count from 1, which is
 * where the numbers in the log entries come from.
 */
using System.Collections;
using Zelvane.Platform.Core;

namespace Zelvane.Tests.Engine;

[Collection("scene")]
public sealed class SceneFrameTests : IDisposable
{
    private readonly EngineHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void GameLoop_RunsTheFramesSteps_InTheirOrder()
    {
        var log = new List<string>();
        // Awake writes to probe.Log, which is assigned only after AddComponent returns. "awake"
        // reaches this list because Load holds Awake back until the builder has set it.
        h.Scene.Load(scene =>
        {
            var probe = scene.CreateObject("probe").AddComponent<FrameProbe>();
            probe.Log = log;
            // The sequence belongs to another object, so it outlives the probe.
            probe.SequenceOwner = scene.CreateObject("sequences").AddComponent<Marker>();
        });

        h.Frames(2);

        // Start begins the sequence and the tween in frame 1. In frame 2 Update queues the
        // destruction, yet the probe still gets its tween step and late update, because the queue
        // is emptied after them. Waits for the end of the frame resume later still, after
        // "destroy".
        Assert.Equal(
            [
                "awake", "enable",
                "start", "update 1", "tween 1", "late 1",
                "update 2", "sequence 2", "tween 2", "late 2", "disable", "destroy", "end of frame 2",
            ],
            log);
    }

    [Fact]
    public void Destroy_TakesEffect_AtTheEndOfTheFrame()
    {
        var victim = h.Scene.CreateObject("victim");
        var watcher = h.Scene.CreateObject("watcher").AddComponent<DestroyWatcher>();
        watcher.Victim = victim;

        h.Frames(1);

        // The watcher queues the destruction in Update and looks again in LateUpdate of the same
        // frame: the victim is marked but still alive and findable. Only when the frame is over is
        // it destroyed and gone from Find.
        Assert.True(watcher.QueuedInLateUpdate);
        Assert.False(watcher.DestroyedInLateUpdate);
        Assert.True(watcher.FoundInLateUpdate);
        Assert.True(victim.IsDestroyed);
        Assert.Null(h.Scene.Find("victim"));
    }

    [Fact]
    public void Components_FollowAddsAndDestroys_FromOneToSeveralAndBack()
    {
        var o = h.Scene.CreateObject("o");
        Assert.Empty(o.Components);
        var first = o.AddComponent<Marker>();
        Assert.Same(first, Assert.Single(o.Components));
        Assert.Same(first, o.GetComponent<Marker>());
        var second = o.AddComponent<Spawned>();
        var third = o.AddComponent<Marker>();
        // Components keep the order in which they were added, whatever their type.
        Assert.Equal(new Component[] { first, second, third }, o.Components);

        h.Scene.Destroy(first);
        h.Frames(1);

        Assert.Equal(new Component[] { second, third }, o.Components);
        // With the first marker gone, GetComponent moves on to the next match in order, which is
        // third, since second is a Spawned.
        Assert.Same(third, o.GetComponent<Marker>());

        // A lone component destroyed leaves none; a new one takes its place.
        var lone = h.Scene.CreateObject("lone");
        h.Scene.Destroy(lone.AddComponent<Marker>());
        h.Frames(1);
        Assert.Empty(lone.Components);
        Assert.Null(lone.GetComponent<Marker>());
        var again = lone.AddComponent<Marker>();
        Assert.Same(again, Assert.Single(lone.Components));
    }

    [Fact]
    public void Find_MatchesTheExactNameAndTag_SkippingInactiveObjects()
    {
        var hidden = h.Scene.CreateObject("Player");
        hidden.Tag = "Enemy";
        hidden.SetActive(false);
        var off = h.Scene.CreateObject("Off");
        off.SetActive(false);
        // This object is active itself and only its parent is off, so not finding it shows that
        // the parents' state counts too.
        var underOff = h.Scene.CreateObject("UnderOff", off.Transform);
        underOff.Tag = "Enemy";
        var root = h.Scene.CreateObject("Root");
        var player = h.Scene.CreateObject("Player", root.Transform);
        player.Tag = "Enemy";

        // The inactive "Player" was made earlier and has the same tag, so this result depends on
        // skipping it and not on creation order.
        Assert.Same(player, h.Scene.Find("Player"));
        Assert.Null(h.Scene.Find("player"));
        Assert.Null(h.Scene.Find("Player "));
        Assert.Null(h.Scene.Find("UnderOff"));
        Assert.Same(player, h.Scene.FindWithTag("Enemy"));
        var all = new List<SceneObject>();
        h.Scene.FindAllWithTag("Enemy", all);
        Assert.Equal([player], all);
        Assert.Null(h.Scene.FindWithTag("enemy"));
    }

    [Fact]
    public void TemplateAwake_Runs_OnceTheWholeTreeIsBuilt()
    {
        var template = new Template("Tramp", scene =>
        {
            // The inspector is added before "Pad" exists, and its Awake looks for "Pad". It can
            // read the label only if Awake waits until the builder has finished.
            var root = scene.CreateObject("root");
            root.AddComponent<TreeInspector>();
            var child = scene.CreateObject("Pad", root.Transform);
            child.AddComponent<Marker>().Label = "set after the root's component";
            return root;
        });

        var copy = h.Scene.Instantiate(template);

        var inspector = copy.GetComponent<TreeInspector>()!;
        // The copy takes the template's name, not the "root" its builder used.
        Assert.Equal("Tramp", copy.Name);
        Assert.Equal("set after the root's component", inspector.SeenInAwake);
    }

    [Fact]
    public void Start_RunsBeforeTheFirstUpdate_EvenForObjectsMadeDuringAFrame()
    {
        var log = new List<string>();
        var spawner = h.Scene.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Log = log;
        h.Frames(3);
        // Three frames give two updates: the object is made during the updates of frame 1, so its
        // own begin in frame 2, after its start.
        Assert.Equal(["spawned start", "spawned update", "spawned update"], log);
    }

    // wakerIsFirst: the behaviour that wakes the idle one comes before it in the order (else after it); expected: the calls
    [Theory]
    [InlineData(true, new[] { "first 1", "idle 1", "last 1", "first 2", "idle 2", "last 2", "first 3", "last 3" })]
    [InlineData(false, new[] { "first 1", "idle 1", "last 1", "first 2", "last 2", "first 3", "idle 3", "last 3" })]
    public void IdleBehaviour_IsCalledInItsOldPlace_FromTheNextTurnItHasAfterWaking(bool wakerIsFirst, string[] expected)
    {
        var log = new List<string>();
        var first = h.Scene.CreateObject("first").AddComponent<Waker>();
        var idle = h.Scene.CreateObject("idle").AddComponent<Sleeper>();
        var last = h.Scene.CreateObject("last").AddComponent<Waker>();
        foreach (var b in new Behaviour[] { first, idle, last })
        {
            ((ILogs)b).Log = log;
        }
        (wakerIsFirst ? first : last).WakeAt = (2, idle);

        h.Frames(3);

        // The waker acts in frame 2. If it comes first, the sleeper's turn in that frame is still
        // ahead and "idle 2" follows; if it comes last, that turn has passed and the next is in
        // frame 3. Each waking gives one entry, as the sleeper goes idle again.
        Assert.Equal(expected, log);
    }

    [Fact]
    public void IdleBehaviour_StaysOutOfTheFrame_WhileSwitchedOffAndOnUntilWoken()
    {
        var log = new List<string>();
        var idle = h.Scene.CreateObject("idle").AddComponent<Sleeper>();
        idle.Log = log;
        h.Frames(1);
        idle.Enabled = false;
        idle.Enabled = true;
        h.Frames(2);
        // Switching Enabled off and on does not clear Idle, so frames 2 and 3 add nothing.
        Assert.Equal(["idle 1"], log);

        idle.Wake();
        h.Frames(1);
        // The frame count went on while the behaviour slept: 1 + 2 + 1 = 4.
        Assert.Equal(["idle 1", "idle 4"], log);
    }

    /// <summary>
    /// Lets a test hand one shared list to wakers and sleepers alike in a single loop.
    /// </summary>
    private interface ILogs
    {
        List<string> Log { set; }
    }

    // Logs each update and goes idle after it, until woken.
    private sealed class Sleeper : Behaviour, ILogs
    {
        public List<string> Log { get; set; } = new();

        public void Wake() => Idle = false;

        protected internal override void Update()
        {
            Log.Add(Name + " " + Clock.FrameCount);
            Idle = true;
        }
    }

    // Logs each update; wakes a sleeper in one frame.
    private sealed class Waker : Behaviour, ILogs
    {
        public List<string> Log { get; set; } = new();

        /// <summary>
        /// Left unset this is (0, null), which matches no frame when counting starts at 1.
        /// </summary>
        public (int Frame, Sleeper? Sleeper) WakeAt { get; set; }

        protected internal override void Update()
        {
            Log.Add(Name + " " + Clock.FrameCount);
            if (Clock.FrameCount == WakeAt.Frame)
            {
                WakeAt.Sleeper?.Wake();
            }
        }
    }

    private sealed class FrameProbe : Behaviour
    {
        private float tweened;

        public List<string> Log { get; set; } = new();

        /// <summary>
        /// Must be set before Start, which uses it unchecked. If the probe owned the sequence, its
        /// destruction would end the sequence before "end of frame 2".
        /// </summary>
        public Behaviour? SequenceOwner { get; set; }

        protected internal override void Awake() => Log.Add("awake");

        protected internal override void OnEnable() => Log.Add("enable");

        protected internal override void OnDisable() => Log.Add("disable");

        protected internal override void OnDestroy() => Log.Add("destroy");

        protected internal override void Start()
        {
            Log.Add("start");
            SequenceOwner!.StartSequence(Run());
            // The setter runs on each tween step, so its entry shows where in the frame tweens are
            // advanced.
            Scene.Tweens.To(() => tweened, v =>
            {
                tweened = v;
                Log.Add("tween " + Clock.FrameCount);
            }, 1f, 10f);
        }

        protected internal override void Update()
        {
            Log.Add("update " + Clock.FrameCount);
            if (Clock.FrameCount == 2)
            {
                Destroy(SceneObject);
            }
        }

        protected internal override void LateUpdate() => Log.Add("late " + Clock.FrameCount);

        private IEnumerator Run()
        {
            yield return null;
            Log.Add("sequence " + Clock.FrameCount);
            yield return Wait.EndOfFrame;
            Log.Add("end of frame " + Clock.FrameCount);
        }
    }

    private sealed class DestroyWatcher : Behaviour
    {
        public SceneObject? Victim { get; set; }
        /// <summary>
        /// These flags keep the state seen in the middle of the frame, which can no longer be
        /// observed once h.Frames returns.
        /// </summary>
        public bool QueuedInLateUpdate { get; private set; }
        public bool DestroyedInLateUpdate { get; private set; }
        public bool FoundInLateUpdate { get; private set; }

        protected internal override void Update() => Destroy(Victim);

        /// <summary>
        /// Victim has to be set before the first frame, as it is read here without a null check.
        /// </summary>
        protected internal override void LateUpdate()
        {
            QueuedInLateUpdate = Victim!.IsDestroyQueued;
            DestroyedInLateUpdate = Victim.IsDestroyed;
            FoundInLateUpdate = Scene.Find("victim") is not null;
        }
    }

    private sealed class TreeInspector : Behaviour
    {
        public string? SeenInAwake { get; private set; }

        /// <summary>
        /// A missing "Pad" or Marker gives null, so the test then fails on its comparison and not
        /// with an exception in Awake.
        /// </summary>
        protected internal override void Awake() => SeenInAwake = Transform.Find("Pad")?.SceneObject.GetComponent<Marker>()?.Label;
    }

    private sealed class Marker : Behaviour
    {
        public string? Label { get; set; }
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Log { get; set; } = new();

        protected internal override void Update()
        {
            if (Clock.FrameCount == 1)
            {
                // The list is assigned after AddComponent, in time for Start and Update, which run
                // later.
                Scene.CreateObject("spawned").AddComponent<Spawned>().Log = Log;
            }
        }
    }

    private sealed class Spawned : Behaviour
    {
        public List<string> Log { get; set; } = new();

        protected internal override void Start() => Log.Add("spawned start");

        protected internal override void Update() => Log.Add("spawned update");
    }
}
