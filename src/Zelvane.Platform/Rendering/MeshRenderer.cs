using Zelvane.Platform.Core;

namespace Zelvane.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform, when enabled and the object is active. It has one material slot per
/// sub-mesh of its mesh: slot i colours sub-mesh i, and a sub-mesh past the last slot takes the last slot's
/// material. <see cref="SharedMaterial"/> is slot 0.
/// </summary>
public sealed class MeshRenderer : Component
{
    // Slot 0 is kept in a field: nearly every renderer has just the one, and needs no arrays. A renderer with more
    // slots keeps them all in the array (slot 0 as well), and which of them are its own beside it.
    private Material? first;
    private bool firstOwned;
    private Material?[]? slots;
    private bool[]? owned;

    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material of slot 0, shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => Slot(0);
        set => SetSlot(0, value, own: false);
    }

    /// <summary>This renderer's own material of slot 0: copied from the shared one on first use.</summary>
    public Material Material
    {
        get => Own(0);
        set => SetSlot(0, value, own: true);
    }

    /// <summary>How many material slots the renderer has (at least 1).</summary>
    public int MaterialCount => slots?.Length ?? 1;

    /// <summary>
    /// The materials of every slot, as a new array; setting it replaces the slots (an empty array leaves one empty
    /// slot). Materials set here are shared, not owned.
    /// </summary>
    public Material?[] SharedMaterials
    {
        get => slots is null ? [first] : (Material?[])slots.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            first = value.Length == 0 ? null : value[0];
            firstOwned = false;
            slots = value.Length > 1 ? (Material?[])value.Clone() : null;
            owned = value.Length > 1 ? new bool[value.Length] : null;
        }
    }

    /// <summary>Shown or hidden.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Draws the mesh as if lit from everywhere (signs, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>The material a sub-mesh is drawn with: its slot's, or the last slot's for one past the end. Allocates nothing.</summary>
    public Material? GetSharedMaterial(int slot) => slots is null ? first : slots[Math.Clamp(slot, 0, slots.Length - 1)];

    /// <summary>
    /// This renderer's own copy of a slot's material, made from the shared one on first use, so that changing it
    /// changes no other renderer. A slot past the end gives the last slot's.
    /// </summary>
    public Material Own(int slot)
    {
        var i = Math.Clamp(slot, 0, MaterialCount - 1);
        var m = Slot(i);
        if (!IsOwn(i) || m is null)
        {
            m = m?.Copy() ?? new Material("default", Color.White);
            SetSlot(i, m, own: true);
        }
        return m;
    }

    /// <summary>Whether a slot holds a copy of this renderer's own (made by <see cref="Own"/> or set through <see cref="Material"/>).</summary>
    public bool IsOwn(int slot) => owned is null ? slot == 0 && firstOwned : (uint)slot < (uint)owned.Length && owned[slot];

    private Material? Slot(int i) => slots is null ? first : slots[i];

    private void SetSlot(int i, Material? material, bool own)
    {
        if (slots is null || owned is null)
        {
            first = material;
            firstOwned = own;
            return;
        }
        slots[i] = material;
        owned[i] = own;
    }
}
