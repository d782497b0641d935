namespace Linkfall;

public static class Program
{
    public static int Main(string[] args)
    {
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
