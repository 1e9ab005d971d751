/*
 * Checks the floating texts that M_TextFeedBack shows for combos and compliments, with their
 * colours, movement, haptic taps and particle burst. Most tests use HudFixture, set Combo by hand
 * and call the text method themselves; one lets a live jumper flip, to cover the path from finger
 * to text. Texts and bursts come from M_Pool, so a test finds them as the active members of a pool
 * entry, and a finished text is one that has gone inactive.
 */
using System.Numerics;
using Zelvane.Content;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;
using Zelvane.Platform.Services;
using Zelvane.Platform.UI;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Hud;

[Collection("scene")]
public sealed class TextFeedBackTests
{
    private static TextLabel MainLabel(SceneObject text) => text.GetComponent<TextLabel>()!;

    /// <summary>
    /// The second label sits on the text's first child, so the order of children in the pooled
    /// object matters here.
    /// </summary>
    private static TextLabel SubLabel(SceneObject text) => text.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!;

    // combo; whether the arc variant is asked for
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void ComboText_ShowsNothing_BelowAComboOfTwo(int combo, bool arc)
    {
        using var f = new HudFixture();
        f.Player.Combo = combo;
        if (arc)
        {
            M_TextFeedBack.I!.AddArcComboText();
        }
        else
        {
            M_TextFeedBack.I!.AddComboText();
        }
        f.Frames(1);

        Assert.Empty(HudFixture.Shown(M_TextFeedBack.FloatingTextEntry));
    }

    // combo; the arc variant; main label shown
    [Theory]
    [InlineData(2, false, "2x")]
    [InlineData(12, false, "12x")]
    [InlineData(5, true, "")]
    public void ComboText_ShowsTheCountInOneBrightColour_OverACompliment(int combo, bool arc, string shown)
    {
        using var f = new HudFixture();
        f.Player.Combo = combo;
        if (arc)
        {
            M_TextFeedBack.I!.AddArcComboText();
        }
        else
        {
            M_TextFeedBack.I!.AddComboText();
        }

        // No frame has run since the call, so the position and the zero scale checked below are
        // the state from which the animation starts. The arc variant leaves the main label empty
        // and shows only the compliment.
        var text = Assert.Single(HudFixture.Shown(M_TextFeedBack.FloatingTextEntry));
        Assert.Equal(shown, MainLabel(text).Text);
        Assert.Contains(SubLabel(text).Text, M_TextFeedBack.I.ComplimentTexts);
        Assert.Contains(MainLabel(text).Color, Palette.ParticleColors);
        Assert.Equal(MainLabel(text).Color, SubLabel(text).Color);
        Assert.Equal(new Vector2(0f, 500f), text.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Vector3.Zero, text.Transform.LocalScale);
    }

    [Fact]
    public void ComboText_GrowsTurnsUprightRisesShrinksAndFades_AndIsTakenBackAtTwoSeconds()
    {
        using var f = new HudFixture();
        f.Player.Combo = 3;
        M_TextFeedBack.I!.AddComboText();
        var text = Assert.Single(HudFixture.Shown(M_TextFeedBack.FloatingTextEntry));
        var rect = text.GetComponent<RectTransform>()!;

        // One second in, the text is at full size and has risen at least 200 from its start at y =
        // 500.
        f.Frames(120);
        Assert.Equal(1f, text.Transform.LocalScale.X, 4);
        // A dot product above 0.9999 allows a tilt of about 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, text.Transform.LocalRotation) > 0.9999f);
        Assert.InRange(rect.AnchoredPosition.Y, 700f, 750f);
        Assert.InRange(rect.AnchoredPosition.X, -300f, 300f);
        Assert.Equal(1f, MainLabel(text).Color.A, 3);

        f.Frames(60);
        // At 1.5 seconds the text is shrinking and fading together, so both ranges exclude the
        // full values seen at one second.
        Assert.InRange(text.Transform.LocalScale.X, 0.3f, 0.99f);
        Assert.InRange(MainLabel(text).Color.A, 0f, 0.5f);
        Assert.InRange(SubLabel(text).Color.A, 0f, 0.5f);

        // This makes 241 frames in all, one past the two seconds, so that the pool has surely
        // taken the text back.
        f.Frames(61);
        Assert.False(text.ActiveSelf);
    }

    // whether the haptic switch is on; light taps expected
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void ComboTexts_AreTwoOnTwoPooledObjectsEachWithItsTap_ForThreeFlips(bool haptics, int taps)
    {
        using var f = new HudFixture();
        M_Haptic.I!.IsActive = haptics;
        var recorded = (RecordingHaptics)f.Game.Services.Haptics;
        // Only the difference from this count is checked, so taps made while the game was starting
        // don't matter.
        var before = recorded.LightImpacts;
        for (var combo = 1; combo <= 3; combo++)
        {
            f.Player.Combo = combo;
            M_TextFeedBack.I!.AddComboText();
            // Twelve frames are a tenth of a second, far less than a text's two seconds, so the
            // text for 2 is still on show when 3 comes and the pool must hand out a second object.
            f.Frames(12);
        }

        var shown = HudFixture.Shown(M_TextFeedBack.FloatingTextEntry);
        Assert.Equal(2, shown.Count);
        Assert.NotSame(shown[0], shown[1]);
        // Sorting the texts keeps the check independent of the order of the pool's members.
        Assert.Equal(["2x", "3x"], shown.Select(t => MainLabel(t).Text).Order().ToArray());
        Assert.Equal(taps, recorded.LightImpacts - before);
    }

    [Fact]
    public void HeldFlips_OfTheJumper_ShowAComboTextForEveryFlipAfterTheFirst()
    {
        // HudFixture would switch the jumper off, and this test needs it live to bounce and to
        // count its own flips.
        using var g = TestLevels.Playing(TestLevels.Row(3));
        g.Frames(3);
        var player = M_Game.I!.CurrentPlayer!;
        // Off the trampoline again, rising: the first turn counts at once, the next two 0.8 s apart, all in one hop.
        for (var i = 0; i < 1200 && !(player.Rigidbody!.Velocity.Y > 5f && player.Transform.Position.Y < 2f); i++)
        {
            g.Frames(1);
        }
        Assert.Equal(0, player.Combo);
        // The finger is never lifted, so the jumper goes on turning and the combo grows without
        // further input.
        player.OnFingerDown(0, Vector2.Zero);
        for (var i = 0; i < 300 && player.Combo < 3; i++)
        {
            g.Frames(1);
        }

        Assert.Equal(3, player.Combo);
        // The flips come closer together than a text's two seconds, so the text for 2 is still
        // active when the combo reaches 3.
        var shown = HudFixture.Shown(M_TextFeedBack.FloatingTextEntry);
        Assert.Equal(["2x", "3x"], shown.Select(t => MainLabel(t).Text).Order().ToArray());
    }

    [Fact]
    public void ComplimentText_FliesToOneSideAndBurstsThereASecondLater_InItsColour()
    {
        using var f = new HudFixture();
        M_TextFeedBack.I!.AddComplimentText();
        var text = Assert.Single(HudFixture.Shown(M_TextFeedBack.FloatingTextEntry));
        var colour = MainLabel(text).Color;
        Assert.Contains(colour, Palette.ParticleColors);
        Assert.Contains(MainLabel(text).Text, M_TextFeedBack.I.ComplimentTexts);
        // Either side may be chosen, so only the distance from the middle is checked, here 50 and
        // at the burst 300.
        Assert.Equal(50f, MathF.Abs(text.GetComponent<RectTransform>()!.AnchoredPosition.X));
        Assert.Empty(HudFixture.Shown(M_TextFeedBack.ComplimentBurstEntry));

        f.Frames(121);
        var burst = Assert.Single(HudFixture.Shown(M_TextFeedBack.ComplimentBurstEntry));
        var at = burst.GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.Equal(300f, MathF.Abs(at.X), 0);
        Assert.Equal(500f, at.Y, 0);
        Assert.All(burst.GetComponentsInChildren<ParticleSystem>(), p => Assert.Equal(colour, p.StartColor));
        // The burst gets two more frames to emit before its particles are counted.
        f.Frames(2);
        Assert.True(burst.GetComponent<ParticleSystem>()!.ParticleCount > 0);
    }
}
