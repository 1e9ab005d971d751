using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// The energy ring of a trampoline: a circle of parts that shows the player's energy as a count of visible
/// parts and as a colour from <see cref="ColorB"/> (no energy) to <see cref="ColorA"/> (36 and above).
/// </summary>
public sealed class TrambolineParts : Behaviour
{
    public const int FullEnergy = 36;
    public const float SwingSeconds = 0.25f;

    private Color colorA = Color.White;
    private Color colorB = Color.Black;
    private Material? material;

    /// <summary>The ring's colour at full energy.</summary>
    public Color ColorA
    {
        get => colorA;
        set
        {
            colorA = value;
            Wake();
        }
    }

    /// <summary>The ring's colour with no energy.</summary>
    public Color ColorB
    {
        get => colorB;
        set
        {
            colorB = value;
            Wake();
        }
    }

    /// <summary>The ring's own material, coloured by the energy.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            Wake();
        }
    }

    private int lastEnergy = -10;

    // The ring's swing and each part's, stepped here: started over at every change, with nothing made.
    private RingSwing ringSwing;
    private RingSwing[] partSwings = [];
    private bool swinging;

    /// <summary>The slot angle of part i of n, degrees about the vertical.</summary>
    public static float SlotAngle(int i, int n) => i * 360f / n;

    /// <summary>The ring's own yaw for an energy: the visible arc stays centred.</summary>
    public static float RingYaw(int energy, int n) => (energy * -0.5f * 360f / n) + 100f;

    protected override void Awake()
    {
        var n = Transform.ChildCount;
        partSwings = new RingSwing[n];
        for (var i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            child.LocalEulerAngles = new Vector3(0f, SlotAngle(i, n), 0f);
            child.SceneObject.SetActive(false);
        }
    }

    protected override void OnDisable() => Wake();

    // Nothing to step and nothing new to show: the ring leaves the late updates until the jumper's energy changes.
    private void Rest(M_Game? game)
    {
        if (!swinging && game is not null)
        {
            game.PlayerChanged.Rest(this);
        }
    }

    private void Wake() => Idle = false;

    protected override void LateUpdate()
    {
        // The swings started last frame or earlier move on first, as tweens would have before the late updates.
        if (swinging)
        {
            var count = Math.Min(partSwings.Length, Transform.ChildCount);
            swinging = false;
            for (var i = 0; i < count; i++)
            {
                partSwings[i].Step(Transform.GetChild(i), DeltaTime);
                swinging |= partSwings[i].IsRunning;
            }
            ringSwing.Step(Transform, DeltaTime);
            swinging |= ringSwing.IsRunning;
        }

        var game = M_Game.I;
        var player = game?.CurrentPlayer;
        if (!player.IsAlive() || Material is null)
        {
            Rest(game);
            return;
        }
        var e = player.Energy;
        var c = Color.Lerp(ColorB, ColorA, e / (float)FullEnergy);
        var shown = Material.Color == c && Material.Emission == c;
        Material.Color = c;
        Material.Emission = c;
        if (e == lastEnergy)
        {
            if (shown)
            {
                // The same colour again: rest until the player's jumper or its energy changes.
                Rest(game);
            }
            return;
        }
        lastEnergy = e;
        var n = Transform.ChildCount;
        if (partSwings.Length < n)
        {
            Array.Resize(ref partSwings, n);
        }
        for (var i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            if (i < e)
            {
                if (!child.SceneObject.ActiveSelf)
                {
                    child.LocalEulerAngles = new Vector3(0f, SlotAngle(i - 1, n), 0f);
                    partSwings[i].Start(new Vector3(0f, SlotAngle(i, n), 0f));
                    swinging = true;
                    child.SceneObject.SetActive(true);
                }
            }
            else
            {
                child.SceneObject.SetActive(false);
            }
        }
        if (n > 0)
        {
            ringSwing.Start(new Vector3(0f, RingYaw(e, n), 0f));
            swinging = true;
        }
    }
}
