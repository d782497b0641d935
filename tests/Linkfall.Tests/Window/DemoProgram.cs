using System.Globalization;
using Linkfall.Window;

namespace Linkfall.Tests.Window;

/// <summary>
/// The test assembly doubles as a small program, so window tests can run the demo scene in a
/// child process under a virtual screen: <c>dotnet Linkfall.Tests.dll --window-demo FILE [--frames N] [--bench] [--antialias]</c>;
/// and a game with a planted fault for the stop-signal tests (<see cref="Signals.HungGame"/>).
/// </summary>
public static class DemoProgram
{
    public const string Switch = "--window-demo";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Signals.HungGame.Switch) return Signals.HungGame.Main(args[1..]);
        if (args.Length < 2 || args[0] != Switch)
        {
            Console.Error.WriteLine($"Usage: dotnet Linkfall.Tests.dll {Switch} FILE [--frames N] [--bench] [--antialias]");
            return 2;
        }
        long frames = 120;
        var bench = false;
        var antialias = false;
        for (var i = 2; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = long.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--bench") bench = true;
            else if (args[i] == "--antialias") antialias = true;
        }
        var runtime = DemoScene.Build(new Engine.Diagnostics.ConsoleLog());
        var code = WindowHost.Run(runtime, new WindowRunOptions { Frames = frames, ScreenshotPath = args[1], Bench = bench, Antialias = antialias }, out var figures);
        if (figures != null)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench frames={figures.Frames} fps={figures.Fps:0.0} update={figures.UpdateMs:0.000} physics={figures.PhysicsMs:0.000} draw={figures.DrawMs:0.000} frame={figures.FrameMs:0.000} max={figures.MaxFrameMs:0.0} bytes={figures.AllocatedBytesPerFrame:0.0}"));
        return code;
    }
}
