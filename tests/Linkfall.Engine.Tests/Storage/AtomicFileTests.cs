/*
 * Checks that AtomicFile replaces a file as a whole or leaves the old one alone, and that its
 * reader refuses what is too large, missing or not UTF-8. Writes go through a temporary file at
 * TempPathOf(path), so the tests look at the folder afterwards as well as at the target. Each test
 * works in its own TempFolder.
 */
using System.Text;
using Linkfall.Engine.Storage;

namespace Linkfall.Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void A_write_replaces_the_file_and_leaves_no_temporary_file()
    {
        using var temp = new TempFolder();
        var path = temp.File("data.json");
        // The old text is longer, so writing over it without cutting it off would leave a tail
        // behind.
        File.WriteAllText(path, "old, and longer than the new text");

        AtomicFile.WriteAllText(path, "new é");

        // Compares bytes, because reading as text would hide a byte order mark at the start.
        Assert.Equal("new é"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    /// <summary>
    /// Says which path a directory occupies, and with it whether the temporary file or the
    /// replacing of the target fails.
    /// </summary>
    public enum Blocker { TempPathIsADirectory, TargetIsADirectory }

    [Theory]
    [InlineData(Blocker.TempPathIsADirectory)]
    [InlineData(Blocker.TargetIsADirectory)]
    public void A_failed_write_throws_and_keeps_what_was_there(Blocker blocker)
    {
        // Directories in the way fail the same for root as for anyone, unlike read-only permissions.
        using var temp = new TempFolder();
        var path = temp.File("data.json");
        var tempPath = AtomicFile.TempPathOf(path);
        if (blocker == Blocker.TempPathIsADirectory)
        {
            File.WriteAllText(path, "old");
            Directory.CreateDirectory(tempPath);
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        var error = Record.Exception(() => AtomicFile.WriteAllText(path, "new"));

        // Which of the two types is thrown depends on the step that fails and on the platform, so
        // both count.
        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString());
        if (blocker == Blocker.TempPathIsADirectory)
        {
            Assert.Equal("old", File.ReadAllText(path));
            Assert.True(Directory.Exists(tempPath), "a directory that was not ours must not be removed");
        }
        else
        {
            Assert.True(Directory.Exists(path));
            Assert.False(File.Exists(tempPath), "the temporary file must be removed");
        }
    }

    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(0, 10, true)]
    public void Reading_refuses_files_over_the_limit(int size, long limit, bool readable)
    {
        using var temp = new TempFolder();
        var path = temp.File("data.json");
        File.WriteAllText(path, new string('x', size));

        var ok = AtomicFile.TryReadAllText(path, limit, out var text, out var error);

        Assert.Equal(readable, ok);
        // A refused read gives an empty text, not null, with the reason in error.
        Assert.Equal(readable ? new string('x', size) : "", text);
        Assert.Equal(readable, error == null);
    }

    [Fact]
    public void Reading_drops_a_byte_order_mark_and_refuses_bytes_that_are_not_utf8()
    {
        using var temp = new TempFolder();
        var marked = temp.File("marked.json");
        var broken = temp.File("broken.json");
        File.WriteAllBytes(marked, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        // 0xC3 opens a two-byte character, but 0x28 can't be its second byte.
        File.WriteAllBytes(broken, [(byte)'{', 0xC3, 0x28, (byte)'}']);

        Assert.True(AtomicFile.TryReadAllText(marked, 100, out var text, out _));
        Assert.Equal("{}", text);
        Assert.False(AtomicFile.TryReadAllText(broken, 100, out _, out var error));
        Assert.NotNull(error);
        // A missing file is an ordinary refusal and must not throw.
        Assert.False(AtomicFile.TryReadAllText(temp.File("missing.json"), 100, out _, out _));
    }
}
