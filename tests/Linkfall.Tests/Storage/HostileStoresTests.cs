/*
 * Puts one damaged store at a time in front of the real program and checks what it logs, which
 * level it starts and what it leaves on disk. A case first makes a valid save record with the
 * game's own save code, then writes or damages the preferences or the save file, and only then
 * runs the program headless in a child process. That order matters, because the record must exist
 * before it can be damaged. Making it sets static save state in the test process, which is reset
 * before the child starts.
 */
using System.Text.Json;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;
using Linkfall.Game;
using Linkfall.TestSupport;
using Linkfall.Tests.Window;
using Xunit.Abstractions;

namespace Linkfall.Tests.Storage;

/// <summary>
/// Hostile preferences and save files at the real program's start: a bad value costs only itself, a file that
/// cannot be read at all (a pipe, a device, too large, not an object) is refused at once with one line, and the
/// player's level is rebuilt from the save file's win count, never lost.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HostileStoresTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Xunit builds a new instance for each case, so no case sees the files of another. The folder
    /// itself is made by the test, not here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-hostile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so a case that returned early still ends quietly.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string Prefs => Path.Combine(_folder, JsonPreferenceStore.FileName);
    private string Save => Path.Combine(_folder, SaveSystem.FileName);

    // Seven levels won: the save file's win count is 8 and the preferences play level index 7, number 8.
    private const int Wins = 8;
    /// <summary>
    /// Members without the outer braces, so a case can put others before or after them. Music is 0
    /// because the last check counts a missing Music as 1, which tells a kept value from a lost
    /// one.
    /// </summary>
    private const string GoodPrefs = "\"CurrentLevel\": 7, \"LevelNumberAnalytics\": 8, \"LevelNumberText\": 8, \"Music\": 0";

    /// <summary>
    /// Going through SaveSystem gives the record a digest that matches, so a later complaint comes
    /// from the damage alone. The reset is in a finally block so that a failed write can't leave
    /// this folder configured for the next test.
    /// </summary>
    private void WriteSaveRecord(int wins)
    {
        SaveSystem.Configure(new DataFolder(_folder), new MemoryLog());
        try
        {
            SaveData.Instance.LevelNumberAnalytics = wins;
            SaveSystem.SaveProgress();
        }
        finally { SaveSystem.ResetForTests(); }
    }

    /// <summary>
    /// Returns the trimmed, non-empty lines of standard output, so callers can compare whole lines:
    /// "Level START 8" does not match "Level START 80". Standard error goes only to the test
    /// output.
    /// </summary>
    private string[] Start()
    {
        var result = ChildProgram.Run("", ChildProgram.Beside("Linkfall.dll"), ["--headless", "--frames", "60", "--data-dir", _folder]);
        output.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);
        Assert.False(File.Exists(Path.Combine(_folder, "crash.log")));
        return result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// With None the case's own content is written; the other kinds ignore it and make the file
    /// themselves.
    /// </summary>
    public enum PrefsDamage { None, Pipe, Device, Folder, OverTheCap }

    /// <summary>
    /// GOOD in the content becomes the members of GoodPrefs. The last argument lists the expected
    /// repair lines in log order, parted by '|', so a case with one bar expects exactly two lines.
    /// </summary>
    [Theory]
    // Values that are not integers: each dropped with its own line, every other value kept.
    [InlineData("{\"\\ud800\": 1, GOOD}", PrefsDamage.None, 0, "a key that is not valid text")]
    [InlineData("{GOOD, \"MusicVolume\": 80.5}", PrefsDamage.None, 0, "\"MusicVolume\" is not an integer")]
    [InlineData("{GOOD, \"SoundVolume\": 4294967296, \"Hints\": null}", PrefsDamage.None, 0, "\"SoundVolume\" is a number beyond the integer range|\"Hints\" is null, not a number")]
    [InlineData("{GOOD, \"Haptics\": true, \"WindowX\": \"10\", \"WindowY\": [1], \"WindowWidth\": {}}", PrefsDamage.None, 0,
        "\"Haptics\" is true or false, not a number|\"WindowX\" is text, not a number|\"WindowY\" is a list, not a number|\"WindowWidth\" is an object, not a number")]
    // The level index lost: rebuilt from the shown number.
    [InlineData("{GOOD, \"CurrentLevel\": 3}", PrefsDamage.None, 0, "\"CurrentLevel\" is given 2 times|Stored progress: the level index (CurrentLevel) is missing from the preferences (lost or dropped as damaged); rebuilt from the level number: CurrentLevel 7, LevelNumberText 8")]
    [InlineData("{\"CurrentLevel\": 7.5, \"LevelNumberAnalytics\": 8, \"LevelNumberText\": 8, \"Music\": 0}", PrefsDamage.None, 0,
        "\"CurrentLevel\" is not an integer|Stored progress: the level index (CurrentLevel) is missing from the preferences (lost or dropped as damaged); rebuilt from the level number: CurrentLevel 7, LevelNumberText 8")]
    // Nothing of the file can be used: the level comes back from the save file's win count.
    [InlineData("[7, 8]", PrefsDamage.None, 1, "is damaged (not a JSON object)|" + FromWins)]
    [InlineData("", PrefsDamage.OverTheCap, 1, "is damaged (larger than 65536 bytes)|" + FromWins)]
    [InlineData("", PrefsDamage.Pipe, 1, "is damaged (a named pipe, not a regular file)|" + FromWins)]
    [InlineData("", PrefsDamage.Device, 1, "is damaged (a device, not a regular file)|" + FromWins)]
    [InlineData("", PrefsDamage.Folder, 1, "is damaged (a folder, not a regular file)|" + FromWins)]
    public void Damaged_preferences_keep_every_value_that_reads_and_never_lose_the_level(string content, PrefsDamage damage, int music, string lines)
    {
        if (!OddFiles.Supported) return;
        Directory.CreateDirectory(_folder);
        WriteSaveRecord(Wins);
        switch (damage)
        {
            case PrefsDamage.None: File.WriteAllText(Prefs, content.Replace("GOOD", GoodPrefs)); break;
            // The spaces stand inside the object, so the text is still valid JSON and only its
            // size, over 70,000 bytes against a cap of 65536, can get it refused.
            case PrefsDamage.OverTheCap: File.WriteAllText(Prefs, "{" + GoodPrefs + new string(' ', 70_000) + "}"); break;
            case PrefsDamage.Pipe: OddFiles.Make(Prefs, OddFile.Pipe); break;
            case PrefsDamage.Device: OddFiles.Make(Prefs, OddFile.ZeroDevice); break;
            case PrefsDamage.Folder: OddFiles.Make(Prefs, OddFile.Folder); break;
        }

        var log = Start();

        Assert.Contains("Level START 8", log);
        var expected = lines.Split('|');
        // Counting the lines before comparing them by position makes an extra, missing or
        // misplaced repair line fail. Each entry is only a part of its line.
        var repairs = log.Where(l => l.StartsWith("Preferences file", StringComparison.Ordinal) || l.StartsWith("Stored progress", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected.Length, repairs.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Contains(expected[i], repairs[i]);
        if (damage is PrefsDamage.Pipe or PrefsDamage.Device or PrefsDamage.Folder)
        {
            // Leaves before the JSON checks below: there is no text to parse here, and opening a
            // pipe that nobody writes to would block the test.
            Assert.True(OddFiles.StillThere(Prefs, damage switch { PrefsDamage.Pipe => OddFile.Pipe, PrefsDamage.Device => OddFile.ZeroDevice, _ => OddFile.Folder }));
            return;
        }
        // What the run leaves on disk holds the level it played, with the values that were read.
        using var written = JsonDocument.Parse(File.ReadAllText(Prefs));
        Assert.Equal(7, written.RootElement.GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(8, written.RootElement.GetProperty("LevelNumberText").GetInt32());
        // Where the preferences were refused whole, this 8 can only have come from the save file.
        Assert.Equal(Wins, written.RootElement.GetProperty(Utilities.SavedWinsKey).GetInt32());
        Assert.Equal(music, written.RootElement.TryGetProperty("Music", out var m) ? m.GetInt32() : 1);
    }

    /// <summary>
    /// Holds no '|', so it stays one entry when the expected lines are split. The 8 and 7 are
    /// written out and must change together with Wins.
    /// </summary>
    private const string FromWins = "Stored progress: the level index and number are missing from the preferences (lost or dropped as damaged); rebuilt from the save file's win count 8: CurrentLevel 7, LevelNumberText 8";

    /// <summary>
    /// The first three put something else in the file's place; the last three keep a regular file
    /// and spoil its size, its text or its digest.
    /// </summary>
    public enum SaveDamage { Pipe, Device, Folder, Huge, HalfSurrogateKey, Edited }

    [Theory]
    [InlineData(SaveDamage.Pipe, "could not be read (a named pipe, not a regular file)")]
    [InlineData(SaveDamage.Device, "could not be read (a device, not a regular file)")]
    [InlineData(SaveDamage.Folder, "could not be read (a folder, not a regular file)")]
    [InlineData(SaveDamage.Huge, "could not be read (larger than 1048576 bytes)")]
    [InlineData(SaveDamage.HalfSurrogateKey, "could not be read (a key or a value is not valid text)")]
    [InlineData(SaveDamage.Edited, "does not match its digest (edited or damaged)")]
    public void A_save_file_that_cannot_be_trusted_is_one_line_and_play_goes_on_at_the_stored_level(SaveDamage damage, string reason)
    {
        if (!OddFiles.Supported) return;
        Directory.CreateDirectory(_folder);
        WriteSaveRecord(Wins);
        File.WriteAllText(Prefs, "{" + GoodPrefs + "}");
        switch (damage)
        {
            // The valid record already stands at this path, so it has to go before the odd file
            // can be made there.
            case SaveDamage.Pipe: File.Delete(Save); OddFiles.Make(Save, OddFile.Pipe); break;
            case SaveDamage.Device: File.Delete(Save); OddFiles.Make(Save, OddFile.ZeroDevice); break;
            case SaveDamage.Folder: File.Delete(Save); OddFiles.Make(Save, OddFile.Folder); break;
            // Stretches the valid record to 3 GiB, far over the cap of 1048576 bytes. The L keeps
            // the shift in 64 bits, as 3 << 30 does not fit an int.
            case SaveDamage.Huge: using (var stream = File.OpenWrite(Save)) stream.SetLength(3L << 30); break;
            // Writes the escape itself into the file: correct JSON syntax, but half of a surrogate
            // pair and so no valid text.
            case SaveDamage.HalfSurrogateKey: File.WriteAllText(Save, File.ReadAllText(Save).Replace("\"Music\"", "\"\\ud800\": 1, \"Music\"")); break;
            // The result is still valid JSON and 40 is a believable count, so only the digest can
            // give the edit away. The replacement relies on the exact spacing the save code
            // writes.
            case SaveDamage.Edited: File.WriteAllText(Save, File.ReadAllText(Save).Replace("\"LevelNumberAnalytics\": 8", "\"LevelNumberAnalytics\": 40")); break;
        }

        var log = Start();

        Assert.Equal($"Save file {Save} {reason}; starting again from a fresh record.", Assert.Single(log, l => l.StartsWith("Save file ", StringComparison.Ordinal)));
        // The preferences keep the level; the save file's count starts again and the preferences follow it.
        Assert.Contains("Level START 8", log);
        // The 8 is LevelNumberAnalytics from GoodPrefs, and the 1 is the count of a fresh record.
        Assert.Contains("Progress: the preferences expect save-file win count 8 but the save file holds 1; keeping the save file's count", log);
        // Null stands for a regular file, which the program can replace with a fresh record; the
        // cast gives the switch its nullable type.
        var special = damage switch { SaveDamage.Pipe => OddFile.Pipe, SaveDamage.Device => OddFile.ZeroDevice, SaveDamage.Folder => OddFile.Folder, _ => (OddFile?)null };
        if (special is { } kind)
        {
            Assert.True(OddFiles.StillThere(Save, kind));
            Assert.Contains(log, l => l.StartsWith("Progress can't be saved", StringComparison.Ordinal));
        }
        else
        {
            // Parsing shows that the damaged file was replaced by whole JSON, with the count at
            // its starting value.
            using var written = JsonDocument.Parse(File.ReadAllText(Save));
            Assert.Equal(1, written.RootElement.GetProperty("LevelNumberAnalytics").GetInt32());
        }
    }
}
