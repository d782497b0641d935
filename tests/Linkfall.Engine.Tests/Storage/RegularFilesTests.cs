/*
 * Checks how AtomicFile and RegularFiles behave when a path holds something other than a regular
 * file, and how they read, replace and append to regular ones. The tests work inside their own
 * TempFolder; those about odd things place one with OddFiles.Make, make the call, then compare the
 * error with OddFiles.Named and ask StillThere whether the thing survived. Reading reports trouble
 * through its return value and error text, while writing and appending throw
 * NotRegularFileException. Tests that need odd files or links return early where
 * OddFiles.Supported is false, so a pass there has checked nothing.
 */
using Linkfall.Engine.Storage;
using Linkfall.TestSupport;

namespace Linkfall.Engine.Tests.Storage;

/// <summary>Pipes, devices, folders, sockets and dangling links in a file's place: never read, written over or waited on.</summary>
public class RegularFilesTests
{
    [Theory]
    [InlineData(OddFile.Pipe)]
    [InlineData(OddFile.Folder)]
    [InlineData(OddFile.ZeroDevice)]
    [InlineData(OddFile.FullDevice)]
    [InlineData(OddFile.Socket)]
    [InlineData(OddFile.LinkToNothing)]
    public void Reading_refuses_anything_but_a_regular_file_at_once_and_leaves_it(OddFile kind)
    {
        if (!OddFiles.Supported) return;
        using var temp = new TempFolder();
        var path = temp.File("preferences.json");
        OddFiles.Make(path, kind);

        // The result is a plain false with empty text and a reason, so a caller can carry on
        // without catching anything. A pipe with no writer would block an ordinary open, which is
        // why the kind has to be known before reading.
        var read = AtomicFile.TryReadAllText(path, 1024, out var text, out var error);

        Assert.False(read);
        Assert.Equal("", text);
        Assert.Equal(OddFiles.Named(kind) + ", not a regular file", error);
        Assert.True(OddFiles.StillThere(path, kind));
    }

    [Theory]
    [InlineData(OddFile.Pipe, false)]
    [InlineData(OddFile.Folder, false)]
    [InlineData(OddFile.ZeroDevice, false)]
    [InlineData(OddFile.Socket, false)]
    [InlineData(OddFile.LinkToNothing, false)]
    [InlineData(OddFile.Pipe, true)]
    [InlineData(OddFile.FullDevice, true)]
    [InlineData(OddFile.LinkToNothing, true)]
    public void A_write_refuses_a_target_or_temporary_path_that_is_not_a_regular_file_and_leaves_both(OddFile kind, bool atTemporaryPath)
    {
        if (!OddFiles.Supported) return;
        using var temp = new TempFolder();
        var path = temp.File("SavedGame.json");
        // A write involves two paths, the target and its temporary neighbour, and either may be
        // occupied. The flag chooses which one gets the odd thing.
        var tempPath = AtomicFile.TempPathOf(path);
        // Gives the target real content, so the end of the test can show that a write stopped at
        // the temporary path left the old text whole.
        if (atTemporaryPath) File.WriteAllText(path, "old");
        OddFiles.Make(atTemporaryPath ? tempPath : path, kind);

        var error = Assert.Throws<NotRegularFileException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.Equal(OddFiles.Named(kind), error.What);
        // The exception names the path that is blocked, which is the temporary one when the
        // trouble lies there and not the path the caller passed in.
        Assert.Equal(atTemporaryPath ? tempPath : path, error.FilePath);
        Assert.True(OddFiles.StillThere(atTemporaryPath ? tempPath : path, kind));
        // With an odd target, the refused write must leave no temporary file behind. File.Exists
        // is false for a folder, so Directory.Exists is asked as well.
        if (atTemporaryPath) Assert.Equal("old", File.ReadAllText(path));
        else Assert.False(File.Exists(tempPath) || Directory.Exists(tempPath));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through_and_a_write_replaces_the_link_not_its_target()
    {
        if (!OddFiles.Supported) return;
        using var temp = new TempFolder();
        var target = temp.File("elsewhere.json");
        var path = temp.File("preferences.json");
        File.WriteAllText(target, "{}");
        File.CreateSymbolicLink(path, target);

        Assert.True(AtomicFile.TryReadAllText(path, 100, out var text, out _));
        Assert.Equal("{}", text);
        AtomicFile.WriteAllText(path, "{\"Music\": 0}");

        // LinkTarget is null only for something that is not a link, so the write put a regular
        // file in the link's place. Writing through the link would have changed elsewhere.json,
        // which must still hold "{}".
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("{\"Music\": 0}", File.ReadAllText(path));
        Assert.Equal("{}", File.ReadAllText(target));
    }

    [Fact]
    public void A_stale_regular_temporary_file_is_replaced_by_the_next_write()
    {
        using var temp = new TempFolder();
        var path = temp.File("SavedGame.json");
        // Half a JSON text, as a write cut short would leave it. A regular file at the temporary
        // path is no obstacle, unlike the odd things above.
        File.WriteAllText(AtomicFile.TempPathOf(path), "{ \"LevelNu");

        AtomicFile.WriteAllText(path, "whole");

        Assert.Equal("whole", File.ReadAllText(path));
        // The target must be the only entry left, so the temporary name is gone once the write
        // returns.
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void A_huge_file_is_refused_by_its_size_without_being_read()
    {
        using var temp = new TempFolder();
        var path = temp.File("level_00.json");
        // Sparse: five gigabytes of nothing on disk, as a runaway or hostile file might claim to be.
        using (var stream = File.Create(path)) stream.SetLength(5L << 30);

        // The limit is 4 << 20 = 4194304 bytes, the number the message repeats; the file claims 5L
        // << 30 = 5368709120. The L matters, since that length does not fit in an int.
        Assert.False(AtomicFile.TryReadAllText(path, 4 << 20, out var text, out var error));

        Assert.Equal("", text);
        Assert.Equal("larger than 4194304 bytes", error);
    }

    [Theory]
    [InlineData(OddFile.Pipe)]
    [InlineData(OddFile.Folder)]
    [InlineData(OddFile.FullDevice)]
    [InlineData(OddFile.Socket)]
    public void Appending_refuses_anything_but_a_regular_file(OddFile kind)
    {
        if (!OddFiles.Supported) return;
        using var temp = new TempFolder();
        var path = temp.File("analytics.jsonl");
        OddFiles.Make(path, kind);

        // Dispose runs only if the open wrongly succeeds, so a failing test does not leave a
        // stream holding the path.
        var error = Assert.Throws<NotRegularFileException>(() => RegularFiles.OpenAppend(path, 0).Dispose());

        Assert.Equal(OddFiles.Named(kind), error.What);
        Assert.True(OddFiles.StillThere(path, kind));
    }

    [Fact]
    public void Appending_makes_a_missing_file_and_adds_to_the_end_of_one_that_is_there()
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");

        using (var stream = RegularFiles.OpenAppend(path, 0)) stream.Write("one\n"u8);
        // Opens the file a second time on purpose: an open that truncated, or started at position
        // zero, would lose "one".
        using (var stream = RegularFiles.OpenAppend(path, 0)) stream.Write("two\n"u8);

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(null, PathKind.Missing, "")]
    [InlineData(OddFile.Pipe, PathKind.Other, "a named pipe")]
    [InlineData(OddFile.Folder, PathKind.Other, "a folder")]
    [InlineData(OddFile.ZeroDevice, PathKind.Other, "a device")]
    [InlineData(OddFile.LinkToNothing, PathKind.Other, "a link to nothing")]
    public void The_kind_of_a_path_names_what_stands_there(OddFile? kind, PathKind expected, string what)
    {
        if (!OddFiles.Supported) return;
        using var temp = new TempFolder();
        var path = temp.File("last-session.replay");
        // A null kind makes nothing, which leaves the path empty for the Missing case.
        if (kind is { } k) OddFiles.Make(path, k);

        Assert.Equal(expected, RegularFiles.KindOf(path, out var named));
        Assert.Equal(what, named);
        // A missing parent folder also counts as Missing and does not raise an error.
        Assert.Equal(PathKind.Missing, RegularFiles.KindOf(Path.Combine(temp.File("no-folder"), "x"), out _));
        // An empty file is still a regular file; its length plays no part in its kind.
        File.WriteAllText(temp.File("plain"), "");
        Assert.Equal(PathKind.RegularFile, RegularFiles.KindOf(temp.File("plain"), out _));
    }
}
