using System.Text;

namespace Linkfall.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: the text goes to a temporary file beside
/// the target, is flushed to disk, and replaces the target in one rename. Also the one capped reader of
/// every file the game reads.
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

    /// <summary>
    /// Writes <paramref name="bytes"/>; on failure the temporary file is removed and the exception propagates.
    /// Only a regular file (or nothing) is ever replaced: a pipe, a device, a folder or a link to nothing in the
    /// target's or the temporary file's place is refused and left as it is.
    /// </summary>
    /// <exception cref="NotRegularFileException">Something other than a regular file stands at the target or the temporary path.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        RegularFiles.EnsureReplaceable(path);
        var temp = TempPathOf(path);
        ClearTemporaryFile(temp);
        var created = false;
        try
        {
            // CreateNew makes a fresh file and never opens what stands there (a pipe, or a link to elsewhere).
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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

    /// <summary>Why a read was refused when the file is simply not there.</summary>
    public const string MissingReason = "missing";

    /// <summary>
    /// Reads a whole UTF-8 text file of at most <paramref name="maxBytes"/> bytes: the one way the game reads a file.
    /// Returns false with a short reason (never the file's content) when the file is missing (<see cref="MissingReason"/>),
    /// not a regular file, larger than the cap (never read further than one byte past it), unreadable or not UTF-8.
    /// </summary>
    public static bool TryReadAllText(string path, long maxBytes, out string text, out string? error)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, (long)Array.MaxLength - 1);
        text = "";
        try
        {
            using var stream = RegularFiles.OpenRead(path);
            if (!TryReadCapped(stream, (int)maxBytes, out var buffer, out var count))
            {
                error = $"larger than {maxBytes} bytes";
                return false;
            }
            var start = buffer.AsSpan(0, count).StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
            text = StrictUtf8.GetString(buffer, start, count - start);
            error = null;
            return true;
        }
        catch (FileNotFoundException)
        {
            error = MissingReason;
        }
        catch (DirectoryNotFoundException)
        {
            error = MissingReason;
        }
        catch (NotRegularFileException e)
        {
            error = e.What + ", not a regular file";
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

    // Reads to the end, but never more than one byte past the cap, whatever the file says its length is (it may grow).
    private static bool TryReadCapped(FileStream stream, int maxBytes, out byte[] buffer, out int count)
    {
        count = 0;
        var length = stream.CanSeek ? stream.Length : 0;
        if (length > maxBytes)
        {
            buffer = [];
            return false;
        }
        buffer = new byte[(int)length + 1];
        while (true)
        {
            if (count == buffer.Length)
            {
                if (count > maxBytes) return false;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }
            var read = stream.Read(buffer, count, buffer.Length - count);
            if (read == 0) return count <= maxBytes;
            count += read;
        }
    }

    // A temporary file left by an earlier write is only a leftover; anything else there is not ours to remove.
    private static void ClearTemporaryFile(string temp)
    {
        switch (RegularFiles.KindOf(temp, out var what))
        {
            case PathKind.RegularFile: File.Delete(temp); break;
            case PathKind.Other: throw new NotRegularFileException(temp, what);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
