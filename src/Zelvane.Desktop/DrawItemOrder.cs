namespace Zelvane.Desktop;

/// <summary>Orders draw items by depth: nearest first for opaque ones, farthest first for see-through ones.</summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    /// <summary>Nearest first, so nearer surfaces hide farther ones before their pixels are shaded.</summary>
    public static readonly DrawItemOrder FrontToBack = new(false);

    /// <summary>Farthest first, so see-through surfaces blend over what is behind them.</summary>
    public static readonly DrawItemOrder BackToFront = new(true);

    private readonly bool farFirst;

    private DrawItemOrder(bool farFirst) => this.farFirst = farFirst;

    public int Compare(DrawItem x, DrawItem y)
    {
        var byDepth = farFirst ? y.Depth.CompareTo(x.Depth) : x.Depth.CompareTo(y.Depth);
        return byDepth != 0 ? byDepth : x.Order.CompareTo(y.Order);
    }
}
