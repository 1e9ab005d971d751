namespace Zelvane.Platform.Services;

/// <summary>Starts a program with one argument, never through a shell. Tests record what would be started.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts <paramref name="fileName"/> with <paramref name="argument"/> as its single argument; throws when it cannot.</summary>
    void Start(string fileName, string argument);
}
