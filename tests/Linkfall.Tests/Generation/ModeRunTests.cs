namespace Linkfall.Tests.Generation;

/// <summary>The program started in a mode, headless.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ModeRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-mode-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void WithNoWorkerToMakeALevelTheRunSaysSoAndPlaysTheCampaign()
    {
        // Under the test runner this process's program is not the game, so no worker can make a level.
        var code = Program.Main(["--headless", "--autoplay", "--mode", "daily", "--workers", "1", "--data-dir", _folder, "--seconds", "12"]);
        Assert.Equal(0, code);
        var log = File.ReadAllText(Path.Combine(_folder, GameSession.LogFileName));
        Assert.Contains("Daily: no level could be made; back to the start panel", log);
        Assert.Contains("Level START 1", log);
        // The closing line names what was played: the campaign's level, not the mode.
        Assert.Contains("state Running, level 1, data in", log);
        // A session started in a mode keeps no recording; the campaign's files are the campaign's own.
        Assert.False(File.Exists(Path.Combine(_folder, Replays.SessionRecording.FileName)));
        Assert.False(File.Exists(Path.Combine(_folder, Game.Modes.DailyProgress.FileName)));
    }
}
