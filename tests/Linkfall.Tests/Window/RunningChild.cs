using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Linkfall.Tests.Window;

/// <summary>
/// A program running in a child process that a test talks to while it runs: wait for a line it prints, send it a
/// signal, then collect how it ended. Every wait ends, at the latest when the child is killed at the time-out.
/// </summary>
internal sealed partial class RunningChild : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = new();
    private readonly List<string> _error = new();
    private readonly object _gate = new();
    private readonly Timer _deadline;
    private int _openStreams = 2;
    private volatile bool _timedOut;

    private RunningChild(ProcessStartInfo start)
    {
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Take(_output, e.Data);
        _process.ErrorDataReceived += (_, e) => Take(_error, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        _deadline = new Timer(_ =>
        {
            _timedOut = true;
            Kill();
        }, null, ChildProgram.TimeoutMs, Timeout.Infinite);
    }

    /// <summary>Starts <paramref name="program"/> (a program file, or a .dll run by dotnet) with these arguments.</summary>
    public static RunningChild Start(string program, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dll = program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo
        {
            FileName = dll ? ChildProgram.Dotnet : program,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (dll) start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        return new RunningChild(start);
    }

    public int Id => _process.Id;

    private void Take(List<string> lines, string? line)
    {
        lock (_gate)
        {
            if (line == null) _openStreams--;
            else lines.Add(line);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until the child has printed a line containing <paramref name="text"/> and returns it.</summary>
    /// <param name="onError">Look on standard error instead of standard output.</param>
    public string WaitForLine(string text, bool onError = false)
    {
        var lines = onError ? _error : _output;
        lock (_gate)
        {
            for (var seen = 0; ; )
            {
                for (; seen < lines.Count; seen++)
                    if (lines[seen].Contains(text, StringComparison.Ordinal)) return lines[seen];
                Assert.True(_openStreams == 2,
                    $"the child ended before printing \"{text}\"\n{string.Join('\n', _output)}\n{string.Join('\n', _error)}");
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Sends the signal of that number to the child.</summary>
    public void Signal(int number) => Assert.Equal(0, kill(_process.Id, number));

    /// <summary>Waits for the child to end (and its output to be read to the end).</summary>
    public ChildProgram.Result Finish()
    {
        _process.WaitForExit();
        Assert.False(_timedOut, $"the child did not end within {ChildProgram.TimeoutMs / 1000} s");
        lock (_gate) return new ChildProgram.Result(_process.ExitCode, string.Join('\n', _output), string.Join('\n', _error));
    }

    private void Kill()
    {
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        _deadline.Dispose();
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
