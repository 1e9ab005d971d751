namespace Zelvane.Desktop;

/// <summary>One piece of a split mesh: which game vertex each of its vertices is, and its 16-bit triangle indices.</summary>
public sealed record MeshPart(int[] Sources, ushort[] Indices);
