using System.Text;

namespace Linkfall.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: the text goes to a temporary file beside
/// the target, is flushed to disk, and replaces the target in one rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>UTF-8 without a byte-order mark, as every file of the game is written.</summary>
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Strict on reading, so damaged bytes are noticed instead of turning into replacement characters.
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The temporary file a write to <paramref name="path"/> goes through.</summary>
    public static string TempPathOf(string path) => path + TempSuffix;

    /// <summary>How the name of a write's temporary file ends.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    /// <exception cref="IOException">The write failed; the old file is intact.</exception>
    /// <exception cref="UnauthorizedAccessException">The write was refused; the old file is intact.</exception>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8.GetBytes(text));

    /// <summary>Writes <paramref name="bytes"/>; on failure the temporary file is removed and the exception propagates.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathOf(path);
        var created = false;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                // Flush(true) reaches the disk, so the rename never publishes data still in a cache.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            if (created) TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Reads a whole UTF-8 text file of at most <paramref name="maxBytes"/> bytes. Returns false with a short
    /// reason (never the file's content) when the file is missing, too large, unreadable or not UTF-8.
    /// </summary>
    public static bool TryReadAllText(string path, long maxBytes, out string text, out string? error)
    {
        text = "";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                error = $"larger than {maxBytes} bytes";
                return false;
            }
            var buffer = new byte[(int)stream.Length];
            stream.ReadExactly(buffer);
            var start = buffer.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
            text = StrictUtf8.GetString(buffer, start, buffer.Length - start);
            error = null;
            return true;
        }
        catch (FileNotFoundException)
        {
            error = "missing";
        }
        catch (DirectoryNotFoundException)
        {
            error = "missing";
        }
        catch (DecoderFallbackException)
        {
            error = "not UTF-8 text";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "unreadable: " + e.Message;
        }
        return false;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
