namespace Linkfall.Engine.Diagnostics;

/// <summary>Writes each line to several logs in turn.</summary>
public sealed class TeeLog : ILog
{
    private readonly ILog[] _logs;

    public TeeLog(params ILog[] logs) => _logs = logs;

    public void Write(string line)
    {
        for (var i = 0; i < _logs.Length; i++) _logs[i].Write(line);
    }
}
