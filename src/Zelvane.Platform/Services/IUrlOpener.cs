namespace Zelvane.Platform.Services;

/// <summary>Opens the game's own links (store page, support mail) with the system's opener.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an https: or mailto: address; anything else is refused. True when it was handed over.</summary>
    bool Open(string url);
}
