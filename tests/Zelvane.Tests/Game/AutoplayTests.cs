/*
 * Lets the built-in player play a seeded game, records its presses and level choices by frame,
 * then feeds that record to a second game with the same seed and the built-in player off. The two
 * final reports must be the same text. If the built-in player drew on the game's random numbers,
 * the second game would miss those draws and build or pick differently.
 */
using System.Numerics;
using Zelvane.Game;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class AutoplayTests
{
    private const int Seconds = 40;

    /// <summary>What the built-in player did, frame by frame: its presses and its level choices.</summary>
    private sealed record Play(List<(int Frame, bool Down, Vector2 At)> Presses, List<(int Frame, bool Next)> Levels);

    [Fact]
    public void Autoplay_TakesNoNumbersFromTheGame_SoTheSeedBuildsTheSameLevels()
    {
        const int seed = 11;
        var (report, started, auto) = PlayItself(seed);
        var byHand = PlayByHand(seed, auto);

        // The same game, level for level: the levels built, the opponents picked, where everyone stands.
        Assert.True(auto.Levels.Count >= 1, "the built-in player never ended a level");
        // Guards the comparison: a run that never got past its first level would match without
        // showing anything about later ones.
        Assert.True(started >= 2, $"only {started} level start(s) in {Seconds} s");
        Assert.Equal(report, byHand);
    }

    private static (string Report, int Started, Play Auto) PlayItself(int seed)
    {
        using var g = new TestGame(seed);
        var play = new Play([], []);
        // Declared outside the loop because the two input handlers capture it and stamp each press
        // with the frame being run.
        var frame = 0;
        g.Session.Scene.Input.FingerDown += e => play.Presses.Add((frame, true, e.ScreenPosition));
        g.Session.Scene.Input.FingerUp += e => play.Presses.Add((frame, false, e.ScreenPosition));
        g.Session.EnableAutoplay();
        for (; frame < Seconds * 120; frame++)
        {
            var started = g.Counts.Started;
            // Read before the frame and compared after it: a changed number means the next level
            // was chosen, the same number a retry.
            var level = M_Level.I!.LevelNumber;
            g.Frames(1);
            // A level built in a later frame than the first was asked for by the player before that frame.
            if (frame > 0 && g.Counts.Started > started)
            {
                play.Levels.Add((frame, M_Level.I!.LevelNumber != level));
            }
        }
        return (g.Session.Report().ToJsonString(), g.Counts.Started, play);
    }

    private static string PlayByHand(int seed, Play auto)
    {
        using var g = new TestGame(seed);
        var presses = 0;
        var levels = 0;
        for (var frame = 0; frame < Seconds * 120; frame++)
        {
            var scene = g.Session.Scene;
            // A frame can hold several presses and releases, so all of its entries are queued, in
            // recorded order, before the frame runs.
            for (; presses < auto.Presses.Count && auto.Presses[presses].Frame == frame; presses++)
            {
                var (_, down, at) = auto.Presses[presses];
                if (down)
                {
                    scene.Input.QueueDown(0, at, scene.Clock.Time);
                }
                else
                {
                    scene.Input.QueueUp(0, at, scene.Clock.Time);
                }
            }
            // One entry at most is due here, since the recording adds no more than one level
            // choice a frame.
            if (levels < auto.Levels.Count && auto.Levels[levels].Frame == frame)
            {
                if (auto.Levels[levels++].Next)
                {
                    M_Game.I!.GameNextLevel();
                }
                else
                {
                    M_Game.I!.GameRetry();
                }
            }
            g.Frames(1);
        }
        return g.Session.Report().ToJsonString();
    }
}
