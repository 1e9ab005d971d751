using Zelvane.Platform.Core;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// Draws a mesh whose blend shapes this renderer alone sets: it keeps its own copy of the mesh it is given, so
/// renderers sharing one template mesh deform independently. Weights are applied lazily, the first time the host
/// reads <see cref="CurrentMesh"/> after one has changed, so the mesh is rebuilt at most once a frame. A mesh
/// without blend shapes has nothing to deform and is drawn as it is, shared. The copy of a destroyed renderer is
/// kept by its scene for the next renderer of the same template, so a level built again makes no new copies.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private Mesh? template;
    private Mesh? own;
    private Material? ownMaterial;
    private float[] weights = [];
    private float[] applied = [];
    private bool[] usable = [];
    private bool dirty;

    /// <summary>The template mesh; setting it takes a fresh copy to deform, keeping the weights that still apply.</summary>
    public Mesh? Mesh
    {
        get => template;
        set
        {
            if (ReferenceEquals(value, template))
            {
                return;
            }
            HandBack();
            template = value;
            own = value is null ? null : value.BlendShapes.Count == 0 ? value : TakeCopy(value);
            var n = own?.BlendShapes.Count ?? 0;
            Array.Resize(ref weights, n);
            applied = n == 0 ? [] : new float[n];
            usable = n == 0 ? [] : new bool[n];
            for (var i = 0; i < n; i++)
            {
                // A shape with fewer offsets than the mesh has vertices is left out rather than read past its end.
                var shape = own!.BlendShapes[i];
                usable[i] = shape is not null && shape.Length >= own.BaseVertices.Length;
            }
            // Applied on first read: a copy taken back from a destroyed renderer still shows its old weights.
            dirty = n > 0;
        }
    }

    /// <summary>This renderer's own mesh with its weights applied (re-applied here if one changed); null without a mesh.</summary>
    public Mesh? CurrentMesh
    {
        get
        {
            if (dirty && own is not null)
            {
                dirty = false;
                for (var i = 0; i < weights.Length; i++)
                {
                    applied[i] = usable[i] ? weights[i] : 0f;
                }
                own.ApplyBlendShapes(applied);
            }
            return own;
        }
    }

    /// <summary>Blend shapes the mesh has.</summary>
    public int BlendShapeCount => weights.Length;

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material: copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (ownMaterial is null)
            {
                ownMaterial = SharedMaterial?.Copy() ?? new Material("default", Color.White);
                SharedMaterial = ownMaterial;
            }
            return ownMaterial;
        }
        set
        {
            ownMaterial = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Shown or hidden.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Draws the mesh as if lit from everywhere.</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Sets a blend shape's weight, 0 (none) to 100 (the full offset); other values push further. An index the mesh
    /// does not have, or a value that is not a number, is ignored.
    /// </summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)weights.Length || !float.IsFinite(weight) || weights[index] == weight)
        {
            return;
        }
        weights[index] = weight;
        dirty = true;
    }

    /// <summary>A blend shape's weight; 0 for an index the mesh does not have.</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0f;

    /// <inheritdoc />
    internal override void Detach()
    {
        base.Detach();
        HandBack();
        own = null;
        dirty = false;
    }

    // A copy of the template: one a destroyed renderer handed back, else a new one.
    private Mesh TakeCopy(Mesh mesh) =>
        IsAttached && Scene.MeshCopies.TryTake(mesh, out var spare) ? spare : mesh.Copy();

    // The own copy goes back to the scene for the next renderer of its template.
    private void HandBack()
    {
        if (IsAttached && template is not null && own is not null && !ReferenceEquals(own, template))
        {
            Scene.MeshCopies.Put(template, own);
        }
    }
}
