using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>
/// A breakable group: a leaning tower of crates on the ground beside a trampoline, held up until a jumper's legs come
/// down onto that trampoline. Then the tower topples and its crates disappear one by one.
/// </summary>
internal static class BreakableTemplate
{
    public const float CrateSize = 0.5f;
    public const int CrateCount = 5;

    // Each crate stands this much further out than the one below it: the tower only stands while it is held.
    public const float Lean = 0.2f;

    /// <summary>Where the tower stands, from the trampoline's centre (outside its frame, clear of the spectators).</summary>
    public static readonly Vector3 TowerOffset = new(2.2f, 0f, -2.2f);

    /// <summary>The trigger volume over the trampoline's canvas, from the trampoline's centre, and its size.</summary>
    public static readonly Vector3 ZoneOffset = new(0f, 1.4f, 0f);
    public static readonly Vector3 ZoneSize = new(3.2f, 2f, 3.2f);

    private static readonly Material Crate = new("Crate", Color.FromHex("#C0844A"));
    private static readonly Material Zone = new("BreakableZone", Color.FromHex("#FDE68A").WithAlpha(0.25f));

    /// <summary>Places a tower beside the trampoline at <paramref name="tramboline"/>, on the ground at height <paramref name="groundY"/>.</summary>
    public static SceneObject Place(Scene scene, Transform level, Vector3 tramboline, float groundY)
    {
        var group = Shapes.Empty(scene, "BreakableGroup", level, tramboline);
        var crates = Shapes.Empty(scene, "Crates", group.Transform, TowerOffset + new Vector3(0f, groundY - tramboline.Y, 0f));
        for (var i = 0; i < CrateCount; i++)
        {
            var crate = Shapes.Part(scene, "Crate", crates.Transform, MeshFactory.Box, Crate,
                new Vector3(i * Lean, (i + 0.5f) * CrateSize, 0f), new Vector3(CrateSize));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }

        var zone = Shapes.Part(scene, "RigidbodyDetector", group.Transform, MeshFactory.Box, Zone, ZoneOffset, ZoneSize);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        // The group to hold is given before the detector wakes, so the template can also be placed outside a build.
        zone.AddComponent(new RigidbodyDetector { Container = crates.Transform });
        return group;
    }
}
