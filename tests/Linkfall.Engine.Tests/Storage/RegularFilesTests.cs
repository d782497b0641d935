using Linkfall.Engine.Storage;
using Linkfall.TestSupport;

namespace Linkfall.Engine.Tests.Storage;

/// <summary>Pipes, devices, folders, sockets and dangling links in a file's place: never read, written over or waited on.</summary>
public class RegularFilesTests
{
    [Theory]
    [InlineData(Special.Pipe)]
    [InlineData(Special.Folder)]
    [InlineData(Special.ZeroDevice)]
    [InlineData(Special.FullDevice)]
    [InlineData(Special.Socket)]
    [InlineData(Special.LinkToNothing)]
    public void Reading_refuses_anything_but_a_regular_file_at_once_and_leaves_it(Special kind)
    {
        if (!SpecialFiles.Supported) return;
        using var temp = new TempFolder();
        var path = temp.File("preferences.json");
        SpecialFiles.Make(path, kind);

        var read = AtomicFile.TryReadAllText(path, 1024, out var text, out var error);

        Assert.False(read);
        Assert.Equal("", text);
        Assert.Equal(SpecialFiles.Named(kind) + ", not a regular file", error);
        Assert.True(SpecialFiles.StillThere(path, kind));
    }

    [Theory]
    [InlineData(Special.Pipe, false)]
    [InlineData(Special.Folder, false)]
    [InlineData(Special.ZeroDevice, false)]
    [InlineData(Special.Socket, false)]
    [InlineData(Special.LinkToNothing, false)]
    [InlineData(Special.Pipe, true)]
    [InlineData(Special.FullDevice, true)]
    [InlineData(Special.LinkToNothing, true)]
    public void A_write_refuses_a_target_or_temporary_path_that_is_not_a_regular_file_and_leaves_both(Special kind, bool atTemporaryPath)
    {
        if (!SpecialFiles.Supported) return;
        using var temp = new TempFolder();
        var path = temp.File("SavedGame.json");
        var tempPath = AtomicFile.TempPathOf(path);
        if (atTemporaryPath) File.WriteAllText(path, "old");
        SpecialFiles.Make(atTemporaryPath ? tempPath : path, kind);

        var error = Assert.Throws<NotRegularFileException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.Equal(SpecialFiles.Named(kind), error.What);
        Assert.Equal(atTemporaryPath ? tempPath : path, error.FilePath);
        Assert.True(SpecialFiles.StillThere(atTemporaryPath ? tempPath : path, kind));
        if (atTemporaryPath) Assert.Equal("old", File.ReadAllText(path));
        else Assert.False(File.Exists(tempPath) || Directory.Exists(tempPath));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_through_and_a_write_replaces_the_link_not_its_target()
    {
        if (!SpecialFiles.Supported) return;
        using var temp = new TempFolder();
        var target = temp.File("elsewhere.json");
        var path = temp.File("preferences.json");
        File.WriteAllText(target, "{}");
        File.CreateSymbolicLink(path, target);

        Assert.True(AtomicFile.TryReadAllText(path, 100, out var text, out _));
        Assert.Equal("{}", text);
        AtomicFile.WriteAllText(path, "{\"Music\": 0}");

        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("{\"Music\": 0}", File.ReadAllText(path));
        Assert.Equal("{}", File.ReadAllText(target));
    }

    [Fact]
    public void A_stale_regular_temporary_file_is_replaced_by_the_next_write()
    {
        using var temp = new TempFolder();
        var path = temp.File("SavedGame.json");
        File.WriteAllText(AtomicFile.TempPathOf(path), "{ \"LevelNu");

        AtomicFile.WriteAllText(path, "whole");

        Assert.Equal("whole", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void A_huge_file_is_refused_by_its_size_without_being_read()
    {
        using var temp = new TempFolder();
        var path = temp.File("level_00.json");
        // Sparse: five gigabytes of nothing on disk, as a runaway or hostile file might claim to be.
        using (var stream = File.Create(path)) stream.SetLength(5L << 30);

        Assert.False(AtomicFile.TryReadAllText(path, 4 << 20, out var text, out var error));

        Assert.Equal("", text);
        Assert.Equal("larger than 4194304 bytes", error);
    }

    [Theory]
    [InlineData(Special.Pipe)]
    [InlineData(Special.Folder)]
    [InlineData(Special.FullDevice)]
    [InlineData(Special.Socket)]
    public void Appending_refuses_anything_but_a_regular_file(Special kind)
    {
        if (!SpecialFiles.Supported) return;
        using var temp = new TempFolder();
        var path = temp.File("analytics.jsonl");
        SpecialFiles.Make(path, kind);

        var error = Assert.Throws<NotRegularFileException>(() => RegularFiles.OpenAppend(path, 0).Dispose());

        Assert.Equal(SpecialFiles.Named(kind), error.What);
        Assert.True(SpecialFiles.StillThere(path, kind));
    }

    [Fact]
    public void Appending_makes_a_missing_file_and_adds_to_the_end_of_one_that_is_there()
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");

        using (var stream = RegularFiles.OpenAppend(path, 0)) stream.Write("one\n"u8);
        using (var stream = RegularFiles.OpenAppend(path, 0)) stream.Write("two\n"u8);

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(null, PathKind.Missing, "")]
    [InlineData(Special.Pipe, PathKind.Other, "a named pipe")]
    [InlineData(Special.Folder, PathKind.Other, "a folder")]
    [InlineData(Special.ZeroDevice, PathKind.Other, "a device")]
    [InlineData(Special.LinkToNothing, PathKind.Other, "a link to nothing")]
    public void The_kind_of_a_path_names_what_stands_there(Special? kind, PathKind expected, string what)
    {
        if (!SpecialFiles.Supported) return;
        using var temp = new TempFolder();
        var path = temp.File("last-session.replay");
        if (kind is { } k) SpecialFiles.Make(path, k);

        Assert.Equal(expected, RegularFiles.KindOf(path, out var named));
        Assert.Equal(what, named);
        Assert.Equal(PathKind.Missing, RegularFiles.KindOf(Path.Combine(temp.File("no-folder"), "x"), out _));
        File.WriteAllText(temp.File("plain"), "");
        Assert.Equal(PathKind.RegularFile, RegularFiles.KindOf(temp.File("plain"), out _));
    }
}
