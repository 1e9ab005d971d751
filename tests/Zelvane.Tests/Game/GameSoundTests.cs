/*
 * Checks which sound clips the game plays, by reading the names a recording audio service
 * collected. Some tests let the built-in player run a seeded game and compare clip counts with the
 * game's own statistics; others call the sound or game managers directly, or steer a real jumper
 * into a landing. The stored sound switch is covered too: off must silence the clips without
 * changing the play.
 */
using Zelvane.Game;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class GameSoundTests
{
    /// <summary>
    /// Returns the game still running, since the tests go on to read its managers and counts. The
    /// switch is stored before the game is built, and the seed is fixed so that runs can be
    /// compared.
    /// </summary>
    private static (TestGame Game, RecordingAudio Audio) Autoplayed(int audioSwitch, int frames)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(M_Audio.Key, audioSwitch);
        var g = new TestGame(11, store);
        g.Session.EnableAutoplay();
        g.Frames(frames);
        return (g, (RecordingAudio)g.Services.Audio);
    }

    private static int Count(RecordingAudio audio, string name) => audio.Clips.Count(c => c == name);

    [Fact]
    public void GameplaySounds_FollowThePlayersJumper_WhenTheSoundIsOn()
    {
        var (g, audio) = Autoplayed(1, 6000);
        using var owned = g;
        var stats = M_Game.I!.Stats;
        // Bounce clips carry their pitch as a number at the end of the name, so they are gathered
        // by prefix, not by Count.
        var bounces = audio.Clips.Where(c => c.StartsWith("bounce", StringComparison.Ordinal)).ToList();

        // Without enough flips the equal counts below would show little.
        Assert.True(stats.Flips > 10, "the built-in player flipped only " + stats.Flips + " times");
        Assert.Equal(stats.Flips, Count(audio, "whoosh"));
        // One bounce a landing, however many of the body's shapes touch the spring.
        Assert.Equal(stats.Bounces, bounces.Count);
        Assert.True(bounces.Distinct().Count() > 2, "the bounce kept one pitch: " + string.Join(",", bounces.Distinct()));
        Assert.True(Count(audio, "chime") > 0);
        Assert.Equal(stats.Deaths, Count(audio, "crash"));
        Assert.Equal(g.Counts.Completed, Count(audio, "fanfare"));
        Assert.Equal(g.Counts.Failed, Count(audio, "fail"));
        Assert.True(g.Counts.Completed + g.Counts.Failed > 0, "no level ended in the run");
    }

    [Fact]
    public void GameplaySounds_AreSilentWithThePlayTheSame_WhenTheSoundIsOff()
    {
        var (offGame, off) = Autoplayed(0, 3000);
        // Taken before the second game is made, because M_Game.I gives the newer game from then
        // on.
        var offStats = (M_Game.I!.Stats.Flips, M_Game.I!.Stats.Bounces, offGame.Counts.Started, M_Game.I!.CurrentPlayer!.Transform.Position);
        var (onGame, on) = Autoplayed(1, 3000);
        var onStats = (M_Game.I!.Stats.Flips, M_Game.I!.Stats.Bounces, onGame.Counts.Started, M_Game.I!.CurrentPlayer!.Transform.Position);

        Assert.Empty(off.Clips);
        Assert.NotEmpty(on.Clips);
        // Choosing a click never draws on the game's random numbers, so a seeded run plays out alike either way.
        Assert.Equal(offStats, onStats);
    }

    // energy at the landing, flips counted in the flight, off the legs, clips expected
    [Theory]
    [InlineData(0, false, false, "bounce0")]
    [InlineData(3, true, false, "bounce3 chime")]
    [InlineData(5, false, false, "bounce5")]
    [InlineData(2, true, true, "bounce2 thud")]
    [InlineData(40, true, false, "bounce8 chime")]
    [InlineData(-3, false, true, "bounce0 thud")]
    public void PlayerLanding_BouncesAtTheEnergysPitch_ThenChimesOrThuds(int energy, bool flipped, bool offLegs, string expected)
    {
        using var g = new TestGame();
        var audio = (RecordingAudio)g.Services.Audio;
        // The energy picks the pitch, held between 0 and 8: 40 sounds bounce8 and -3 sounds
        // bounce0. Landing off the legs thuds even after a flip, so (2, true, true) gives no
        // chime.
        M_Audio.I!.PlayerLanding(energy, flipped, offLegs);
        Assert.Equal(expected, string.Join(" ", audio.Clips));
    }

    // angle the jumper lands at, clips expected from the touch on
    [Theory]
    [InlineData(-180f, "crash fail")]
    [InlineData(-60f, "bounce1 thud")]
    public void Landing_OfTheRealJumper_SoundsItsVerdict(float rotation, string expected)
    {
        using var g = TestLevels.Playing(TestLevels.Row(8));
        g.Frames(2);
        var audio = (RecordingAudio)g.Services.Audio;
        var p = M_Game.I!.CurrentPlayer!;
        // Gives the surviving landing its bounce1. The clips are cleared next, so the start of the
        // level is not heard in the result.
        p.Energy = 1;
        audio.Clear();
        // The angle is written again before each frame, so that the jumper's own turning cannot
        // change it before the touch. The loop stops at a death or when the jumper can no longer
        // rotate, and after 200 frames at the latest.
        for (var i = 0; i < 200 && !p.IsDead && p.isRotatable; i++)
        {
            p.rotationZ = rotation;
            g.Frames(1);
        }
        // On to the rebound, where a landing the jumper lives through sounds.
        var bounces = M_Game.I!.Stats.Bounces;
        for (var i = 0; i < 200 && !p.IsDead && M_Game.I!.Stats.Bounces == bounces; i++)
        {
            g.Frames(1);
        }
        // A death's fail tone comes with the fail screens, after the ragdoll's flight has been shown.
        g.Frames((int)Math.Ceiling(Zelvane.Jumper.Player.DeathViewSeconds * 120f) + 2);
        Assert.Equal(expected, string.Join(" ", audio.Clips));
    }

    [Fact]
    public void LevelEnds_SoundAFanfareOrAFallingTone()
    {
        using var g = new TestGame();
        g.Frames(2);
        var audio = (RecordingAudio)g.Services.Audio;
        // Drops whatever the first two frames played, leaving just the clips of the two calls
        // below.
        audio.Clear();
        M_Game.I!.GameComplete();
        M_Game.I!.GameFail();
        Assert.Equal(["fanfare", "fail"], audio.Clips);
    }

    // stored "AUDIO" (null: absent), stored "HAPTIC", the report's audio, the report's haptic
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 2, true, false)]
    public void Report_StatesBothSwitches(int? sound, int? haptic, bool audioOn, bool hapticOn)
    {
        var store = new MemoryKeyValueStore();
        // A null leaves the key out of the store, which is how the first row shows that both
        // switches are on by default. In the other rows 0 turns the sound off, while for the
        // haptic 1 is on and 2 is off.
        if (sound is int s)
        {
            store.SetInt(M_Audio.Key, s);
        }
        if (haptic is int h)
        {
            store.SetInt(M_Haptic.Key, h);
        }
        using var g = new TestGame(7, store);
        g.Frames(1);
        var report = g.Session.Report();
        Assert.Equal(audioOn, report["audio"]!.GetValue<bool>());
        Assert.Equal(hapticOn, report["haptic"]!.GetValue<bool>());
    }
}
