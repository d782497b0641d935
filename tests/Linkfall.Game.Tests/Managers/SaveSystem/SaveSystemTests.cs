/*
 * Checks how the save record is written, verified, reset and kept when a write fails. Tests change
 * the shared record through SaveWith, alter the file with Edit or direct writes, then call Restart
 * so that the next read of SaveData.Instance loads from disk. The digest covers the six integers
 * but not the three switches, which decides whether an edit is accepted or resets the record. The
 * record and the save system are static, so the fixture resets them around each test.
 */
using System.Text.Json;

namespace Linkfall.Game.Tests.Managers.SaveSystem;

public class SaveSystemTests : IDisposable
{
    // SHA-256 of the default check copy as the file's formatting lays it out.
    private const string DefaultDigest = "71205f880cf7e3a579c5ab4a3dbdce2c33eb81a44d6ae6e8a45fe8c0d722b630";

    /// <summary>
    /// A write time far in the past; a file rewritten by the game would lose it.
    /// </summary>
    private static readonly DateTime Untouched = new(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    /// <summary>
    /// The test framework creates the class anew for each test case, so each one gets its own
    /// folder.
    /// </summary>
    private readonly SaveFileFixture _files = new();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void A_first_start_writes_the_default_record_with_its_digest()
    {
        var data = SaveData.Instance;

        Assert.Equal((true, true, true, 1, 1, 100, 1, 1, 0),
            (data.Music, data.SFX, data.Haptic, data.Level, data.LevelToUse, data.Coins, data.LevelNumberPref, data.LevelNumberAnalytics, data.GA_Level));
        Assert.Equal(
            "{\n  \"Music\": true,\n  \"SFX\": true,\n  \"Haptic\": true,\n  \"Level\": 1,\n  \"LevelToUse\": 1,\n  \"Coins\": 100,\n" +
            "  \"LevelNumberPref\": 1,\n  \"LevelNumberAnalytics\": 1,\n  \"GA_Level\": 0,\n  \"HashOfSaveData\": \"" + DefaultDigest + "\"\n}\n",
            _files.Text());
        // A missing file is a normal first start and logs nothing.
        Assert.Empty(_files.Log.Lines);
    }

    [Fact]
    public void A_file_the_game_wrote_loads_without_being_rewritten()
    {
        var bytes = SaveWith(d => { d.Music = false; d.LevelNumberAnalytics = 7; d.GA_Level = -2; });
        File.SetLastWriteTimeUtc(_files.SavePath, Untouched);
        _files.Restart();

        // This read does the loading; before it, Restart has only forgotten the old record.
        var data = SaveData.Instance;

        Assert.Equal((false, 7, -2), (data.Music, data.LevelNumberAnalytics, data.GA_Level));
        Assert.Equal(bytes, File.ReadAllBytes(_files.SavePath));
        Assert.Equal(Untouched, File.GetLastWriteTimeUtc(_files.SavePath));
    }

    [Fact]
    public void Two_saves_in_a_row_give_identical_files()
    {
        var first = SaveWith(d => d.Coins = 250);

        Game.SaveSystem.SaveProgress();

        Assert.Equal(first, File.ReadAllBytes(_files.SavePath));
    }

    [Theory]
    [InlineData("\"Level\": 1", "\"Level\": 2")]
    [InlineData("\"LevelToUse\": 1", "\"LevelToUse\": 0")]
    [InlineData("\"Coins\": 100", "\"Coins\": 99999")]
    [InlineData("\"LevelNumberPref\": 1", "\"LevelNumberPref\": 0")]
    [InlineData("\"LevelNumberAnalytics\": 4", "\"LevelNumberAnalytics\": 40")]
    [InlineData("\"GA_Level\": 0", "\"GA_Level\": 3")]
    public void Editing_any_integer_resets_the_whole_record_with_one_line(string original, string edited)
    {
        // The switches are turned off so that a full reset shows: the defaults have them on again.
        SaveWith(d => { d.Music = false; d.Haptic = false; d.LevelNumberAnalytics = 4; });
        Edit(original, edited);
        _files.Restart();

        AssertDefaultsSaved();
        Assert.Equal($"Save file {_files.SavePath} does not match its digest (edited or damaged); starting again from a fresh record.", Assert.Single(_files.Log.Lines));
    }

    /// <summary>
    /// The switches are outside the digest, so a changed one still matches and the file is neither
    /// reset nor rewritten.
    /// </summary>
    [Theory]
    [InlineData("\"Music\": true", "\"Music\": false")]
    [InlineData("\"SFX\": true", "\"SFX\": false")]
    [InlineData("\"Haptic\": true", "\"Haptic\": false")]
    public void Editing_a_switch_is_accepted(string original, string edited)
    {
        SaveWith(d => d.Coins = 5);
        Edit(original, edited);
        File.SetLastWriteTimeUtc(_files.SavePath, Untouched);
        _files.Restart();

        var data = SaveData.Instance;

        // The saved record had the three switches on, so one edited to false leaves two.
        Assert.Equal(2, new[] { data.Music, data.SFX, data.Haptic }.Count(on => on));
        Assert.Equal(5, data.Coins);
        Assert.Equal(Untouched, File.GetLastWriteTimeUtc(_files.SavePath));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("upper")]
    public void A_missing_empty_or_different_digest_is_replaced(string? digest)
    {
        SaveWith(d => d.Coins = 5);
        // Saving fills in the digest on the shared record, so it can be read here to build the
        // exact text to replace.
        var saved = SaveData.Instance.HashOfSaveData!;
        var line = $",\n  \"HashOfSaveData\": \"{saved}\"";
        // Null removes the property, "null" writes a JSON null and "" an empty string. The "upper"
        // case turns the digest's hex letters into capitals and then restores the property name,
        // so only letter case differs, and that must be refused too.
        Edit(line, digest switch
        {
            null => "",
            "null" => ",\n  \"HashOfSaveData\": null",
            "upper" => line.ToUpperInvariant().Replace("HASHOFSAVEDATA", "HashOfSaveData"),
            _ => $",\n  \"HashOfSaveData\": \"{digest}\"",
        });
        _files.Restart();

        AssertDefaultsSaved();
    }

    public enum Damage { NotJson, Empty, Truncated, WrongType, NotAnObject, OverOneMebibyte, NotUtf8 }

    [Theory]
    [InlineData(Damage.NotJson)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.WrongType)]
    [InlineData(Damage.NotAnObject)]
    [InlineData(Damage.OverOneMebibyte)]
    [InlineData(Damage.NotUtf8)]
    public void A_file_that_is_not_a_record_is_logged_once_and_reset(Damage damage)
    {
        // The first read writes a default file, whose text is kept to compare with the file after
        // the reset.
        _ = SaveData.Instance;
        var defaults = _files.Text();
        // An easily found value that must appear neither in the reset record nor in the log line.
        SaveWith(d => d.Coins = 31337);
        var text = _files.Text();
        switch (damage)
        {
            case Damage.NotJson: File.WriteAllText(_files.SavePath, "Coins=31337"); break;
            case Damage.Empty: File.WriteAllText(_files.SavePath, ""); break;
            case Damage.Truncated: File.WriteAllText(_files.SavePath, text[..(text.Length / 2)]); break;
            case Damage.WrongType: File.WriteAllText(_files.SavePath, text.Replace("\"Coins\": 31337", "\"Coins\": \"31337\"")); break;
            case Damage.NotAnObject: File.WriteAllText(_files.SavePath, "[31337]"); break;
            // A record the game would accept, padded past the limit, so only the size is wrong.
            case Damage.OverOneMebibyte: File.WriteAllText(_files.SavePath, new string(' ', 1024 * 1024) + text); break;
            // The byte 0xFF cannot occur in valid UTF-8, so the text cannot be decoded although
            // the JSON around it is well formed.
            case Damage.NotUtf8: File.WriteAllBytes(_files.SavePath, [.. "{\"Coins\": \""u8, 0xFF, .. "\"}"u8]); break;
        }
        _files.Restart();

        AssertDefaultsSaved();
        Assert.Equal(defaults, _files.Text());
        var line = Assert.Single(_files.Log.Lines);
        Assert.Contains(_files.SavePath, line);
        // The log names the file but must not quote what was in it.
        Assert.DoesNotContain("31337", line);
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_file_and_is_logged()
    {
        var before = SaveWith(d => d.Coins = 7);
        // A directory with the temporary file's name makes the write fail before the real save
        // file is replaced.
        Directory.CreateDirectory(_files.SavePath + ".tmp");

        SaveData.Instance.Music = false;
        Game.SaveSystem.SaveProgress();
        // The second failure must add no further line, as the single-line check below shows.
        Game.SaveSystem.SaveProgress();

        // The change stays in memory even though it did not reach the disk.
        Assert.False(SaveData.Instance.Music);
        Assert.Equal(before, File.ReadAllBytes(_files.SavePath));
        Assert.Contains(_files.SavePath, Assert.Single(_files.Log.Lines));
    }

    [Fact]
    public void A_development_host_trusts_an_edited_file_and_leaves_it_alone()
    {
        SaveWith(d => d.Coins = 5);
        Edit("\"Coins\": 5", "\"Coins\": 6");
        var edited = File.ReadAllBytes(_files.SavePath);
        // With trust on, the digest mismatch that would otherwise reset the record is accepted,
        // and the file is not written again with a new digest.
        _files.Restart(trustLoadedFiles: true);

        Assert.Equal(6, SaveData.Instance.Coins);
        Assert.Equal(edited, File.ReadAllBytes(_files.SavePath));
    }

    [Fact]
    public void The_check_copy_holds_the_six_integers_and_nothing_else()
    {
        var data = SaveData.Instance;
        data.Music = false;
        data.HashOfSaveData = "x";
        // Six different values, so two swapped fields would show up in the comparison.
        data.Level = 2; data.LevelToUse = 3; data.Coins = 4; data.GA_Level = 5; data.LevelNumberPref = 6; data.LevelNumberAnalytics = 7;

        // Called on a new record, yet the result holds the shared record's integers, so the copy
        // is taken from SaveData.Instance and not from the receiver.
        var copy = new SaveData().CreateSaveObject();
        // The arguments are Level, LevelToUse, Coins, GA_Level, LevelNumberPref and
        // LevelNumberAnalytics, in that order; since they are plain integers, the compiler would
        // not catch a swap.
        var byArguments = new SaveData(2, 3, 4, 5, 6, 7);

        foreach (var record in new[] { copy, byArguments })
            Assert.Equal((true, true, true, 2, 3, 4, 5, 6, 7, (string?)null),
                (record.Music, record.SFX, record.Haptic, record.Level, record.LevelToUse, record.Coins, record.GA_Level,
                    record.LevelNumberPref, record.LevelNumberAnalytics, record.HashOfSaveData));
        Assert.DoesNotContain("HashOfSaveData", Game.SaveSystem.SaveObjectAsJSON());
    }

    [Fact]
    public void Reset_replaces_the_shared_record_and_leaves_the_old_one()
    {
        var old = SaveData.Instance;
        old.Coins = 1;

        old.Reset();

        Assert.NotSame(old, SaveData.Instance);
        // The old object keeps its 1 coin while the shared one has the default 100, so a reference
        // held across a reset goes stale.
        Assert.Equal((1, 100), (old.Coins, SaveData.Instance.Coins));
    }

    /// <summary>
    /// Changes the shared record, saves it and returns the file's bytes for later comparison.
    /// </summary>
    private byte[] SaveWith(Action<SaveData> change)
    {
        change(SaveData.Instance);
        Game.SaveSystem.SaveProgress();
        return File.ReadAllBytes(_files.SavePath);
    }

    /// <summary>
    /// Changes only the file; the record in memory stays as it was until Restart and the next read.
    /// </summary>
    private void Edit(string original, string edited)
    {
        var text = _files.Text();
        // Without this check a pattern that no longer fits the file's formatting would change
        // nothing, and the test would run on an unedited file.
        Assert.Contains(original, text);
        File.WriteAllText(_files.SavePath, text.Replace(original, edited));
    }

    private void AssertDefaultsSaved()
    {
        // Reading the instance loads the file and writes the fresh record, so it has to come
        // before the file is parsed.
        var data = SaveData.Instance;
        Assert.Equal((true, true, true, 1, 1, 100, 1, 1, 0),
            (data.Music, data.SFX, data.Haptic, data.Level, data.LevelToUse, data.Coins, data.LevelNumberPref, data.LevelNumberAnalytics, data.GA_Level));
        using var file = JsonDocument.Parse(_files.Text());
        Assert.Equal(DefaultDigest, file.RootElement.GetProperty("HashOfSaveData").GetString());
        Assert.Equal(100, file.RootElement.GetProperty("Coins").GetInt32());
    }
}
