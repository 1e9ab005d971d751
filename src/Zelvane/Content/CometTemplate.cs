/*
 * Builds a comet under the level from two marker objects and an unlit sphere that carries both the
 * mover between them and the ribbon.
 */
using System.Numerics;
using Zelvane.Platform;
using Zelvane.Platform.Core;
using Zelvane.Platform.Rendering;
using Zelvane.Props;

namespace Zelvane.Content;

/// <summary>A glowing head that crosses the sky from one marker to another, leaving a fading ribbon behind it.</summary>
internal static class CometTemplate
{
    public static SceneObject Place(Scene scene, Transform level, Vector3 from, Vector3 to, float speed, Color color)
    {
        // The markers hang from the level, not the head, so the head's movement does not drag its
        // end points along.
        var start = Shapes.Empty(scene, "CometStart", level, from);
        var end = Shapes.Empty(scene, "CometEnd", level, to);
        // Made per call, so each comet keeps its own colour.
        var glow = new Material("Comet", color) { Emission = color };
        var head = Shapes.Part(scene, "Comet", level, MeshFactory.Sphere, glow, from, new Vector3(1.4f));
        head.GetComponent<MeshRenderer>()!.Unlit = true;
        var carrier = head.AddComponent<TwoPointTrailRenderer>();
        carrier.startMarker = start.Transform;
        carrier.endMarker = end.Transform;
        carrier.speed = speed;
        var trail = head.AddComponent<TrailRenderer>();
        trail.Material = new Material("CometTrail", color.WithAlpha(0.7f));
        trail.Lifetime = 8f;
        // Starts slightly wider than the head's 1.4 scale and narrows to a point.
        trail.StartWidth = 1.6f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 1f;
        return head;
    }
}
