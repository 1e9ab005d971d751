using System.Collections;
using System.Globalization;
using System.Numerics;
using Zelvane.Game;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;
using Zelvane.Platform.Tweening;
using Zelvane.Platform.UI;
using Zelvane.Props;

namespace Zelvane.Hud;

/// <summary>
/// The floating HUD texts: a combo count ("2x", "3x", ...) over a random compliment when the player's jumper chains
/// flips in one jump, and a compliment alone that ends in a burst of sparks. Each text pops in from nothing with a
/// spin, rises, shrinks and fades within two seconds, in one of the level's bright colours, on a pooled object.
/// </summary>
/// <remarks>
/// The texts live on a HUD layer and are placed by their anchored position, which for a rectangle anchored at its
/// parent's centre is its position relative to that parent. Nothing is created or destroyed here: the pool hands
/// the objects out and takes them back after two seconds. All on the main thread.
/// </remarks>
public sealed class M_TextFeedBack : Behaviour
{
    /// <summary>The compliments to pick from; "Awesome!" is in twice, so it comes up twice as often.</summary>
    public List<string> ComplimentTexts =
    [
        "Perfect!", "Wonderful!", "Marvelous!", "Gorgeous!", "Fantastic!", "Awesome!", "Spectacular!", "Great!",
        "Splendid!", "Terrific!", "Fabulous!", "Smooth!", "Awesome!", "Exquisite!", "Amazing!", "Unstoppable!",
        "Yeah!", "Wow!",
    ];

    public static M_TextFeedBack? II;

    public static M_TextFeedBack? I => Registry.Find(ref II);

    /// <summary>The pool entry of the floating text: a label whose first child carries the sub-label.</summary>
    public const int FloatingTextEntry = 0;

    /// <summary>The pool entry of the compliment's burst of sparks.</summary>
    public const int ComplimentBurstEntry = 2;

    /// <summary>How long a text or burst is shown before the pool takes it back, seconds.</summary>
    public const float ShowTime = 2f;

    /// <summary>Where a combo text starts and how high it rises, reference units above its layer's centre.</summary>
    public const float ComboStartY = 500f;

    public const float ComboEndY = 750f;

    /// <summary>What the texts fade to: white, fully transparent.</summary>
    public static readonly Color FadedWhite = new(1f, 1f, 1f, 0f);

    // "0x" to "99x", made once so that a combo text builds no string.
    private static readonly string[] ComboLabels = MakeComboLabels();

    private readonly List<ParticleSystem> systems = new();

    // Slots for a floating text that carries none of its own: replaced after each use, so each such show makes new tweens.
    private FloatingTextTweens scratch = new();

    /// <summary>The main label of a combo: the combo count and "x".</summary>
    public static string ComboLabel(int combo)
    {
        if (combo < 0 || combo >= ComboLabels.Length)
        {
            return combo.ToString(CultureInfo.InvariantCulture) + "x";
        }
        return ComboLabels[combo];
    }

    private static string[] MakeComboLabels()
    {
        var labels = new string[100];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = i.ToString(CultureInfo.InvariantCulture) + "x";
        }
        return labels;
    }

    /// <summary>Shows the combo count and a compliment for the player's present combo; nothing below a combo of 2.</summary>
    public void AddComboText() => ShowCombo(withCount: true);

    /// <summary>The combo text's show with an empty main label: only the compliment shows.</summary>
    public void AddArcComboText() => ShowCombo(withCount: false);

    /// <summary>Starts a compliment that flies off to one side and ends in a burst of sparks; returns at once.</summary>
    public void AddComplimentText() => StartSequence(AddComplimentTextIE());

    /// <summary>A compliment alone: it pops in, flies up to one side, shakes and fades, and a second later bursts.</summary>
    public IEnumerator AddComplimentTextIE()
    {
        if (!PickColor(out var c))
        {
            yield break;
        }
        var text = M_Pool.I?.Activate(FloatingTextEntry, ShowTime);
        if (text is null || !Parts(text, out var rect, out var main, out _))
        {
            yield break;
        }
        main!.Color = c;
        main.Text = PickCompliment();

        var random = Services.Random;
        var t = text.Transform;
        t.LocalPosition = Vector3.Zero;
        rect!.AnchoredPosition = new Vector2((100f * random.Range(0, 2)) - 50f, 0f);
        t.LocalScale = Vector3.Zero;
        t.Rotation = random.Rotation;

        var slots = text.GetComponent<FloatingTextTweens>() ?? scratch;
        t.TweenScale(Vector3.One, 0.5f, ref slots.ScaleIn).SetEase(Ease.OutExpo);
        t.TweenLocalRotation(Vector3.Zero, 0.5f, ref slots.Turn).SetEase(Ease.OutBounce);
        rect.TweenAnchoredPosition(new Vector2((600f * random.Range(0, 2)) - 300f, 500f), 1f, ref slots.Move).SetEase(Ease.OutSine);
        main.TweenColor(FadedWhite, 0.2f, ref slots.MainFade).SetDelay(1f).SetEase(Ease.OutExpo);
        t.ShakeRotation(0.2f, new Vector3(90f), 10, 90f, ref slots.Shake).SetDelay(1f).SetEase(Ease.OutExpo);
        if (ReferenceEquals(slots, scratch))
        {
            scratch = new FloatingTextTweens();
        }

        yield return Wait.Seconds(1f);

        var burst = M_Pool.I?.Activate(ComplimentBurstEntry, ShowTime);
        if (burst is null)
        {
            yield break;
        }
        burst.Transform.LocalPosition = Vector3.Zero;
        if (burst.GetComponent<RectTransform>() is { } burstRect)
        {
            burstRect.AnchoredPosition = rect.AnchoredPosition;
        }
        systems.Clear();
        burst.GetComponentsInChildren(systems);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].StartColor = c;
        }
        systems.Clear();
    }

    protected override void Awake() => II = this;

    private void ShowCombo(bool withCount)
    {
        var player = M_Game.I?.CurrentPlayer;
        if (!player.IsAlive() || player.Combo < 2)
        {
            // The first flip of a jump shows nothing.
            return;
        }
        if (!PickColor(out var c))
        {
            return;
        }
        var text = M_Pool.I?.Activate(FloatingTextEntry, ShowTime);
        if (text is null || !Parts(text, out var rect, out var main, out var sub))
        {
            return;
        }
        main!.Text = withCount ? ComboLabel(player.Combo) : "";
        if (sub is not null)
        {
            sub.Text = PickCompliment();
            sub.Color = c;
        }
        main.Color = c;

        var random = Services.Random;
        var t = text.Transform;
        t.LocalPosition = Vector3.Zero;
        rect!.AnchoredPosition = new Vector2(0f, ComboStartY);
        t.LocalScale = Vector3.Zero;
        t.Rotation = random.Rotation;

        // The text's own tween slots when it has them (the game's template does), else new tweens each time.
        var slots = text.GetComponent<FloatingTextTweens>() ?? scratch;
        t.TweenScale(Vector3.One, 1f, ref slots.ScaleIn).SetEase(Ease.OutExpo);
        t.TweenLocalRotation(Vector3.Zero, 1f, ref slots.Turn).SetEase(Ease.OutBounce);
        rect.TweenAnchoredPosition(new Vector2(random.Range(-300f, 300f), ComboEndY), 2f, ref slots.Move).SetEase(Ease.OutExpo);
        main.TweenColor(FadedWhite, 1f, ref slots.MainFade).SetDelay(1f).SetEase(Ease.OutExpo);
        sub?.TweenColor(FadedWhite, 1f, ref slots.SubFade).SetDelay(1f).SetEase(Ease.OutExpo);
        t.TweenScale(new Vector3(0.3f), 1f, ref slots.ScaleOut).SetDelay(1f).SetEase(Ease.OutSine);
        if (ReferenceEquals(slots, scratch))
        {
            scratch = new FloatingTextTweens();
        }

        M_Haptic.I?.ImpactFeedbackLight();
    }

    // The floating text's rectangle, main label and sub-label (on its first child, may be missing).
    private static bool Parts(SceneObject text, out RectTransform? rect, out TextLabel? main, out TextLabel? sub)
    {
        rect = text.GetComponent<RectTransform>();
        main = text.GetComponent<TextLabel>();
        sub = text.Transform.ChildCount > 0 ? text.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>() : null;
        return rect is not null && main is not null;
    }

    private bool PickColor(out Color c)
    {
        var colors = M_Color.I?.ParticleColors;
        if (colors is null || colors.Length == 0)
        {
            c = default;
            return false;
        }
        c = colors[Services.Random.Range(0, colors.Length)];
        return true;
    }

    private string PickCompliment() =>
        ComplimentTexts.Count == 0 ? "" : ComplimentTexts[Services.Random.Range(0, ComplimentTexts.Count)];
}
