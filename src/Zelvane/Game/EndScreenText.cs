using System.Globalization;
using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Game;

/// <summary>
/// The words of an end screen, set each time it is shown: on the complete screen the podium place the player
/// took, on the failed screen why the level was lost.
/// </summary>
public sealed class EndScreenText : Behaviour
{
    /// <summary>The label that states the place or the reason.</summary>
    public TextLabel? Line;

    /// <summary>True on the failed screen.</summary>
    public bool IsFailScreen;

    /// <summary>"1st", "2nd", "3rd", "4th" ...</summary>
    public static string Ordinal(int place)
    {
        var n = place.ToString(CultureInfo.InvariantCulture);
        var teen = place % 100 is >= 11 and <= 13;
        return n + (teen ? "th" : (place % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" });
    }

    /// <summary>How far from upright, in whole degrees (0 to 180), a landing at this flip angle is.</summary>
    public static int DegreesFromUpright(float rotation)
    {
        var d = MathF.Abs(rotation % 360f);
        return (int)MathF.Round(MathF.Min(d, 360f - d));
    }

    /// <summary>What the failed screen says about a jumper.</summary>
    public static string FailReason(Player? player)
    {
        if (player is null || !player.IsAlive())
        {
            return "The level was lost. Try again!";
        }
        if (player.IsDead)
        {
            return "You landed " + DegreesFromUpright(player.RotationZ).ToString(CultureInfo.InvariantCulture)
                + "\u00B0 from upright.\nLet go sooner to land on your feet.";
        }
        return "You finished " + Ordinal(player.selectedPlatformIndex + 1) + ".\nOnly first place wins the level.";
    }

    /// <summary>What the complete screen says about a jumper.</summary>
    public static string Place(Player? player)
    {
        var place = player is not null && player.IsAlive() ? player.selectedPlatformIndex + 1 : 1;
        return "You took " + Ordinal(place) + " place!";
    }

    protected override void OnEnable()
    {
        if (Line is null)
        {
            return;
        }
        var player = M_Game.I?.CurrentPlayer;
        Line.Text = IsFailScreen ? FailReason(player) : Place(player);
    }
}
