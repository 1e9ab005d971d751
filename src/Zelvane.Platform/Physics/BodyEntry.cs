using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Physics;

/// <summary>
/// A body as the step's sync and write-back look at it: its transform and that transform's world version when the
/// sync last saw it (see <see cref="SeenVersion"/>), whether a rigidbody owns it (and carries other physics), and the
/// engine's data for it, so that a body asleep is passed over, and one awake written, without a visit to the engine's
/// body object or the rigidbody.
/// </summary>
internal struct BodyEntry
{
    public PhysicsBody Body;
    public Transform Watched;
    public JHandle<RigidBodyData> Data;
    public SeenVersion Version;
    public bool Owned;

    /// <summary>A copy of the rigidbody's <see cref="Rigidbody.CarriesOthers"/>, taken whenever that is worked out.</summary>
    public bool Carries;

    public BodyEntry(PhysicsBody body)
    {
        Body = body;
        Watched = body.Transform;
        Data = body.Body.Handle;
        Version = default;
        Owned = body.Owner is not null;
        Carries = false;
    }
}
