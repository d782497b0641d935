/*
 * Checks how DataFolder picks its folder, which file names it joins to it, and which leftover
 * temporary files it removes. Tests that touch the disk work in their own TempFolder; the default
 * path is only computed and compared.
 */
using Linkfall.Engine.Storage;
using Linkfall.TestSupport;

namespace Linkfall.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// The expected results are the same on each platform, so a backslash or a drive colon is
    /// refused even where it would be legal in a name. Two dots in a row are refused anywhere, as
    /// in "a..b", though that is no step to a parent folder.
    /// </summary>
    [Theory]
    [InlineData("SavedGame.json", true)]
    [InlineData("preferences.json", true)]
    [InlineData(".hidden", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../SavedGame.json", false)]
    [InlineData("a..b", false)]
    [InlineData("sub/file.json", false)]
    [InlineData("sub\\file.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:file", false)]
    [InlineData("bad\0name", false)]
    [InlineData("line\nbreak", false)]
    public void Only_plain_file_names_are_joined(string name, bool plain)
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);

        // The check and PathOf must agree: a name is either joined, or refused by both.
        Assert.Equal(plain, DataFolder.IsPlainFileName(name));
        if (plain)
            Assert.Equal(Path.Combine(temp.Path, name), folder.PathOf(name));
        else
            Assert.Throws<ArgumentException>(() => folder.PathOf(name));
    }

    [Fact]
    public void Stale_temporary_files_go_from_the_top_and_the_named_subfolders_only_and_only_when_regular()
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);
        Directory.CreateDirectory(temp.File("levels"));
        Directory.CreateDirectory(temp.File("other"));
        // "b" is created before "a" so that the sorted order of the result shows.
        foreach (var name in new[] { "b.json.tmp", "a.json.tmp", "keep.json", "levels/level_02.json.tmp", "levels/level_02.json", "other/x.tmp" })
            File.WriteAllText(temp.File(name), "");
        // A pipe with a matching name must be passed over, as only regular files may go.
        if (OddFiles.Supported) OddFiles.Make(temp.File("levels/pipe.tmp"), OddFile.Pipe);

        // "missing" does not exist and must be skipped without an error, while "other" is left
        // unnamed so that its file stays.
        var removed = folder.RemoveStaleTemporaryFiles("levels", "missing");

        // Paths are relative to the folder, with the subfolder in front.
        Assert.Equal(["a.json.tmp", "b.json.tmp", "levels/level_02.json.tmp"], removed);
        Assert.True(File.Exists(temp.File("keep.json")) && File.Exists(temp.File("levels/level_02.json")) && File.Exists(temp.File("other/x.tmp")));
        if (OddFiles.Supported) Assert.True(OddFiles.StillThere(temp.File("levels/pipe.tmp"), OddFile.Pipe));
        Assert.Throws<ArgumentException>(() => folder.RemoveStaleTemporaryFiles("../elsewhere"));
    }

    [Fact]
    public void An_explicit_folder_is_created_and_made_absolute()
    {
        using var temp = new TempFolder();
        // Neither level exists yet, so both have to be created.
        var nested = Path.Combine(temp.Path, "a", "b");

        var folder = DataFolder.Resolve(nested);

        Assert.True(Directory.Exists(nested));
        Assert.Equal(Path.GetFullPath(nested), folder.Path);
    }

    [Fact]
    public void Without_a_folder_the_local_application_data_is_used()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // GetFolderPath gives an empty text when the platform has no such folder; the current
        // directory then takes its place.
        if (root.Length == 0) root = Environment.CurrentDirectory;

        Assert.Equal(Path.Combine(root, "Linkfall"), DataFolder.DefaultPath());
    }
}
