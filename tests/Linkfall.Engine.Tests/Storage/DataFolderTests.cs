using Linkfall.Engine.Storage;

namespace Linkfall.Engine.Tests.Storage;

public class DataFolderTests
{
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

        Assert.Equal(plain, DataFolder.IsPlainFileName(name));
        if (plain)
            Assert.Equal(Path.Combine(temp.Path, name), folder.PathOf(name));
        else
            Assert.Throws<ArgumentException>(() => folder.PathOf(name));
    }

    [Fact]
    public void An_explicit_folder_is_created_and_made_absolute()
    {
        using var temp = new TempFolder();
        var nested = Path.Combine(temp.Path, "a", "b");

        var folder = DataFolder.Resolve(nested);

        Assert.True(Directory.Exists(nested));
        Assert.Equal(Path.GetFullPath(nested), folder.Path);
    }

    [Fact]
    public void Without_a_folder_the_local_application_data_is_used()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (root.Length == 0) root = Environment.CurrentDirectory;

        Assert.Equal(Path.Combine(root, "Linkfall"), DataFolder.DefaultPath());
    }
}
