using Zelvane.Platform.Core;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform, when enabled and the object is active. It has one material slot per
/// sub-mesh of its mesh: slot i colours sub-mesh i, and a sub-mesh past the last slot takes the last slot's
/// material. <see cref="SharedMaterial"/> is slot 0.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material?[] slots = new Material?[1];
    private bool[] owned = new bool[1];

    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material of slot 0, shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => slots[0];
        set
        {
            slots[0] = value;
            owned[0] = false;
        }
    }

    /// <summary>This renderer's own material of slot 0: copied from the shared one on first use.</summary>
    public Material Material
    {
        get => Own(0);
        set
        {
            slots[0] = value;
            owned[0] = true;
        }
    }

    /// <summary>How many material slots the renderer has (at least 1).</summary>
    public int MaterialCount => slots.Length;

    /// <summary>
    /// The materials of every slot, as a new array; setting it replaces the slots (an empty array leaves one empty
    /// slot). Materials set here are shared, not owned.
    /// </summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])slots.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            slots = value.Length == 0 ? new Material?[1] : (Material?[])value.Clone();
            owned = new bool[slots.Length];
        }
    }

    /// <summary>Shown or hidden.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Draws the mesh as if lit from everywhere (signs, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>The material a sub-mesh is drawn with: its slot's, or the last slot's for one past the end. Allocates nothing.</summary>
    public Material? GetSharedMaterial(int slot) => slots[Math.Clamp(slot, 0, slots.Length - 1)];

    /// <summary>
    /// This renderer's own copy of a slot's material, made from the shared one on first use, so that changing it
    /// changes no other renderer. A slot past the end gives the last slot's.
    /// </summary>
    public Material Own(int slot)
    {
        var i = Math.Clamp(slot, 0, slots.Length - 1);
        if (!owned[i] || slots[i] is null)
        {
            slots[i] = slots[i]?.Copy() ?? new Material("default", Color.White);
            owned[i] = true;
        }
        return slots[i]!;
    }

    /// <summary>Whether a slot holds a copy of this renderer's own (made by <see cref="Own"/> or set through <see cref="Material"/>).</summary>
    public bool IsOwn(int slot) => (uint)slot < (uint)owned.Length && owned[slot];
}
