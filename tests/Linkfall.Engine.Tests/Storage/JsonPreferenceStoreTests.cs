using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;

namespace Linkfall.Engine.Tests.Storage;

public class JsonPreferenceStoreTests
{
    [Fact]
    public void An_empty_folder_gives_the_defaults_and_writes_nothing()
    {
        using var temp = new TempFolder();
        var log = new MemoryLog();

        var store = new JsonPreferenceStore(new DataFolder(temp.Path), log);

        Assert.Equal(1, store.GetInt("Music", 1));
        Assert.False(store.HasKey("Music"));
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_change_is_written_through_and_survives_a_restart()
    {
        using var temp = new TempFolder();
        var store = new JsonPreferenceStore(new DataFolder(temp.Path), new MemoryLog());

        store.SetInt("LevelNumberText", 12);
        store.SetInt("CurrentLevel", -3);

        Assert.Equal("{\n  \"CurrentLevel\": -3,\n  \"LevelNumberText\": 12\n}\n", File.ReadAllText(store.Path));
        var restarted = new JsonPreferenceStore(new DataFolder(temp.Path), new MemoryLog());
        Assert.Equal(-3, restarted.GetInt("CurrentLevel", 0));
        Assert.Equal(12, restarted.GetInt("LevelNumberText", 1));
        Assert.True(restarted.HasKey("CurrentLevel"));
    }

    [Fact]
    public void Several_values_set_together_are_one_write_and_unchanged_ones_none()
    {
        using var temp = new TempFolder();
        var store = new JsonPreferenceStore(new DataFolder(temp.Path), new MemoryLog());
        store.SetInts([("CurrentLevel", 4), ("LevelNumberText", 5)]);
        Assert.Equal("{\n  \"CurrentLevel\": 4,\n  \"LevelNumberText\": 5\n}\n", File.ReadAllText(store.Path));
        File.Delete(store.Path);

        store.SetInts([("CurrentLevel", 4), ("LevelNumberText", 5)]);

        Assert.False(File.Exists(store.Path));
    }

    [Fact]
    public void Setting_an_unchanged_value_does_not_write()
    {
        using var temp = new TempFolder();
        var store = new JsonPreferenceStore(new DataFolder(temp.Path), new MemoryLog());
        store.SetInt("Sound", 0);
        File.Delete(store.Path);

        store.SetInt("Sound", 0);

        Assert.False(File.Exists(store.Path));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"Music\": 0, \"Sou")]
    [InlineData("[0, 1]")]
    [InlineData("{\"Music\": \"0\"}")]
    [InlineData("{\"Music\": 0.5}")]
    [InlineData("{\"Music\": {\"on\": 1}}")]
    public void A_damaged_file_is_logged_once_read_as_empty_and_replaced_on_the_next_set(string content)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(JsonPreferenceStore.FileName), content);
        var log = new MemoryLog();

        var store = new JsonPreferenceStore(new DataFolder(temp.Path), log);

        Assert.False(store.HasKey("Music"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(store.Path, line);
        store.SetInt("Haptics", 0);
        Assert.Equal("{\n  \"Haptics\": 0\n}\n", File.ReadAllText(store.Path));
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_value_and_is_retried()
    {
        using var temp = new TempFolder();
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(new DataFolder(temp.Path), log);
        var blocker = AtomicFile.TempPathOf(store.Path);
        Directory.CreateDirectory(blocker);

        store.SetInt("Music", 0);
        store.SetInt("Sound", 0);

        Assert.Equal(0, store.GetInt("Music", 1));
        Assert.Single(log.Lines);
        Assert.False(File.Exists(store.Path));

        Directory.Delete(blocker);
        store.SetInt("Sound", 0);
        Assert.Equal("{\n  \"Music\": 0,\n  \"Sound\": 0\n}\n", File.ReadAllText(store.Path));
    }
}
