namespace Linkfall.Engine.Diagnostics;

/// <summary>
/// Appends lines to a file, flushed line by line so a crash loses nothing already written.
/// A file that cannot be opened or written is reported once to the fallback log and then skipped.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly ILog? _fallback;
    private StreamWriter? _writer;
    private bool _failed;

    public FileLog(string path, ILog? fallback = null)
    {
        _fallback = fallback;
        Path = path;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    public string Path { get; }

    public void Write(string line)
    {
        if (_writer == null) return;
        try { _writer.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        if (_failed) return;
        _failed = true;
        _writer?.Dispose();
        _writer = null;
        _fallback?.Write($"Cannot write the log file {Path}: {e.Message}");
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
