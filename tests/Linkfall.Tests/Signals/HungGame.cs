using Linkfall.Engine.Core;

namespace Linkfall.Tests.Signals;

/// <summary>
/// The program with a fault planted that stops its loop for good at a given frame, run in a child process
/// (<c>dotnet Linkfall.Tests.dll --hung-game [program options]</c>): what a stop signal meets when the game cannot stop.
/// </summary>
public static class HungGame
{
    public const string Switch = "--hung-game";
    public const long StuckFrame = 60;
    public const string StuckLine = "The planted fault holds the loop from here on.";

    public static int Main(IReadOnlyList<string> args)
    {
        var options = Options.Parse(args, out var error) ?? throw new ArgumentException(error);
        return Launcher.Run(options, rt =>
        {
            var o = rt.Scene.CreateObject("stuck");
            o.KeepAcrossScenes = true;
            o.AddComponent<Stuck>();
        });
    }

    private sealed class Stuck : Component
    {
        private readonly ManualResetEventSlim _never = new();

        protected override void OnUpdate()
        {
            if (Runtime.Clock.FrameCount < StuckFrame) return;
            Console.WriteLine(StuckLine);
            _never.Wait();
        }
    }
}
