using System.Diagnostics;
using Xunit.Abstractions;

namespace Linkfall.Tests.Window;

/// <summary>Runs a built program in a child process, under a virtual screen when there is no display.</summary>
internal static class ChildProgram
{
    public const int TimeoutMs = 180_000;

    public sealed record Result(int ExitCode, string Output, string Error);

    public static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self
        : "dotnet";

    public static string Beside(string file) => Path.Combine(AppContext.BaseDirectory, file);

    /// <summary>
    /// How to get a display: none needed when DISPLAY is set, else xvfb-run. Null (with the reason
    /// written to the test output) when there is neither; under CI=true that is a failure instead.
    /// </summary>
    public static string? DisplayWrapper(ITestOutputHelper output)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "";
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb != null) return xvfb;
        var message = "No display and no xvfb-run on PATH; the window test did not run. Install xvfb and xauth to run it.";
        Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), message);
        output.WriteLine(message);
        return null;
    }

    /// <summary>Runs <c>dotnet dll args</c>, through <paramref name="wrapper"/> (xvfb-run) when it is not empty.</summary>
    /// <summary>
    /// The virtual screen's settings. Without -noreset the server resets when its last client leaves, and a
    /// window opening at that moment fails.
    /// </summary>
    public const string ScreenArgs = "-screen 0 1280x1024x24 -noreset";

    /// <param name="display">When set, DISPLAY for the child (without a wrapper); an empty text removes it.</param>
    /// <param name="serverArgs">The virtual screen's settings when <paramref name="wrapper"/> is xvfb-run.</param>
    /// <param name="environment">Variables set for the child on top of this process's own.</param>
    /// <param name="workingDirectory">The child's working folder; the test's own folder when not given.</param>
    public static Result Run(string wrapper, string dll, IReadOnlyList<string> args,
        string? display = null, string serverArgs = ScreenArgs, IReadOnlyDictionary<string, string>? environment = null,
        string? workingDirectory = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = wrapper.Length > 0 ? wrapper : Dotnet,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        if (wrapper.Length > 0)
        {
            // -a alone starts every search at 99, so two test runs at once can race for one display.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add((100 + Environment.ProcessId % 800).ToString(System.Globalization.CultureInfo.InvariantCulture));
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(serverArgs);
            start.ArgumentList.Add(Dotnet);
        }
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (display != null)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (!string.IsNullOrEmpty(display)) start.Environment["DISPLAY"] = display;
        }
        using var process = Process.Start(start)!;
        // The ends of both streams come once every program holding them has gone, those the child started included.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeoutMs))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(dll)} did not finish within {TimeoutMs / 1000} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    public static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
