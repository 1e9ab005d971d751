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

    // Room for the longest line, in the label's own buffer: the screen writes its words without a string.
    private const int LineRoom = 160;

    /// <summary>"1st", "2nd", "3rd", "4th" ...</summary>
    public static string Ordinal(int place) => place.ToString(CultureInfo.InvariantCulture) + Suffix(place);

    /// <summary>How far from upright, in whole degrees (0 to 180), a landing at this flip angle is.</summary>
    public static int DegreesFromUpright(float rotation)
    {
        var d = MathF.Abs(rotation % 360f);
        return (int)MathF.Round(MathF.Min(d, 360f - d));
    }

    /// <summary>What the failed screen says about a jumper.</summary>
    public static string FailReason(Player? player)
    {
        Span<char> line = stackalloc char[LineRoom];
        return new string(line[..WriteFailReason(line, player)]);
    }

    /// <summary>What the complete screen says about a jumper.</summary>
    public static string Place(Player? player)
    {
        Span<char> line = stackalloc char[LineRoom];
        return new string(line[..WritePlace(line, player)]);
    }

    protected override void Awake() => Line?.Reserve(LineRoom);

    protected override void OnEnable()
    {
        if (Line is null)
        {
            return;
        }
        var player = M_Game.I?.CurrentPlayer;
        Span<char> line = stackalloc char[LineRoom];
        Line.SetText(line[..(IsFailScreen ? WriteFailReason(line, player) : WritePlace(line, player))]);
    }

    private static string Suffix(int place) =>
        place % 100 is >= 11 and <= 13 ? "th" : (place % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };

    // The failed screen's words, written into the line; their length. Written piece by piece: a formatted string
    // would box its numbers while the method is still young.
    private static int WriteFailReason(Span<char> line, Player? player)
    {
        var n = 0;
        if (player is null || !player.IsAlive())
        {
            Append(line, ref n, "The level was lost. Try again!");
        }
        else if (player.IsDead)
        {
            Append(line, ref n, "You landed ");
            Append(line, ref n, DegreesFromUpright(player.RotationZ));
            Append(line, ref n, "\u00B0 from upright.\nLet go sooner to land on your feet.");
        }
        else
        {
            var place = player.selectedPlatformIndex + 1;
            Append(line, ref n, "You finished ");
            Append(line, ref n, place);
            Append(line, ref n, Suffix(place));
            Append(line, ref n, ".\nOnly first place wins the level.");
        }
        return n;
    }

    // The complete screen's words, written into the line; their length.
    private static int WritePlace(Span<char> line, Player? player)
    {
        var place = player is not null && player.IsAlive() ? player.selectedPlatformIndex + 1 : 1;
        var n = 0;
        Append(line, ref n, "You took ");
        Append(line, ref n, place);
        Append(line, ref n, Suffix(place));
        Append(line, ref n, " place!");
        return n;
    }

    private static void Append(Span<char> line, ref int at, string text)
    {
        var room = Math.Min(text.Length, line.Length - at);
        text.AsSpan(0, room).CopyTo(line[at..]);
        at += room;
    }

    private static void Append(Span<char> line, ref int at, int number)
    {
        if (number.TryFormat(line[at..], out var written, default, CultureInfo.InvariantCulture))
        {
            at += written;
        }
    }
}
