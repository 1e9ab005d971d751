/*
 * Checks which voice a pool picks for each play, with a fake whose voices sound until the test
 * finishes them. Play, Pause and Resume on the pool call back into the fake's overrides, which
 * keep two flags per voice index and record every start, so the Started list shows the pool's
 * choices in order.
 */
using Zelvane.Desktop;

namespace Zelvane.Tests.Desktop;

public sealed class VoicePoolTests
{
    /// <summary>Voices whose sounding the test decides: a started voice sounds until <see cref="Finish"/>.</summary>
    private sealed class FakeVoices : VoicePool
    {
        private readonly bool[] playing = new bool[MostVoices];
        private readonly bool[] paused = new bool[MostVoices];

        public FakeVoices(int first) => AddVoices(first);

        /// <summary>Voice indices in the order they were started.</summary>
        public List<int> Started { get; } = [];

        public void Finish(int index) => playing[index] = false;

        public bool IsPaused(int index) => paused[index];

        protected override void AddVoice(int index)
        {
        }

        /// <summary>
        /// A paused voice answers false here although its playing flag stays set, so this answer
        /// alone does not tell it from an idle one.
        /// </summary>
        protected override bool IsPlaying(int index) => playing[index] && !paused[index];

        protected override void StartVoice(int index, float volume)
        {
            playing[index] = true;
            paused[index] = false;
            Started.Add(index);
        }

        protected override void PauseVoice(int index) => paused[index] = true;

        protected override void ResumeVoice(int index) => paused[index] = false;
    }

    [Fact]
    public void OverlappingPlays_EachTakeAVoiceOfTheirOwn_UntilTheLastOneGivesWayOldestFirst()
    {
        var pool = new FakeVoices(3);
        for (var i = 0; i < VoicePool.MostVoices + 2; i++)
        {
            Assert.True(pool.Play(1f));
        }

        Assert.Equal(VoicePool.MostVoices, pool.Count);
        // The two plays past the limit restart voices 0 and 1, the ones started longest ago, and
        // the count stays at the limit.
        Assert.Equal(Enumerable.Range(0, VoicePool.MostVoices).Concat([0, 1]), pool.Started);
    }

    [Fact]
    public void AFinishedVoice_IsTakenBeforeANewOneIsMade()
    {
        var pool = new FakeVoices(3);
        pool.Play(1f);
        pool.Play(1f);
        pool.Play(1f);
        pool.Finish(1);
        pool.Play(1f);

        Assert.Equal(3, pool.Count);
        Assert.Equal([0, 1, 2, 1], pool.Started);
    }

    [Fact]
    public void Pause_HoldsWhatSoundsAndResumeLetsOnlyThoseGoOn_WithAPlayMeanwhileCuttingNone()
    {
        var pool = new FakeVoices(2);
        pool.Play(1f);
        pool.Play(1f);
        pool.Finish(1);

        pool.Pause();
        Assert.True(pool.IsPaused(0));
        Assert.False(pool.IsPaused(1));
        // A click while paused takes the idle voice, then a new one, never the paused voice.
        pool.Play(1f);
        pool.Play(1f);
        // Voice 0 is held by the pause, so the clicks take 1, which had finished, and then a newly
        // added 2.
        Assert.Equal([0, 1, 1, 2], pool.Started);

        pool.Resume();
        Assert.False(pool.IsPaused(0));
        pool.Play(1f);
        // Voices 0, 1 and 2 all sound again after the resume, so this play has to add voice 3.
        Assert.Equal(3, pool.Started[^1]);
    }

    [Fact]
    public void Play_DoesNothing_WhenEveryVoiceIsHeldByAPause()
    {
        var pool = new FakeVoices(VoicePool.MostVoices);
        for (var i = 0; i < VoicePool.MostVoices; i++)
        {
            pool.Play(1f);
        }
        pool.Pause();

        // The pool is full and a paused voice may not be cut, so the play is refused and starts
        // nothing.
        Assert.False(pool.Play(1f));
        Assert.Equal(VoicePool.MostVoices, pool.Started.Count);
    }
}
