namespace Zelvane.Platform.Services;

/// <summary>The debug log and the one-line error reports the player or maintainer reads.</summary>
public interface ILog
{
    /// <summary>A debug line.</summary>
    void Info(string line);

    /// <summary>A problem the player should hear of, in one line.</summary>
    void Problem(string line);
}
