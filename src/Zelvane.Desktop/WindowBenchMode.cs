namespace Zelvane.Desktop;

/// <summary>How a window benchmark paces its frames.</summary>
public enum WindowBenchMode
{
    /// <summary>Paced to the game's frame rate, as a player sees it.</summary>
    Capped,

    /// <summary>As fast as frames go.</summary>
    Uncapped,
}
