using System.Text;
using Linkfall.Engine.Storage;

namespace Linkfall.Engine.Diagnostics;

/// <summary>
/// Appends lines to a file, each line written through at once so a crash loses nothing already written.
/// A file that cannot be opened or written (a full disk, a missing permission, a pipe or a device in its place) is reported once on
/// the error writer (standard error unless another is given) and then skipped: the game plays on without it.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TextWriter _errors;

    // Unbuffered, so a failed write leaves nothing behind that closing the file would try to write again.
    private Stream? _stream;
    private byte[] _buffer = new byte[256];
    private bool _failed;

    public FileLog(string path, TextWriter? errors = null)
    {
        _errors = errors ?? Console.Error;
        Path = path;
        try
        {
            _stream = RegularFiles.OpenAppend(path, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    /// <summary>Writes to <paramref name="stream"/> as if it were the file at <paramref name="path"/> (tests: a disk that fills up).</summary>
    internal FileLog(string path, Stream stream, TextWriter errors)
    {
        _errors = errors;
        Path = path;
        _stream = stream;
    }

    public string Path { get; }

    /// <summary>True once the file has failed and lines are no longer written to it.</summary>
    public bool Failed => _failed;

    public void Write(string line)
    {
        if (_stream == null) return;
        var length = Utf8.GetMaxByteCount(line.Length) + 1;
        if (_buffer.Length < length) _buffer = new byte[Math.Max(length, _buffer.Length * 2)];
        var count = Utf8.GetBytes(line, 0, line.Length, _buffer, 0);
        _buffer[count++] = (byte)'\n';
        try { _stream.Write(_buffer, 0, count); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        if (_failed) return;
        _failed = true;
        Close();
        try { _errors.WriteLine($"Cannot write the log file {Path}: {e.Message}; going on without it."); }
        catch (IOException) { }
    }

    private void Close()
    {
        try { _stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _stream = null;
    }

    public void Dispose() => Close();
}
