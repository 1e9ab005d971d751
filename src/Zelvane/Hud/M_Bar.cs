using System.Numerics;
using Zelvane.Game;
using Zelvane.Jumper;
using Zelvane.Platform.Core;
using Zelvane.Platform.Tweening;
using Zelvane.Platform.UI;

namespace Zelvane.Hud;

/// <summary>
/// The energy bar: a gauge whose maximum is the energy the player's jumper needs to rise to the next trampoline,
/// and whose value is that maximum less the energy it has; an arrow slides along it with value over maximum, and
/// between refreshes the value creeps back up to the maximum. Follows the player's jumper only, and shows only in
/// levels that open the energy bar, while the next trampoline stands high enough to need energy.
/// </summary>
/// <remarks>
/// Two cases the formula leaves open are settled here, so that no number that is not a number reaches the screen:
/// a next trampoline lower than the current one needs no more rise than a level one (its height counts as 0), and
/// while the maximum is 0 the arrow stands at the empty end. All on the main thread.
/// </remarks>
public sealed class M_Bar : Behaviour
{
    /// <summary>The arrow marker; only its anchored position is written.</summary>
    public RectTransform? BarArrow;

    /// <summary>The gauge: the bar writes its maximum and value; its minimum is the scene's.</summary>
    public Slider? BarSlider;

    // The player energy the bar was last refreshed for; it outlives a level.
    private int lastEnergy = -1;

    public static M_Bar? II;

    public static M_Bar? I => Registry.Find(ref II);

    /// <summary>Length of the refresh and go-to tweens, seconds.</summary>
    public const float TweenTime = 0.5f;

    /// <summary>How far left of the full mark the arrow stands when the gauge is empty, reference units.</summary>
    public const float ArrowTravel = 50f;

    /// <summary>The share of the maximum the value regains each second.</summary>
    public const float CreepPerSecond = 0.1f;

    /// <summary>The launch speed of a hop in place, which needs no energy, units per second.</summary>
    public const float HopSpeed = 14f;

    // The running (or last) tweens of the maximum and the value. A new tween of one of them starts the old one over
    // toward its new end: all last half a second, so the one started last writes last and decides each frame just as
    // a tween made anew would, and a refresh allocates nothing.
    private Tween? maxTween;
    private Tween? valueTween;
    private Func<float>? getMax;
    private Action<float>? setMax;
    private Func<float>? getValue;
    private Action<float>? setValue;

    /// <summary>The energy the gauge was last refreshed for (-1 before the first refresh).</summary>
    public int LastEnergy => lastEnergy;

    /// <summary>
    /// The gauge's maximum for a rise of <paramref name="deltaY"/> under a gravity of <paramref name="gravityY"/>
    /// along y: half the launch speed that rises exactly that far, beyond the speed of a hop in place. A drop
    /// counts as no rise at all.
    /// </summary>
    public static float MaximumFor(float deltaY, float gravityY)
    {
        var rise = float.IsFinite(deltaY) ? MathF.Max(0f, deltaY) : 0f;
        var v = MathF.Sqrt(rise * -2f * gravityY);
        if (!float.IsFinite(v))
        {
            v = 0f;
        }
        return (v - HopSpeed) * 0.5f;
    }

    /// <summary>The arrow's x for a gauge value and maximum: 0 when full, -50 when empty, and -50 while the maximum is 0.</summary>
    public static float ArrowX(float value, float maximum)
    {
        if (maximum == 0f)
        {
            return -ArrowTravel;
        }
        var x = (1f - (value / maximum)) * -ArrowTravel;
        return float.IsFinite(x) ? x : -ArrowTravel;
    }

    /// <summary>Re-targets the gauge to the player's present energy and the height of its next trampoline.</summary>
    public void BarRefresh()
    {
        var player = M_Game.I?.CurrentPlayer;
        if (!player.IsAlive() || BarSlider is null)
        {
            return;
        }
        if (lastEnergy == player.Energy)
        {
            return;
        }
        lastEnergy = player.Energy;
        var max = MaximumFor(player.TrambolineDeltaY, Launch.Gravity);
        TweenTo(max, max - player.Energy);
    }

    /// <summary>Puts the gauge at maximum 1 and value 1 at once, for a new level.</summary>
    public void Reset()
    {
        if (BarSlider is null)
        {
            return;
        }
        BarSlider.MaxValue = 1f;
        BarSlider.Value = 1f;
    }

    /// <summary>Tweens the gauge's maximum and value both to 1 over half a second.</summary>
    public void BarGoToZero()
    {
        if (BarSlider is null)
        {
            return;
        }
        TweenTo(1f, 1f);
    }

    protected override void Awake() => II = this;

    protected override void LateUpdate()
    {
        if (BarSlider is null || BarSlider.IsDestroyed)
        {
            return;
        }
        var player = M_Game.I?.CurrentPlayer;
        var alive = player.IsAlive();
        // The gauge belongs to levels that open the energy bar, and shows while the next trampoline stands high
        // enough to need energy: below that its range is empty and it would only ever read empty.
        var shown = alive && M_Level.I?.CurrentLevel is { IsOpenEnergyBar: true }
            && MaximumFor(player!.TrambolineDeltaY, Launch.Gravity) > BarSlider.MinValue;
        var gauge = BarSlider.SceneObject;
        if (gauge.ActiveSelf != shown)
        {
            gauge.SetActive(shown);
        }

        if (!alive)
        {
            return;
        }
        var max = BarSlider.MaxValue;
        var value = BarSlider.Value;
        if (BarArrow.IsAlive())
        {
            BarArrow.AnchoredPosition = new Vector2(ArrowX(value, max), 0f);
        }
        BarSlider.Value = value + (DeltaTime * max * CreepPerSecond);
    }

    // Half-second tweens of the maximum and the value, with the tweening library's default ease.
    private void TweenTo(float max, float value)
    {
        Bind();
        var link = BarSlider!.SceneObject;
        Scene.Tweens.To(getMax!, setMax!, max, TweenTime, ref maxTween).SetLink(link);
        Scene.Tweens.To(getValue!, setValue!, value, TweenTime, ref valueTween).SetLink(link);
    }

    // The tweens' getters and setters, made once.
    private void Bind()
    {
        if (getMax is not null)
        {
            return;
        }
        getMax = () => BarSlider?.MaxValue ?? 0f;
        setMax = v =>
        {
            if (BarSlider is { } s)
            {
                s.MaxValue = v;
            }
        };
        getValue = () => BarSlider?.Value ?? 0f;
        setValue = v =>
        {
            if (BarSlider is { } s)
            {
                s.Value = v;
            }
        };
    }
}
