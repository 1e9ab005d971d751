/*
 * Checks the hue read from a colour and the suits that the three jumpers wear when a race starts.
 * The race test replays the level start 25 times in one seeded game, fetching the jumpers afresh
 * after each retry. It compares hues taken from the torso's drawn material, and uses the outfits'
 * suit names only to check the player's choice and to count variety.
 */
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform;
using Zelvane.Platform.Rendering;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Jumper;

[Collection("scene")]
public sealed class OutfitTests
{
    // colour, hue in degrees
    [Theory]
    [InlineData("#FF0000", 0f)]
    [InlineData("#00FF00", 120f)]
    [InlineData("#0000FF", 240f)]
    [InlineData("#2563EB", 221f)]
    [InlineData("#FF00FF", 300f)]
    [InlineData("#808080", 0f)]
    public void HueOf_ReadsTheColourWheel(string hex, float hue) =>
        Assert.Equal(hue, Outfit.HueOf(Color.FromHex(hex)), 0);

    [Fact]
    public void EveryRace_PutsTheThreeJumpersInSuitsApartInHue_AndThePlayerInItsOwn()
    {
        // Over many level starts the opponents' outfits are drawn every way, the same one twice included.
        using var g = new TestGame(seed: 21);
        g.Frames(3);
        var templates = new HashSet<string>();
        for (var start = 0; start < 25; start++)
        {
            var game = M_Game.I!;
            Player[] jumpers = [game.CurrentPlayer!, game.CurrentOpponents[0]!, game.CurrentOpponents[1]!];
            var hues = jumpers.Select(j => SuitColour(j)).Select(Outfit.HueOf).ToArray();
            for (var a = 0; a < 3; a++)
            {
                // Starting at a + 1 gives the pairs 0-1, 0-2 and 1-2, so the two opponents are
                // held apart from each other as well as from the player.
                for (var b = a + 1; b < 3; b++)
                {
                    Assert.True(Outfit.HueGap(hues[a], hues[b]) >= Outfit.MinimumHueGap, $"start {start}: suits at {hues[a]:F0} and {hues[b]:F0} degrees");
                }
            }
            Assert.Contains(jumpers[0].GetComponent<Outfit>()!.Suit!.Name, new[] { "Player_Blue_Suit", "Player_Teal_Suit" });
            // The key keeps the order of the opponents, so the same two suits swapped count as a
            // second combination.
            templates.Add(jumpers[1].GetComponent<Outfit>()!.Suit!.Name + "|" + jumpers[2].GetComponent<Outfit>()!.Suit!.Name);
            game.GameRetry();
            g.Frames(3);
        }
        Assert.True(templates.Count > 3, "the opponents' outfits hardly varied");
    }

    // What the player sees of a jumper's suit: the colour its torso is drawn in.
    private static Color SuitColour(Player jumper)
    {
        var torso = jumper.Character!.Transform.Find("Hips")!.Find("Torso")!;
        return torso.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
    }
}
