using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Maths;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// A ribbon left behind a moving object: it drops a point whenever the object has moved far enough, each point
/// lives <see cref="Lifetime"/> seconds of game time, and the ribbon narrows from <see cref="StartWidth"/> at the
/// object to <see cref="EndWidth"/> at its oldest point. The ribbon turns its face to the main camera (found once,
/// at creation), or stands upright when there is none. It is drawn through a mesh renderer on an object of its own at
/// the scene's root, whose mesh is rewritten in place each frame; nothing is allocated after creation.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>The most points the ribbon keeps; older ones are dropped first.</summary>
    public const int MaxPoints = 96;

    // Half the size of the box two spare vertices (used by no triangle) mark out: a host that bounds a mesh once,
    // when it first uploads it, keeps this ribbon in view wherever it wanders inside the box.
    private const float Reach = 2000f;

    private readonly Vector3[] points = new Vector3[MaxPoints];
    private readonly double[] born = new double[MaxPoints];
    private int first;
    private int count;
    private Mesh? ribbon;
    private SceneObject? holder;
    private MeshRenderer? drawer;
    private Transform? eye;

    // What the ribbon was last built from: the same points, head, widths and (for a ribbon of two points or more)
    // eye build the same vertices, so the mesh is left as it is.
    private bool built;
    private int builtFirst;
    private int builtCount;
    private Vector3 builtHead;
    private Vector3 builtEye;
    private bool builtSeen;
    private float builtStart;
    private float builtEnd;

    /// <summary>Seconds a point lasts.</summary>
    public float Lifetime { get; set; } = 4f;

    /// <summary>Width at the object, units.</summary>
    public float StartWidth { get; set; } = 0.6f;

    /// <summary>Width at the oldest point, units.</summary>
    public float EndWidth { get; set; }

    /// <summary>How far the object moves before a new point is dropped, units.</summary>
    public float MinVertexDistance { get; set; } = 0.5f;

    /// <summary>The ribbon's material (drawn unlit).</summary>
    public Material? Material { get; set; }

    /// <summary>Points the ribbon has now, the newest last.</summary>
    public int PointCount => count;

    /// <summary>A point of the ribbon, 0 the oldest.</summary>
    public Vector3 GetPoint(int index) => points[(first + Math.Clamp(index, 0, Math.Max(0, count - 1))) % MaxPoints];

    /// <summary>The ribbon's mesh, in world coordinates.</summary>
    public Mesh? Ribbon => ribbon;

    protected internal override void Awake()
    {
        var vertices = new Vector3[(MaxPoints * 2) + 2];
        var normals = new Vector3[vertices.Length];
        vertices[^2] = new Vector3(-Reach);
        vertices[^1] = new Vector3(Reach);
        Array.Fill(normals, -Vector3.UnitZ);
        var indices = new int[(MaxPoints - 1) * 6];
        for (var i = 0; i < MaxPoints - 1; i++)
        {
            var v = i * 2;
            indices[i * 6] = v;
            indices[(i * 6) + 1] = v + 1;
            indices[(i * 6) + 2] = v + 2;
            indices[(i * 6) + 3] = v + 2;
            indices[(i * 6) + 4] = v + 1;
            indices[(i * 6) + 5] = v + 3;
        }
        ribbon = new Mesh("Trail", vertices, normals, indices);
        holder = Scene.CreateObject(SceneObject.Name + "Ribbon");
        drawer = holder.AddComponent<MeshRenderer>();
        drawer.Mesh = ribbon;
        drawer.SharedMaterial = Material;
        drawer.Unlit = true;
        eye = Scene.FindWithTag(Camera.MainCameraTag)?.Transform;
        Drop(Transform.Position);
        Rebuild();
    }

    protected internal override void LateUpdate()
    {
        var now = Time;
        while (count > 1 && now - born[first] > Lifetime)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
        var p = Transform.Position;
        if (count == 0 || Vector3.DistanceSquared(p, points[(first + count - 1) % MaxPoints]) >= MinVertexDistance * MinVertexDistance)
        {
            Drop(p);
        }
        if (drawer is not null)
        {
            drawer.SharedMaterial = Material;
        }
        Rebuild();
    }

    protected internal override void OnDestroy() => Destroy(holder);

    private void Drop(Vector3 p)
    {
        if (count == MaxPoints)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
        var i = (first + count) % MaxPoints;
        points[i] = p;
        born[i] = Time;
        count++;
    }

    // The newest point follows the object between drops; slots not in use fold at no width. Each point's
    // width lies across the ribbon's way and across the line of sight, so the camera sees the ribbon's face.
    private void Rebuild()
    {
        if (ribbon is null)
        {
            return;
        }
        var head = Transform.Position;
        var from = eye is not null && !eye.IsDestroyed ? eye.Position : (Vector3?)null;
        var seen = from.HasValue && count > 1;
        var eyeAt = seen ? from!.Value : default;
        // Equal to the bit: a signed zero counts as a change, as it would show in the vertices.
        if (built && builtFirst == first && builtCount == count && Mathx.SameBits(builtHead, head) && builtSeen == seen
            && (!seen || Mathx.SameBits(builtEye, eyeAt)) && Mathx.SameBits(builtStart, StartWidth) && Mathx.SameBits(builtEnd, EndWidth))
        {
            return;
        }
        // Every pair past the points is folded (both its vertices at one place), so no triangle past the head
        // shows. The first such pair meets the head's pair in a triangle and must lie on the head; the others only
        // have to stay folded, as those folded by an earlier build still are: only the pairs that held points then
        // are folded afresh.
        var folded = built ? Math.Min(MaxPoints, Math.Max(count + 1, builtCount)) : MaxPoints;
        built = true;
        builtFirst = first;
        builtCount = count;
        builtHead = head;
        builtSeen = seen;
        builtEye = eyeAt;
        builtStart = StartWidth;
        builtEnd = EndWidth;
        var v = ribbon.Vertices;
        for (var k = count; k < folded; k++)
        {
            v[k * 2] = head;
            v[(k * 2) + 1] = head;
        }
        // Walked with the points before and after each at hand, so each is read from the ring once.
        var last = count - 1;
        var previous = Point(0, head);
        var current = previous;
        for (var k = 0; k < count; k++)
        {
            var next = k < last ? Point(k + 1, head) : current;
            var f = count > 1 ? k / (float)last : 1f;
            var half = 0.5f * (EndWidth + ((StartWidth - EndWidth) * f));
            var side = Vector3.UnitY;
            if (from is { } camera && count > 1)
            {
                var across = Vector3.Cross(next - previous, camera - current);
                if (across.LengthSquared() > 1e-8f)
                {
                    side = Vector3.Normalize(across);
                }
            }
            v[k * 2] = current + (side * half);
            v[(k * 2) + 1] = current - (side * half);
            previous = current;
            current = next;
        }
        ribbon.MarkVerticesChanged();
    }

    private Vector3 Point(int k, Vector3 head) => k < count - 1 ? points[(first + k) % MaxPoints] : head;
}
