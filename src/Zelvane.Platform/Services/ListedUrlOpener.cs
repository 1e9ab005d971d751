namespace Zelvane.Platform.Services;

/// <summary>Hands every address on to another opener and keeps a list of them, in order, for the run's report.</summary>
public sealed class ListedUrlOpener : IUrlOpener
{
    private readonly IUrlOpener inner;
    private readonly List<string> handed = [];

    public ListedUrlOpener(IUrlOpener inner) => this.inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>Every address the game asked to open, oldest first.</summary>
    public IReadOnlyList<string> Handed => handed;

    /// <inheritdoc />
    public bool Open(string url)
    {
        handed.Add(url ?? "");
        return inner.Open(url!);
    }
}
