using System.Diagnostics;

namespace Zelvane.Platform.Services;

/// <summary>Starts a real process: the argument is passed as one argument, without a shell, and not waited for.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    /// <inheritdoc />
    public void Start(string fileName, string argument)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(argument);
        var info = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(argument);
        using var process = Process.Start(info)
            ?? throw new InvalidOperationException($"{fileName} did not start");
    }
}
