namespace Linkfall.Engine.Diagnostics;

/// <summary>Writes lines to standard output.</summary>
public sealed class ConsoleLog : ILog
{
    public void Write(string line) => Console.Out.WriteLine(line);
}
