/*
 * Exercises GeneratedLevelStore on a real temporary folder: a level is saved and loaded back, and
 * files that cannot be used are put in its place to see what Load does with them. xUnit builds a
 * new instance for each test case, so folder, log and store are not shared between cases. The log
 * is checked along with the result, because a missing file must stay silent while a discarded one
 * must be reported.
 */
using Linkfall.Engine.Platform;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Storage;
using Linkfall.Game.Generation;

namespace Linkfall.Game.Tests.Generation;

public sealed class GeneratedLevelStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "linkfall-store-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();
    private readonly GeneratedLevelStore _store;

    public GeneratedLevelStoreTests() => _store = new GeneratedLevelStore(new DataFolder(_dir), _log, RunPermissions.Full);

    /// <summary>
    /// Directory.Delete throws when the folder is absent, so the folder has to exist by now even
    /// after a test that saved nothing.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A level as the search writes it: a campaign heap with the made level's madeFrom line.
    internal static string MadeLevelText(int seed, DifficultyBand band)
    {
        var level = LevelLoader.Parse(File.ReadAllText(Path.Combine(LevelLoader.FindContentFolder()!, "level_10.json")), out _)!;
        // The signature comes first and the recipe follows it; Load must accept the line with that
        // tail, as the read-back test shows.
        level.madeFrom = GeneratedLevelStore.Signature(seed, band) + " recipe 1";
        return LevelLoader.Serialize(level);
    }

    private string PathOf(string name) => Path.Combine(_store.FolderPath, name);

    [Fact]
    public void AKeptLevelIsReadBack()
    {
        _store.Save("daily-2026-05-03.json", MadeLevelText(20260503, DifficultyBand.Medium));
        var level = _store.Load("daily-2026-05-03.json", 20260503, DifficultyBand.Medium);
        Assert.NotNull(level);
        Assert.Empty(_log.Lines);
        // Nothing may be left under the temporary name once Save returns.
        Assert.False(File.Exists(PathOf("daily-2026-05-03.json") + ".tmp"));
    }

    [Fact]
    public void NoFileIsNoLevelAndNoLogLine()
    {
        Assert.Null(_store.Load("endless-1-easy.json", 1, DifficultyBand.Easy));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Each text is stored under a name that is then asked for as seed 7, hard. The last two rows
    /// edit a good level by text replacement: if the signature's "(version N)" or the spacing after
    /// "moves" changed, Replace would find nothing and the file would load as a good one, failing
    /// the test.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "" },
        { "cut short", MadeLevelText(7, DifficultyBand.Hard)[..200] },
        { "not a level", "{ \"balls\": 3 }" },
        { "random bytes", "\u0001\u00ff garbage" },
        { "another seed", MadeLevelText(8, DifficultyBand.Hard) },
        { "another band", MadeLevelText(7, DifficultyBand.Easy) },
        { "another version", MadeLevelText(7, DifficultyBand.Hard).Replace($"(version {LevelSearch.Version})", "(version 0)") },
        { "fails the level check", MadeLevelText(7, DifficultyBand.Hard).Replace("\"moves\": ", "\"moves\": -") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOrForeignFileIsThrownAwayWithALogLine(string what, string text)
    {
        Directory.CreateDirectory(_store.FolderPath);
        File.WriteAllText(PathOf("endless-3-hard.json"), text);
        Assert.Null(_store.Load("endless-3-hard.json", 7, DifficultyBand.Hard));
        Assert.False(File.Exists(PathOf("endless-3-hard.json")), what);
        // Exactly one line may match, so reporting the same file twice fails too.
        Assert.Single(_log.Lines, l => l.StartsWith("Made level endless-3-hard.json is thrown away and made again", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsLeftAloneAndTheLevelNotKept()
    {
        // The inner folder makes the one in the file's place non-empty, and finding it afterwards
        // proves that Load deleted nothing. Save then has to log its failure and not throw.
        Directory.CreateDirectory(Path.Combine(PathOf("daily-2026-01-01.json"), "inside"));
        Assert.Null(_store.Load("daily-2026-01-01.json", 20260101, DifficultyBand.Medium));
        Assert.True(Directory.Exists(Path.Combine(PathOf("daily-2026-01-01.json"), "inside")));
        _store.Save("daily-2026-01-01.json", MadeLevelText(20260101, DifficultyBand.Medium));
        Assert.Contains(_log.Lines, l => l.StartsWith("Made level daily-2026-01-01.json could not be kept", StringComparison.Ordinal));
    }

    /// <summary>
    /// One name climbs out of the store's folder and the other goes into a subfolder. Both must
    /// throw, unlike a missing file, which gives null.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("a/b.json")]
    public void NamesThatAreNotPlainAreRefused(string name) =>
        Assert.Throws<ArgumentException>(() => _store.Load(name, 1, DifficultyBand.Easy));
}
