using System.Diagnostics;

namespace Linkfall.Engine.Platform;

/// <summary>Starts a program; the seam lets tests see what would be started without starting it.</summary>
public interface IProcessStarter
{
    void Start(ProcessStartInfo info);
}
