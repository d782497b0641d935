namespace Linkfall.Engine.Diagnostics;

/// <summary>The engine log: one line at a time, no levels.</summary>
public interface ILog
{
    void Write(string line);
}
