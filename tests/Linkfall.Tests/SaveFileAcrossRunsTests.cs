/*
 * Runs the program twice on one data folder and checks that the second run reads the first one's
 * save file without writing it again. Equal bytes alone cannot show this, so the file's write time
 * is compared too.
 */
namespace Linkfall.Tests;

[Collection(ProcessStateCollection.Name)]
public sealed class SaveFileAcrossRunsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-runs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Both runs use the same arguments, so the save file left in the folder is the one difference
    /// between them.
    /// </summary>
    private int RunOnce() => Program.Main(["--headless", "--data-dir", _folder, "--frames", "200"]);

    [Fact]
    public void A_second_run_accepts_the_save_file_of_the_first_and_leaves_it_as_it_was()
    {
        var save = Path.Combine(_folder, Game.SaveSystem.FileName);

        Assert.Equal(0, RunOnce());
        Assert.True(File.Exists(Path.Combine(_folder, GameSession.LogFileName)));
        var first = File.ReadAllBytes(save);
        Assert.Matches("\"HashOfSaveData\": \"[0-9a-f]{64}\"", File.ReadAllText(save));
        // A rejected file would be rewritten with the same default bytes; an old stamp shows it was not written at all.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(save, stamp);

        Assert.Equal(0, RunOnce());
        Assert.Equal(first, File.ReadAllBytes(save));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(save));
    }
}
