/*
 * Checks that the power badge, the tip text and the left-edge glow follow a change of the player's
 * energy, or the loss of the player, after a run of frames in which nothing changed. The theory
 * sets energy 5 in a real game, steps idle frames, applies one change and compares the three cues
 * with the expected power.
 */
using Zelvane.Game;
using Zelvane.Platform.UI;

namespace Zelvane.Tests.Game;

[Collection("scene")]
public sealed class PowerCueTests
{
    public enum Change
    {
        Energy,
        PlayerGone,
        PlayerDestroyed,
    }

    // what changes after a still spell, the power the cues then show
    [Theory]
    [InlineData(Change.Energy, 3)]
    [InlineData(Change.PlayerGone, 1)]
    [InlineData(Change.PlayerDestroyed, 1)]
    public void Cues_ShowThePower_WhenItChangesAfterAStillSpell(Change change, int shown)
    {
        using var g = new TestGame();
        g.Frames(5);
        var scene = g.Session.Scene;
        var badge = scene.Find("PowerText")!.GetComponent<TextLabel>()!;
        var tip = scene.Find("TipText")!.GetComponent<TextLabel>()!;
        var glow = scene.Find("LeftEdge")!.GetComponent<Image>()!;
        var game = M_Game.I!;
        var player = game.CurrentPlayer!;
        player.Energy = 5;
        g.Session.Loop.Step(0f);
        Assert.Equal("Power 5", badge.Text);
        // Zero-length steps run the frame's updates with no time passing, so the cues have settled
        // on 5 before the change.
        for (var i = 0; i < 30; i++)
        {
            g.Session.Loop.Step(0f);
        }

        switch (change)
        {
            case Change.Energy:
                player.Energy = 3;
                break;
            case Change.PlayerGone:
                game.CurrentPlayer = null;
                break;
            case Change.PlayerDestroyed:
                scene.Destroy(player.SceneObject);
                break;
        }
        // A destroyed jumper is gone at the end of its frame: the cues show it from the next.
        g.Session.Loop.Step(0f);
        g.Session.Loop.Step(0f);
        Assert.Equal(PowerCue.Badge(shown), badge.Text);
        Assert.Equal(PowerCue.Tip(shown), tip.Text);
        // From power 3 up the glow is #FDE047, below it #7DD3FC; red alone, FD against 7D, tells
        // the two apart.
        Assert.Equal(shown >= 3 ? Zelvane.Platform.Color.FromHex("#FDE047").R : Zelvane.Platform.Color.FromHex("#7DD3FC").R, glow.Color.R, 3);
    }
}
