/*
 * Checks a store of integer preferences that reads its JSON file when constructed and writes it
 * again on each real change. Most tests follow one path: put a file in a TempFolder, or leave it
 * empty, construct the store, then look at its values, the MemoryLog and the file. Constructing a
 * second store on the same folder stands for a restart, since the two share nothing but the file.
 * Damage must never throw: it costs the values that can't be read and a limited number of log
 * lines.
 */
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

        // The second argument is what a missing key gives back.
        Assert.Equal(1, store.GetInt("Music", 1));
        // Asking for a value with a default must not store that default.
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

        // The keys come out sorted, not in the order they were set, so the same values give the
        // same file. The text ends with a line break.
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
        // With the file gone, any further write would bring it back, so its absence below proves
        // that none happened.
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
        // Deleted so that a needless write would show as a new file.
        File.Delete(store.Path);

        store.SetInt("Sound", 0);

        Assert.False(File.Exists(store.Path));
    }

    // Each bad value costs only itself, with its own line; the values that read are kept.
    [Theory]
    [InlineData("\"MusicVolume\": 80.5", "\"MusicVolume\" is not an integer")]
    [InlineData("\"MusicVolume\": null", "\"MusicVolume\" is null, not a number")]
    [InlineData("\"MusicVolume\": true", "\"MusicVolume\" is true or false, not a number")]
    [InlineData("\"MusicVolume\": \"80\"", "\"MusicVolume\" is text, not a number")]
    [InlineData("\"MusicVolume\": 2147483648", "\"MusicVolume\" is a number beyond the integer range")]
    [InlineData("\"MusicVolume\": -99999999999999999999999", "\"MusicVolume\" is a number beyond the integer range")]
    [InlineData("\"MusicVolume\": [80]", "\"MusicVolume\" is a list, not a number")]
    [InlineData("\"MusicVolume\": {\"value\": 80}", "\"MusicVolume\" is an object, not a number")]
    [InlineData("\"MusicVolume\": 10, \"MusicVolume\": 90", "\"MusicVolume\" is given 2 times")]
    [InlineData("\"\\ud800\": 1", "a key that is not valid text")]
    [InlineData("\"\\udc00MusicVolume\": 1", "a key that is not valid text")]
    [InlineData("\"Line\\nbreak\": 1.5", "\"Line\\nbreak\" is not an integer")]
    [InlineData("\"0123456789012345678901234567890123456789-and-more\": []", "\"0123456789012345678901234567890123456789...\" is a list, not a number")]
    public void A_bad_value_is_dropped_with_one_line_and_every_other_value_is_kept(string bad, string reason)
    {
        using var temp = new TempFolder();
        // The bad part stands between good values, so reading must go on past it. Doubled braces
        // are single ones in the file.
        File.WriteAllText(temp.File(JsonPreferenceStore.FileName), $"{{\"CurrentLevel\": 7, {bad}, \"LevelNumberText\": 8, \"Music\": 0}}");
        var log = new MemoryLog();

        var store = new JsonPreferenceStore(new DataFolder(temp.Path), log);

        Assert.Equal((7, 8, 0), (store.GetInt("CurrentLevel", -1), store.GetInt("LevelNumberText", -1), store.GetInt("Music", -1)));
        // For the key given twice this means that neither 10 nor 90 is kept, as nothing tells
        // which was meant.
        Assert.False(store.HasKey("MusicVolume"));
        Assert.Equal($"Preferences file {store.Path}: {reason}; it was dropped and its default is used.", Assert.Single(log.Lines));
        // The cleaned file is already written during construction, with no set needed. That is why
        // the restart below has nothing left to log.
        Assert.Equal("{\n  \"CurrentLevel\": 7,\n  \"LevelNumberText\": 8,\n  \"Music\": 0\n}\n", File.ReadAllText(store.Path));
        var restarted = new MemoryLog();
        _ = new JsonPreferenceStore(new DataFolder(temp.Path), restarted);
        Assert.Empty(restarted.Lines);
    }

    [Fact]
    public void A_file_of_many_bad_values_logs_ten_of_them_and_counts_the_rest()
    {
        using var temp = new TempFolder();
        // Gives "Key0": 0.5 up to "Key24": 24.5, none of them an integer.
        var members = string.Join(", ", Enumerable.Range(0, 25).Select(i => $"\"Key{i}\": {i}.5"));
        File.WriteAllText(temp.File(JsonPreferenceStore.FileName), $"{{{members}, \"Music\": 0}}");
        var log = new MemoryLog();

        var store = new JsonPreferenceStore(new DataFolder(temp.Path), log);

        Assert.Equal(0, store.GetInt("Music", 1));
        // Ten lines for single values and one that sums up the rest, which is 25 - 10 = 15.
        Assert.Equal(JsonPreferenceStore.MaxDroppedLines + 1, log.Lines.Count);
        Assert.Equal($"Preferences file {store.Path}: 15 more values were dropped.", log.Lines[^1]);
    }

    /// <summary>
    /// In these rows no value survives, either because the text is not a whole JSON object or
    /// because its one key is bad. Text that breaks off halfway loses its good values too: "Music":
    /// 0 comes before the break and is still not kept.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"Music\": 0, \"Sou")]
    [InlineData("[0, 1]")]
    [InlineData("{\"Music\": \"0\"}")]
    [InlineData("{\"Music\": 0.5}")]
    [InlineData("{\"Music\": {\"on\": 1}}")]
    [InlineData("{\"Music\": 0, \"Music\": 1}")]
    public void A_damaged_file_is_logged_once_read_as_empty_and_replaced_on_the_next_set(string content)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(JsonPreferenceStore.FileName), content);
        var log = new MemoryLog();

        var store = new JsonPreferenceStore(new DataFolder(temp.Path), log);

        Assert.False(store.HasKey("Music"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(store.Path, line);
        // A set after damage starts from an empty store, so the file then holds this one value and
        // nothing of the old content.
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
        // A directory where the temporary file should go makes each write fail until it is
        // removed.
        Directory.CreateDirectory(blocker);

        store.SetInt("Music", 0);
        store.SetInt("Sound", 0);

        Assert.Equal(0, store.GetInt("Music", 1));
        // Two writes failed but only the first is logged, so a lasting fault does not fill the
        // log.
        Assert.Single(log.Lines);
        Assert.False(File.Exists(store.Path));

        Directory.Delete(blocker);
        // Sound is already 0, and an unchanged value normally causes no write. Here it must,
        // because the last write failed, and it has to bring Music to the file as well.
        store.SetInt("Sound", 0);
        Assert.Equal("{\n  \"Music\": 0,\n  \"Sound\": 0\n}\n", File.ReadAllText(store.Path));
    }
}
