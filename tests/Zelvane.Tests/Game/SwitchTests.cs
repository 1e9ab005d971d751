/*
 * Checks the sound and haptic switches: how a stored value is read, what a toggle writes and
 * shows, and when clips and pulses go out. Stored prepares the store before the scene is made, and
 * Read reports a missing key as null so that it is not mistaken for 0. Most tests run on
 * SwitchFixture, whose managers can be used as soon as it is constructed; a frame is stepped where
 * the start of the scene matters. The last test repeats the icon and store checks on the real
 * game's scene.
 */
using Zelvane.Game;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class SwitchTests
{
    /// <summary>
    /// A null argument leaves its key out of the store, which is a different case from storing 0.
    /// The result must be handed to the fixture's constructor, as the managers take their state
    /// from it.
    /// </summary>
    private static MemoryKeyValueStore Stored(int? audio, int? haptic)
    {
        var store = new MemoryKeyValueStore();
        if (audio is int a)
        {
            store.SetInt(M_Audio.Key, a);
        }
        if (haptic is int h)
        {
            store.SetInt(M_Haptic.Key, h);
        }
        return store;
    }

    /// <summary>
    /// HasKey is asked first because GetInt alone gives a number for a missing key too.
    /// </summary>
    private static int? Read(MemoryKeyValueStore store, string key) => store.HasKey(key) ? store.GetInt(key) : null;

    // stored value of both keys (null: absent), switches read on, "AUDIO" after the scene starts, "HAPTIC" after it
    [Theory]
    [InlineData(null, true, 1, null)]
    [InlineData(1, true, 1, 1)]
    [InlineData(2, false, 0, 2)]
    [InlineData(0, false, 0, 0)]
    public void Switches_ReadOnOnlyForOneOrAbsent_AndOnlyTheSoundIsWrittenBack(int? stored, bool on, int audioAfter, int? hapticAfter)
    {
        using var f = new SwitchFixture(Stored(stored, stored));
        f.Frames(1);

        Assert.Equal(on, M_Audio.I!.IsActive);
        Assert.Equal(on, M_Haptic.I!.IsActive);
        // The sound switch stores what it understood: a missing key becomes 1 and a 2 becomes 0.
        // The haptic switch leaves its key as found, so the same rows keep null and 2.
        Assert.Equal(audioAfter, Read(f.Store, M_Audio.Key));
        Assert.Equal(hapticAfter, Read(f.Store, M_Haptic.Key));
        Assert.Equal((on, !on), SwitchFixture.Icons(f.SoundButton));
        Assert.Equal((on, !on), SwitchFixture.Icons(f.HapticButton));
    }

    [Fact]
    public void HapticIcon_IsShownAtStart_NotAtCreation()
    {
        using var f = new SwitchFixture(Stored(null, 0));
        // Both icons are still as the fixture made them; the haptic manager hides one during the
        // first frame.
        Assert.Equal((true, true), SwitchFixture.Icons(f.HapticButton));
        f.Frames(1);
        Assert.Equal((false, true), SwitchFixture.Icons(f.HapticButton));
    }

    // stored value (null: absent), stored after one toggle, stored after the second
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(0, 1, 0)]
    public void Toggle_FlipsTheSwitchAndItsIcons_AndTwiceGoesBack(int? stored, int once, int twice)
    {
        using var f = new SwitchFixture(Stored(stored, stored));
        f.Frames(1);
        var audio = M_Audio.I!;
        var haptic = M_Haptic.I!;

        audio.AudioToogle();
        haptic.HapticToogle();
        // No frame runs after the toggle, so the store and the icons must change within the call.
        // A stored 2 reads as off, so it goes to 1 and then to 0, not back to 2.
        Assert.Equal(once, Read(f.Store, M_Audio.Key));
        Assert.Equal(once, Read(f.Store, M_Haptic.Key));
        Assert.Equal((once == 1, once != 1), SwitchFixture.Icons(f.SoundButton));
        Assert.Equal((once == 1, once != 1), SwitchFixture.Icons(f.HapticButton));

        audio.AudioToogle();
        haptic.HapticToogle();
        Assert.Equal(twice, Read(f.Store, M_Audio.Key));
        Assert.Equal(twice, Read(f.Store, M_Haptic.Key));
        Assert.Equal((twice == 1, twice != 1), SwitchFixture.Icons(f.SoundButton));
        Assert.Equal((twice == 1, twice != 1), SwitchFixture.Icons(f.HapticButton));
    }

    [Fact]
    public void UIRefresh_DoesNothing_WithoutAButtonOrWithTooFewIcons()
    {
        using var f = new SwitchFixture();
        var audio = M_Audio.I!;
        // The sound switch is left with no button, and the haptic switch below gets one with a
        // single icon, so both ways of lacking icons are tried.
        audio.AudioButtonTransform = null;
        audio.AudioToogle();
        var lone = f.Scene.CreateObject("Lone");
        f.Scene.CreateObject("OnlyIcon", lone.Transform);
        M_Haptic.I!.HapticButtonTransform = lone.Transform;
        M_Haptic.I!.HapticToogle();

        // The missing key read as on, so false shows that the toggle still flipped the switch
        // though there were no icons to change.
        Assert.False(audio.IsActive);
        Assert.True(lone.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    // stored "AUDIO", group, clips expected to play (prefix of the group's names, or empty)
    [Theory]
    [InlineData(1, AC.A, "a")]
    [InlineData(1, AC.B, "b")]
    [InlineData(1, (AC)2, "")]
    [InlineData(1, (AC)(-1), "")]
    [InlineData(0, AC.A, "")]
    [InlineData(0, AC.B, "")]
    [InlineData(2, AC.A, "")]
    public void Play_PlaysOneClipOfTheGroup_OnlyWhenTheSwitchIsOn(int stored, AC group, string prefix)
    {
        // The values 2 and -1 lie on either side of the two groups and must play nothing, even
        // with the switch on.
        using var f = new SwitchFixture(Stored(stored, null));
        for (var i = 0; i < 30; i++)
        {
            M_Audio.I!.Play(group);
        }

        if (prefix.Length == 0)
        {
            Assert.Empty(f.Audio.Clips);
            return;
        }
        Assert.Equal(30, f.Audio.Clips.Count);
        Assert.All(f.Audio.Clips, c => Assert.StartsWith(prefix, c, StringComparison.Ordinal));
        // Chosen at random: over thirty plays more than one clip of the group comes up.
        Assert.True(f.Audio.Clips.Distinct().Count() > 1);
    }

    [Fact]
    public void Play_IsSilent_ForAnEmptyGroupOrWithoutAPlayer()
    {
        using var f = new SwitchFixture();
        var audio = M_Audio.I!;
        // One cause at a time: group B is emptied while the player is still there, then the player
        // is removed while group A still has its clips. The store is empty, so the switch is on
        // and cannot be the reason for the silence.
        audio.B.Clear();
        audio.Play(AC.B);
        audio.AudioSource = null;
        audio.Play(AC.A);
        audio.ButtonClick();
        Assert.Empty(f.Audio.Clips);
    }

    [Fact]
    public void ButtonClick_PlaysAClickOfGroupA()
    {
        using var f = new SwitchFixture();
        M_Audio.I!.ButtonClick();
        // Single also fails on a second clip, so one click must give exactly one sound.
        Assert.StartsWith("a", Assert.Single(f.Audio.Clips), StringComparison.Ordinal);
    }

    // pulse (0 light impact, 1 success jump, 2 kill, 3 button click), stored "HAPTIC", light impacts, successes, errors
    [Theory]
    [InlineData(0, null, 1, 0, 0)]
    [InlineData(1, null, 0, 1, 0)]
    [InlineData(2, 1, 0, 0, 1)]
    [InlineData(3, 1, 0, 1, 0)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(1, 0, 0, 0, 0)]
    [InlineData(2, 0, 0, 0, 0)]
    [InlineData(3, 2, 0, 0, 0)]
    public void HapticPulses_ReachTheDevice_OnlyWhenTheSwitchIsOn(int pulse, int? stored, int light, int success, int error)
    {
        // The sound key is left out, so the haptic value alone decides the outcome. As in the
        // other tests, 2 counts as off.
        using var f = new SwitchFixture(Stored(null, stored));
        var haptic = M_Haptic.I!;
        Action send = pulse switch
        {
            0 => haptic.ImpactFeedbackLight,
            1 => haptic.PlayerSuccessJump,
            2 => haptic.PlayerKill,
            _ => haptic.ButtonClick,
        };
        send();
        // The three counters are compared together, so a pulse sent to the wrong one fails too. A
        // good jump and a button click both count as a success, a kill as a failure.
        Assert.Equal((light, success, error), (f.Haptics.LightImpacts, f.Haptics.Successes, f.Haptics.Failures));
    }

    [Fact]
    public void Clips_AreMadeReadyAtCreation()
    {
        using var f = new SwitchFixture();
        // Three clips in group A and two in group B make five, loaded with no frame stepped and
        // nothing played.
        Assert.Equal(5, f.Audio.LoadedCount);
    }

    [Fact]
    public void SettingsSwitches_OfTheGamesScene_FollowTheStoreAndTheToggles()
    {
        // The sound starts from 2 and the haptics from 0, two different values that both read as
        // off.
        using var g = new TestGame(7, Stored(2, 0));
        g.Frames(1);
        var sound = M_Audio.I!.AudioButtonTransform!;
        var haptic = M_Haptic.I!.HapticButtonTransform!;
        // Icons takes child 0 as the on icon and child 1 as the off icon; the names confirm that
        // the game's own button keeps that order.
        Assert.Equal(("On", "Off"), (sound.GetChild(0).SceneObject.Name, sound.GetChild(1).SceneObject.Name));
        Assert.Equal((false, true), SwitchFixture.Icons(sound));
        Assert.Equal((false, true), SwitchFixture.Icons(haptic));

        M_Audio.I!.AudioToogle();
        M_Haptic.I!.HapticToogle();

        Assert.Equal((true, false), SwitchFixture.Icons(sound));
        Assert.Equal((true, false), SwitchFixture.Icons(haptic));
        // Both switches went from off to on, so each key now holds 1, the haptic one written by
        // its toggle.
        Assert.Equal((1, 1), (g.Store.GetInt(M_Audio.Key), g.Store.GetInt(M_Haptic.Key)));
    }
}
