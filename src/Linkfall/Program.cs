namespace Linkfall;

public static class Program
{
    public static int Main(string[] args)
    {
        // A worker of a running game: it makes and plays levels in the background and is never started by hand.
        if (args.Length == 1 && args[0] == Game.Generation.WorkerProtocol.WorkerOption) return Generation.CheckGame.ServeWorker();
        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(BuildInfo.Line);
            return 0;
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledError;
        try { return Launcher.Run(options); }
        finally { AppDomain.CurrentDomain.UnhandledException -= OnUnhandledError; }
    }

    // An error on another thread ends the process whatever we do; leave the crash report and our own exit code.
    private static void OnUnhandledError(object sender, UnhandledExceptionEventArgs e)
    {
        if (Launcher.CrashFolder is not { } folder || e.ExceptionObject is not Exception error) return;
        Environment.Exit(Replays.CrashReport.Write(folder, error, replayName: null));
    }
}
