using System.Numerics;
using Zelvane.Platform.Core;

namespace Zelvane.Props;

/// <summary>
/// Carries its object (a trail, say) at a constant speed from a start marker to an end marker, measured from the
/// moment it is made; at the end it stays on the end marker and follows it if it moves.
/// </summary>
public sealed class TwoPointTrailRenderer : Behaviour
{
    public Transform? startMarker;
    public Transform? endMarker;

    /// <summary>Units per second.</summary>
    public float speed = 1f;

    private double startTime;
    private float journeyLength;

    protected override void Awake()
    {
        startTime = Time;
        journeyLength = startMarker is null || endMarker is null ? 0f : Vector3.Distance(startMarker.Position, endMarker.Position);
    }

    protected override void Update()
    {
        if (startMarker is null || endMarker is null)
        {
            return;
        }
        // Markers that met at creation have no way between them: the carrier waits on the end marker.
        var f = journeyLength > 0f ? Math.Clamp((float)(Time - startTime) * speed / journeyLength, 0f, 1f) : 1f;
        Transform.Position = Vector3.Lerp(startMarker.Position, endMarker.Position, f);
    }
}
