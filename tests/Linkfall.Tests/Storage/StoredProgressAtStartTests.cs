using System.Text.Json;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;
using Linkfall.Game;
using Linkfall.Tests.Window;
using Xunit.Abstractions;

namespace Linkfall.Tests.Storage;

/// <summary>What a kill or a damaged file leaves in the two stores, repaired by the real program at its next start.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StoredProgressAtStartTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-progress-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string FileIn(string name) => Path.Combine(_folder, name);

    /// <summary>A save file with a valid digest and the given win count, made by the game's own save code.</summary>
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

    private (int Wins, int Scene) ReadSaveRecord()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(FileIn(SaveSystem.FileName)));
        return (doc.RootElement.GetProperty("LevelNumberAnalytics").GetInt32(), doc.RootElement.GetProperty("LevelNumberPref").GetInt32());
    }

    private int Pref(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(FileIn(JsonPreferenceStore.FileName)));
        return doc.RootElement.GetProperty(key).GetInt32();
    }

    private ChildProgram.Result Start()
    {
        var result = ChildProgram.Run("", ChildProgram.Beside("Linkfall.dll"), ["--headless", "--frames", "60", "--data-dir", _folder]);
        output.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);
        return result;
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    // A kill after the win's first write (the preferences) and before its second (the save record): the win is counted.
    [InlineData(1, 2, 2, 1, 1, 2, 2, 2, "Progress: the last win reached the preferences but not the save file (the game stopped in between); counted it in the save file (LevelNumberAnalytics 2)")]
    // Both writes done, or a kill before the first: nothing to do.
    [InlineData(1, 2, 2, 2, 1, 2, 2, 2, "")]
    [InlineData(0, 1, 1, 1, 0, 1, 1, 1, "")]
    // A save record reset to its defaults (a damaged file) keeps its count; the preferences follow it.
    [InlineData(5, 6, 6, 1, 5, 6, 1, 1, "Progress: the preferences expect save-file win count 6 but the save file holds 1; keeping the save file's count")]
    // Out-of-range values: the shown number from the index, the index from the number, else both from the save file's win count.
    [InlineData(3, int.MaxValue, 5, 5, 3, 4, 5, 5, "Stored progress out of range (CurrentLevel 3, LevelNumberText 2147483647; allowed 0..29 and 1..99999): repaired to CurrentLevel 3, LevelNumberText 4")]
    [InlineData(999999, 57, 57, 57, 16, 57, 57, 57, "Stored progress out of range (CurrentLevel 999999, LevelNumberText 57; allowed 0..29 and 1..99999): repaired to CurrentLevel 16, LevelNumberText 57")]
    [InlineData(999999, 1000002, 2, 2, 1, 2, 2, 2, "Stored progress out of range (CurrentLevel 999999, LevelNumberText 1000002; allowed 0..29 and 1..99999): repaired to CurrentLevel 1, LevelNumberText 2")]
    [InlineData(-1, 0, 33, 33, 12, 33, 33, 33, "Stored progress out of range (CurrentLevel -1, LevelNumberText 0; allowed 0..29 and 1..99999): repaired to CurrentLevel 12, LevelNumberText 33")]
    [InlineData(-1, -5, 1, 1, 0, 1, 1, 1, "Stored progress out of range (CurrentLevel -1, LevelNumberText -5; allowed 0..29 and 1..99999): repaired to CurrentLevel 0, LevelNumberText 1")]
    [InlineData(2, 3, 1, int.MaxValue, 2, 3, 1, 1, "Save file: win count LevelNumberAnalytics 2147483647 is outside 1..99999; starting it again at 1")]
    public void A_start_repairs_the_stored_progress_with_one_line(int level, int number, int expectedWins, int savedWins,
        int levelAfter, int numberAfter, int expectedWinsAfter, int savedWinsAfter, string line)
    {
        Directory.CreateDirectory(_folder);
        WriteSaveRecord(savedWins);
        File.WriteAllText(FileIn(JsonPreferenceStore.FileName),
            $"{{\"CurrentLevel\": {level}, \"LevelNumberAnalytics\": {expectedWins}, \"LevelNumberText\": {number}}}");

        var result = Start();

        Assert.Equal(levelAfter, Pref("CurrentLevel"));
        Assert.Equal(numberAfter, Pref("LevelNumberText"));
        Assert.Equal(expectedWinsAfter, Pref(Utilities.SavedWinsKey));
        Assert.Equal((savedWinsAfter, 1), ReadSaveRecord());
        var lines = Lines(result.Output);
        Assert.Contains("Level START " + numberAfter, lines);
        var repairs = lines.Where(l => l.StartsWith("Progress:", StringComparison.Ordinal) || l.StartsWith("Stored progress", StringComparison.Ordinal)
                                       || l.StartsWith("Save file:", StringComparison.Ordinal)).ToArray();
        if (line.Length == 0) Assert.Empty(repairs);
        else Assert.Equal(line, Assert.Single(repairs));
    }

    [Fact]
    public void Temporary_files_left_by_a_kill_are_removed_at_the_next_start_and_the_real_files_kept()
    {
        Directory.CreateDirectory(_folder);
        WriteSaveRecord(3);
        File.WriteAllText(FileIn(JsonPreferenceStore.FileName), "{\"CurrentLevel\": 2, \"LevelNumberAnalytics\": 3, \"LevelNumberText\": 3}");
        // Half-written temporary files, as a kill in the middle of a write leaves them.
        File.WriteAllText(FileIn(SaveSystem.FileName + AtomicFile.TempSuffix), "{\"Music\": tr");
        File.WriteAllText(FileIn(JsonPreferenceStore.FileName + AtomicFile.TempSuffix), "");
        // A kill during a workshop capture leaves its temporary file in the levels folder; the capture itself is whole.
        Directory.CreateDirectory(FileIn(LevelCaptureStore.DataSubfolder));
        File.WriteAllText(Path.Combine(FileIn(LevelCaptureStore.DataSubfolder), "level_03.json" + AtomicFile.TempSuffix), "{ \"levelSec");
        File.WriteAllText(Path.Combine(FileIn(LevelCaptureStore.DataSubfolder), "notes.txt"), "mine");

        var result = Start();

        Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TempSuffix, SearchOption.AllDirectories));
        Assert.Contains("Removed 3 temporary file(s) left by an interrupted write: SavedGame.json.tmp, preferences.json.tmp, levels/level_03.json.tmp", Lines(result.Output));
        Assert.True(File.Exists(Path.Combine(FileIn(LevelCaptureStore.DataSubfolder), "notes.txt")));
        Assert.Equal((3, 1), ReadSaveRecord());
        Assert.Equal(3, Pref("LevelNumberText"));
        Assert.Contains("Level START 3", Lines(result.Output));
    }
}
