using System.Reflection;
using Linkfall.Game.Generation;

namespace Linkfall.Generation;

/// <summary>
/// How a worker of this program is started. Run as a program of its own (an apphost or a native build) the worker is
/// that program again; run as "dotnet Linkfall.dll" the process is the host, which needs the program's file named.
/// </summary>
public static class WorkerCommand
{
    public static (string Executable, string[] Arguments) ForThisProcess()
    {
        var program = typeof(Program).Assembly;
        return For(Environment.ProcessPath, Assembly.GetEntryAssembly() == program,
            Path.Combine(AppContext.BaseDirectory, program.GetName().Name + ".dll"));
    }

    /// <param name="processPath">The running process's file.</param>
    /// <param name="gameIsEntry">Whether the game is the program the process runs (not a test host or a tool).</param>
    /// <param name="programFile">The game's program file beside the running code.</param>
    public static (string Executable, string[] Arguments) For(string? processPath, bool gameIsEntry, string programFile)
    {
        var host = processPath != null && Path.GetFileNameWithoutExtension(processPath).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        if (host && gameIsEntry) return (processPath!, [programFile, WorkerProtocol.WorkerOption]);
        return (processPath ?? "", [WorkerProtocol.WorkerOption]);
    }
}
