namespace Zelvane.Content;

/// <summary>How a level's ground tiles are shaded.</summary>
internal enum GroundPattern
{
    /// <summary>Mown stripes across the row, with odd patches.</summary>
    Stripes,

    /// <summary>A chequer of paving, with odd slabs.</summary>
    Checks,

    /// <summary>Long bands along the row, like waves or dunes.</summary>
    Bands,
}
