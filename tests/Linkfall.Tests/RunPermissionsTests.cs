using Linkfall.Engine.Platform;
using Linkfall.Game;
using Linkfall.Tests.Window;

namespace Linkfall.Tests;

/// <summary>
/// Runs that are not the player's own play, a replay and a benchmark, through the program itself on a fresh data
/// folder: they write nothing there but their log lines, and start no program however often they are asked to.
/// </summary>
public sealed class RunPermissionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("linkfall-permissions-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    // At 540 x 960 the start panel's Privacy button sits at the bottom centre, 90 of the 1920 reference pixels up;
    // the panel is up from about frame 130. The replay presses it twice, then opens the workshop and captures the heap,
    // confirming the capture as a build inside the checkout asks (elsewhere the confirmation finds nothing to confirm).
    private const string CraftedReplay = "linkfall-replay 1\nseed 1\nlevel 2\nnumber 3\ns 1 540 960\n"
        + "p 200 270 915 3\np 201 270 915 4\np 240 270 915 3\np 241 270 915 4\n"
        + "k 500 F1\nk 600 C\nk 650 Y\nend 700 -\n";

    [Theory]
    [InlineData("replay", 2, 1)]
    [InlineData("bench", 0, 0)]
    public void A_replay_or_a_benchmark_writes_nothing_of_the_players_and_starts_nothing(string run, int opensAsked, int captures)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A stand-in for the system's opener that leaves a mark each time it is started.
        var bin = Path.Combine(_folder, "bin");
        var marks = Path.Combine(_folder, "opened.txt");
        Directory.CreateDirectory(bin);
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\necho \"$1\" >> '{marks}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var replay = Path.Combine(_folder, "crafted.replay");
        File.WriteAllText(replay, CraftedReplay);
        var data = Path.Combine(_folder, "data");
        // A build inside the checkout captures into the checkout's own level file.
        var store = LevelCaptureStore.Resolve(null, RunPermissions.Full);
        var level = Path.Combine(store.Folder, LevelLoader.FileName(2));
        var shipped = store.IsRepository ? File.ReadAllBytes(level) : null;
        string[] args = run == "replay"
            ? ["--headless", "--replay", replay, "--data-dir", data]
            : ["--headless", "--bench", "--autoplay", "--level", "2", "--frames", "1200", "--data-dir", data];

        var result = ChildProgram.Run("", ChildProgram.Beside("Linkfall.dll"), args,
            environment: new Dictionary<string, string> { ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.False(File.Exists(marks), "the opener was started");
        Assert.Equal([Path.Combine(data, GameSession.LogFileName)], Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories));
        if (shipped != null) Assert.Equal(shipped, File.ReadAllBytes(level));
        // The presses and the capture did happen: each one says what it left out.
        var log = File.ReadAllLines(Path.Combine(data, GameSession.LogFileName));
        Assert.Equal(opensAsked, log.Count(l => l.StartsWith("Did not open \"", StringComparison.Ordinal) && l.EndsWith("\": a replay starts no program.", StringComparison.Ordinal)));
        Assert.Equal(captures, log.Count(l => l.StartsWith("Capture: level 3 is kept for this session only; a replay writes no level file", StringComparison.Ordinal)));
    }
}
