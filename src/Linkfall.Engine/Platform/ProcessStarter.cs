using System.Diagnostics;

namespace Linkfall.Engine.Platform;

/// <summary>Starts the program for real and lets it run on by itself.</summary>
public sealed class ProcessStarter : IProcessStarter
{
    public void Start(ProcessStartInfo info)
    {
        // Disposing the handle does not stop the program; the runtime reaps it when it ends.
        using var process = Process.Start(info);
    }
}
