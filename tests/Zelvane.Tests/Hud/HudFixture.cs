using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Tests.Game;

namespace Zelvane.Tests.Hud;

/// <summary>
/// The real game on a row of three trampolines that opens the energy bar, with the player's jumper set up and then
/// held still and switched off, so that only the test drives the HUD.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public HudFixture(int seed = 7, bool openEnergyBar = true)
    {
        Game = TestLevels.Playing(TestLevels.Row(3, level => level.IsOpenEnergyBar = openEnergyBar), seed);
        Game.Frames(3);
        Player = M_Game.I!.CurrentPlayer!;
        Player.Enabled = false;
        Player.Rigidbody!.IsKinematic = true;
        Game.Frames(1);
    }

    public TestGame Game { get; }

    public Player Player { get; }

    public void Frames(int n) => Game.Frames(n);

    /// <summary>Ends the game.</summary>
    public void Dispose() => Game.Dispose();

    /// <summary>The members of a pool entry that are on show.</summary>
    public static List<SceneObject> Shown(int entry)
    {
        var shown = new List<SceneObject>();
        foreach (var m in M_Pool.I!.Members(entry))
        {
            if (m.ActiveSelf)
            {
                shown.Add(m);
            }
        }
        return shown;
    }
}
