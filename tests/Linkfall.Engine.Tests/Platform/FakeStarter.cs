using System.Diagnostics;
using Linkfall.Engine.Platform;

namespace Linkfall.Engine.Tests.Platform;

/// <summary>Records what would have been started, or throws the failure it is given.</summary>
internal sealed class FakeStarter : IProcessStarter
{
    public List<ProcessStartInfo> Started { get; } = new();
    public Exception? Failure { get; set; }

    public void Start(ProcessStartInfo info)
    {
        if (Failure != null) throw Failure;
        Started.Add(info);
    }
}
