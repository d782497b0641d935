using Linkfall.Engine.Platform;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Timing;
using Linkfall.Game.Generation;
using Linkfall.Game.Modes;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.Modes;

/// <summary>
/// The game scene with the Daily and Endless modes, their levels made by a stand-in on the test's own thread
/// (nothing is made until <see cref="MakeQueued"/>), on a fixed calendar day.
/// </summary>
internal sealed class ModeRig : IDisposable
{
    public static readonly DateOnly Today = new(2026, 5, 3);

    public ModeRig(LevelData made, Action<GameRig>? before = null)
    {
        Source = new StandInSource(made);
        Rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 5, red: 3)), beforeScene: rig =>
        {
            var log = new MemoryLog();
            Maker = new LevelMaker(Source, new GeneratedLevelStore(rig.Folder, log, RunPermissions.Full), log, background: false);
            Daily = new DailyMode(Maker, new DailyProgress(rig.Folder, log, RunPermissions.Full));
            before?.Invoke(rig);
            Endless = new EndlessMode(Maker, new EndlessProgress(rig.Folder, log, RunPermissions.Full));
            Selection = new ModeSelection(Daily, Endless);
            rig.Runtime.Clock.Dates = new FixedDateSource(Today);
            Selection.Attach(rig.Runtime.Clock);
            rig.Runtime.Services.Add(Selection);
        });
    }

    public GameRig Rig { get; }
    public StandInSource Source { get; }
    public LevelMaker Maker { get; private set; } = null!;
    public DailyMode Daily { get; private set; } = null!;
    public EndlessMode Endless { get; private set; } = null!;
    public ModeSelection Selection { get; private set; } = null!;

    public UiManager Ui => Rig.Ui;

    public void MakeQueued() => Maker.RunQueued();

    /// <summary>Runs until the start panel's entries can be pressed.</summary>
    public void ReachStartPanel() => Assert.True(Rig.Host.RunUntil(() => Rig.FindActive(ModeEntriesBuilder.DailyButtonName) != null
        && GameManager.instance.CurrentGameState == GameState.Running && !GameManager.instance.uiManager.loadingPanel.ActiveSelf
        && !GameManager.instance.uiManager.blackScreen.ActiveSelf, 8), "the start panel never showed");

    /// <summary>Runs until the level plays, the targets panel put away.</summary>
    public void RunUntilPlaying() =>
        Assert.True(Rig.Host.RunUntil(() => Rig.State == GameState.Running && !Ui.blackScreen.ActiveSelf && !Ui.loadingPanel.ActiveSelf, 8), "the level never began");

    public void Dispose()
    {
        Maker.Dispose();
        Rig.Dispose();
    }
}

/// <summary>Hands out one level for every seed and band, noting what it was asked for; or none.</summary>
internal sealed class StandInSource(LevelData level) : ILevelSource
{
    public List<(int Seed, DifficultyBand Band)> Asked { get; } = new();
    public bool Fails { get; set; }

    /// <summary>Called with the seed as each level's making starts.</summary>
    public Action<int>? Making { get; set; }

    public GeneratedLevel? Make(int seed, DifficultyBand band, GenerationProgress? progress = null, CancellationToken cancel = default)
    {
        Asked.Add((seed, band));
        Making?.Invoke(seed);
        if (Fails) return null;
        var copy = LevelLoader.Parse(LevelLoader.Serialize(level), out _)!;
        copy.madeFrom = GeneratedLevelStore.Signature(seed, band) + " recipe 1";
        var text = LevelLoader.Serialize(copy);
        return new GeneratedLevel(seed, band, new Recipe(), copy, text, 24, 24, 20, 40, 0, Array.Empty<string>(), Array.Empty<string>(), 64);
    }
}
