using System.Runtime.InteropServices;

namespace Zelvane.Desktop;

/// <summary>The executable's entry point: the console, the environment and the stop signals, handed to <see cref="App"/>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        using var stop = new CancellationTokenSource();
        // Ctrl+C, a polite kill, a closed terminal (SIGHUP) or Ctrl+\ (SIGQUIT) ends the run cleanly: the
        // screenshot and the report are still written. A second one ends the process at once.
        void Stop(PosixSignalContext context)
        {
            if (!stop.IsCancellationRequested)
            {
                context.Cancel = true;
                stop.Cancel();
            }
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Stop);
        return App.Execute(args, Console.Out, Console.Error, HostEnvironment.Current, stop.Token);
    }
}
