using Zelvane.Platform.Core;
using Zelvane.Platform.Physics;
using Zelvane.Platform.Rendering;

namespace Zelvane.Props;

/// <summary>
/// A trigger volume that holds a group of bodies still until a jumper's legs enter it, then lets them fall and
/// removes them one by one a few seconds later. Fires once.
/// </summary>
public sealed class RigidbodyDetector : Behaviour
{
    public const string LegsTag = "Legs";

    /// <summary>Shortest and longest wait before a released piece disappears, seconds.</summary>
    public const float MinLifetime = 2f;
    public const float MaxLifetime = 5f;

    /// <summary>
    /// The mass the held pieces take. The group is meant to weigh nothing against a jumper that knocks into it, but
    /// the physics takes no zero mass: a hundredth of the jumper's keeps the pieces from pushing it about.
    /// </summary>
    public const float PieceMass = 0.01f;

    public Transform? Container;
    private Rigidbody[] childRigidbodies = [];

    protected override void Awake()
    {
        var shown = GetComponent<MeshRenderer>();
        if (shown is not null)
        {
            shown.Enabled = false;
        }
        if (Container is null)
        {
            return;
        }
        childRigidbodies = [.. Container.SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true)];
        foreach (var body in childRigidbodies)
        {
            body.IsKinematic = true;
            body.Mass = PieceMass;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null || !string.Equals(other.SceneObject.Tag, LegsTag, StringComparison.Ordinal))
        {
            return;
        }
        foreach (var body in childRigidbodies)
        {
            if (!body.IsAlive())
            {
                continue;
            }
            body.IsKinematic = false;
            body.WakeUp();
            body.SceneObject.AddComponent(new DelayedDestroy { Delay = Services.Random.Range(MinLifetime, MaxLifetime) });
        }
        SceneObject.SetActive(false);
    }
}
