using System.Numerics;
using Zelvane.Game;
using Zelvane.Hud;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Particles;
using Zelvane.Platform.UI;

namespace Zelvane.Content;

/// <summary>
/// The pool's entries, by number: 0 the floating text, 2 the compliment burst, 3 and 5 the launch effects (5 the
/// stronger, for launches of energy 8 and above); 1 and 4 are kept so that the numbers stay as the callers use them.
/// </summary>
internal static class PoolTemplates
{
    public const int FloatingTextEntry = 0;
    public const int ComplimentBurstEntry = 2;
    public const int LaunchBurstEntry = 3;
    public const int StrongLaunchBurstEntry = 5;

    /// <summary>
    /// A HUD text with a sub-label below it: the combo count over a compliment. It lives on the HUD layer it is
    /// given and starts empty; the caller fills, colours and moves it.
    /// </summary>
    public static readonly Template FloatingText = new("FloatingText", scene =>
    {
        var root = scene.CreateObject("FloatingText");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(800f, 140f);
        var main = root.AddComponent<TextLabel>();
        main.FontSize = 120f;
        root.AddComponent<FloatingTextTweens>();

        var sub = scene.CreateObject("SubText", root.Transform);
        var subRect = sub.AddComponent<RectTransform>();
        subRect.AnchoredPosition = new Vector2(0f, -115f);
        subRect.SizeDelta = new Vector2(800f, 90f);
        sub.AddComponent<TextLabel>().FontSize = 64f;
        return root;
    });

    /// <summary>
    /// A round burst of sparks on the HUD, in the reference units of the layer it lives on (y up); the caller places
    /// it and sets its colour. The sparks move with the burst's object and are drawn over the world.
    /// </summary>
    public static readonly Template ComplimentBurst = new("ComplimentBurst", scene =>
    {
        var root = scene.CreateObject("ComplimentBurst");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = Vector2.Zero;
        var p = Burst(root, count: 48, speed: new ParticleRange(260f, 620f), size: 32f, lifetime: new ParticleRange(0.55f, 0.95f),
            Color.White);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 20f;
        // Falling at about 600 units per second squared: a third of a screen height over a spark's life.
        p.GravityModifier = 60f;
        p.SimulationSpace = ParticleSimulationSpace.Local;
        return root;
    });

    /// <summary>The spray at the departure trampoline of a launch of energy 2 to 7.</summary>
    public static readonly Template LaunchBurst = new("LaunchBurst", scene =>
    {
        var root = scene.CreateObject("LaunchBurst");
        var p = Burst(root, count: 24, speed: new ParticleRange(4f, 7f), size: 0.18f, lifetime: new ParticleRange(0.5f, 0.8f),
            Color.FromHex("#E0F2FE"));
        Upward(p, angle: 22f);
        return root;
    });

    /// <summary>The bigger, hotter spray of a launch of energy 8 and above.</summary>
    public static readonly Template StrongLaunchBurst = new("StrongLaunchBurst", scene =>
    {
        var root = scene.CreateObject("StrongLaunchBurst");
        var p = Burst(root, count: 64, speed: new ParticleRange(7f, 12f), size: 0.26f, lifetime: new ParticleRange(0.7f, 1.1f),
            Color.FromHex("#FDE047"));
        p.EndColor = Color.FromHex("#F97316");
        Upward(p, angle: 30f);
        return root;
    });

    /// <summary>The placeholder of the entries no caller uses.</summary>
    public static readonly Template Spare = new("PoolSpare", scene => scene.CreateObject("PoolSpare"));

    /// <summary>The entries in number order; the floating texts and the compliment bursts live on <paramref name="hudLayer"/>.</summary>
    public static List<PooledObject> Entries(SceneObject hudLayer) =>
    [
        // Up to one text a flip, each shown for 2 s.
        new() { Object = FloatingText, Amount = 8, Parent = hudLayer },
        new() { Object = Spare, Amount = 0 },
        // A compliment's burst comes a second after it and is shown for 2 s; it lives on the HUD layer too.
        new() { Object = ComplimentBurst, Amount = 3, Parent = hudLayer },
        // One launch effect a rebound, each shown for 2 s.
        new() { Object = LaunchBurst, Amount = 3 },
        new() { Object = Spare, Amount = 0 },
        new() { Object = StrongLaunchBurst, Amount = 2 },
    ];

    // A one-shot burst that plays each time its object is switched on and leaves its sparks where they were born.
    private static ParticleSystem Burst(SceneObject o, int count, ParticleRange speed, float size, ParticleRange lifetime, Color color)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = true;
        p.Looping = false;
        p.Duration = 0.3f;
        p.EmissionRate = 0f;
        p.BurstCount = count;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartLifetime = lifetime;
        p.StartColor = color;
        p.FadeOut = true;
        p.EndSizeScale = 0.4f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        return p;
    }

    // Along the object's +z in a cone: the launch turns the effect to Euler (-90, 0, 0), which points +z up.
    private static void Upward(ParticleSystem p, float angle)
    {
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = angle;
        p.ShapeRadius = 0.5f;
        p.GravityModifier = 1f;
    }
}
