using System.Numerics;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// Coarser stand-ins for a generated mesh, drawn when it is small on screen. The mesh's detail is the curve of a
/// circle (a sphere's outline, a ring, a post): with <c>n</c> straight sides a circle of <c>R</c> pixels strays at
/// most <c>R (1 - cos(pi / n))</c> from the true curve, so each level is used while that stays under
/// <see cref="ErrorPixels"/>. Levels run from the coarsest; past the last one the mesh itself is drawn.
/// </summary>
public sealed class MeshDetailLevels
{
    /// <summary>How far, in pixels, a coarse outline may stray from the fine one.</summary>
    public const float ErrorPixels = 0.5f;

    private readonly Mesh[] meshes;
    private readonly float[] maxPixelRadius;

    /// <param name="radius">The radius of the mesh's curved feature, in the mesh's own units.</param>
    /// <param name="axes">1 on each local axis the curve spans (a post's circle spans x and z), else 0.</param>
    /// <param name="meshes">The coarse meshes, coarsest first.</param>
    /// <param name="maxPixelRadius">For each, the largest on-screen radius of the feature it is fine for.</param>
    public MeshDetailLevels(float radius, Vector3 axes, Mesh[] meshes, float[] maxPixelRadius)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        ArgumentNullException.ThrowIfNull(maxPixelRadius);
        if (meshes.Length != maxPixelRadius.Length)
        {
            throw new ArgumentException("every coarse mesh needs its largest on-screen radius", nameof(maxPixelRadius));
        }
        Radius = radius;
        Axes = axes;
        this.meshes = meshes;
        this.maxPixelRadius = maxPixelRadius;
    }

    /// <summary>The radius of the curved feature, in the mesh's own units.</summary>
    public float Radius { get; }

    /// <summary>1 on each local axis the curve spans, else 0.</summary>
    public Vector3 Axes { get; }

    /// <summary>The number of coarse levels.</summary>
    public int Count => meshes.Length;

    /// <summary>The coarse mesh at a level, 0 the coarsest.</summary>
    public Mesh this[int level] => meshes[level];

    /// <summary>The largest on-screen radius, pixels, of the feature that a level is fine for.</summary>
    public float MaxPixelRadius(int level) => maxPixelRadius[level];

    /// <summary>The coarsest mesh fine for the feature at an on-screen radius, or null when only the mesh itself is.</summary>
    public Mesh? For(float pixelRadius)
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (pixelRadius <= maxPixelRadius[i])
            {
                return meshes[i];
            }
        }
        return null;
    }

    /// <summary>The largest on-screen radius of a circle that <paramref name="sides"/> straight sides draw well enough.</summary>
    public static float CircleFineUpTo(int sides) => ErrorPixels / (1f - MathF.Cos(MathF.PI / Math.Max(3, sides)));
}
