using System.Globalization;
using Linkfall.Engine.Hosting;

namespace Linkfall;

/// <summary>Starts the game in the host the options ask for.</summary>
public static class Launcher
{
    /// <summary>Game time a headless run lasts when neither --frames nor --seconds is given.</summary>
    public const double DefaultHeadlessSeconds = 10;

    public static int Run(Options options)
    {
        return RunHeadless(options);
    }

    private static int RunHeadless(Options options)
    {
        var host = new HeadlessHost(options.Seed, new Engine.Diagnostics.ConsoleLog());
        var frames = options.Frames ?? (long)Math.Ceiling((options.Seconds ?? DefaultHeadlessSeconds) / host.FrameDelta);
        for (long i = 0; i < frames; i++) host.Step(host.FrameDelta);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Ran {frames} frames ({host.Runtime.Clock.Time:0.###} s of game time) headless."));
        return 0;
    }
}
