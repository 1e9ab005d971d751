using System.Globalization;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.UI;

namespace Zelvane.Game;

/// <summary>
/// The screens that speak of the player's power (its energy): a badge reading "Power N", a tip line, and glowing
/// edges whose colour warms as the power rises. They show at level start, step aside at the first hold, and come
/// back when the power first reaches 3 and at 5.
/// </summary>
public sealed class PowerCue : Behaviour
{
    /// <summary>The badge's text, if this cue has one.</summary>
    public TextLabel? PowerLabel;

    /// <summary>The tip line, if this cue has one.</summary>
    public TextLabel? TipLabel;

    /// <summary>The glowing edges, if this cue has them.</summary>
    public List<Image> Glow = new();

    private static readonly Color Calm = Color.FromHex("#7DD3FC");
    private static readonly Color Hot = Color.FromHex("#FDE047");
    private static readonly Color Max = Color.FromHex("#FB7185");

    // "Power N" is written into the badge's label, so a change of power builds no string; Badge keeps what it made.
    private const string BadgePrefix = "Power ";
    private static readonly string?[] BadgeTexts = new string?[100];

    private int shownEnergy = -1;

    /// <summary>The tip for a power.</summary>
    public static string Tip(int energy) => energy switch
    {
        >= 5 => "Full power! Land on your feet to keep it",
        4 => "Power 4: the next bounce flies further",
        3 => "Power 3: the next bounce flies further",
        _ => "Each flip adds power. Land on your feet!",
    };

    /// <summary>The badge's text for a power.</summary>
    public static string Badge(int energy) =>
        (uint)energy < (uint)BadgeTexts.Length
            ? BadgeTexts[energy] ??= BadgePrefix + energy.ToString(CultureInfo.InvariantCulture)
            : BadgePrefix + energy.ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => PowerLabel?.Reserve(16);

    protected override void OnEnable()
    {
        shownEnergy = -1;
        Refresh();
    }

    protected override void Update()
    {
        // Shown already: rest until the player's jumper or its energy changes.
        if (!Refresh() && M_Game.I is { } game)
        {
            game.PlayerChanged.Rest(this);
        }
    }

    // Shows the power of the player's jumper; false when it was shown already.
    private bool Refresh()
    {
        var player = M_Game.I?.CurrentPlayer;
        var energy = player is not null && player.IsAlive() ? Math.Max(1, player.Energy) : 1;
        if (energy == shownEnergy)
        {
            return false;
        }
        shownEnergy = energy;
        if (PowerLabel is not null)
        {
            // "Power N", written into the label: no string for each new power.
            PowerLabel.SetNumber(energy, BadgePrefix);
        }
        if (TipLabel is not null)
        {
            TipLabel.Text = Tip(energy);
        }
        var color = energy >= 5 ? Max : energy >= 3 ? Hot : Calm;
        for (var i = 0; i < Glow.Count; i++)
        {
            var g = Glow[i];
            g.Color = color.WithAlpha(g.Color.A);
        }
        return true;
    }
}
