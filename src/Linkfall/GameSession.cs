using Linkfall.Engine.Analytics;
using Linkfall.Engine.Audio;
using Linkfall.Engine.Core;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Haptics;
using Linkfall.Engine.Platform;
using Linkfall.Engine.Replays;
using Linkfall.Engine.Storage;
using Linkfall.Game;
using Linkfall.Game.Map;
using Linkfall.Game.Modes;

namespace Linkfall;

/// <summary>
/// Everything one run of the program sets up before the first frame: the data folder, the log,
/// the stored preferences, the save file, analytics, sound, haptics and the level descriptions.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly FileLog _fileLog;

    private readonly Options _options;

    // The clips take a moment to make, so they are made while the rest of the start goes on, once per process:
    // a tool that plays many games in one process makes them once.
    private static readonly Lazy<Task<SoundBank>> SharedSounds = new(() => Task.Run(SoundBank.Create));

    private readonly Task<SoundBank> _sounds;

    private IAudioOutput _audio = new SilentAudioOutput();

    /// <exception cref="DataFolderException">The data folder cannot be made.</exception>
    public GameSession(Options options) : this(options, DataFolder.Resolve(options.DataDir))
    {
    }

    /// <param name="replay">A recording to play back: the run then starts from its level and keeps the player's
    /// progress, preferences and analytics out of it, so watching a replay changes nothing of the player's.</param>
    /// <param name="modes">The modes this run offers, and the one it plays from the start (see <see cref="ModeSelection"/>);
    /// null offers none and plays the campaign.</param>
    /// <param name="levels">Levels to play in place of those found beside the program; the session plays its own
    /// copy of the list, so the caller's stays as it was.</param>
    public GameSession(Options options, DataFolder data, Replay? replay = null, ModeSelection? modes = null, LevelCatalog? levels = null)
    {
        _options = options;
        Modes = modes;
        Data = data;
        Replay = replay;
        Permissions = PermissionsFor(options, replay);
        _sounds = SharedSounds.Value;
        var console = new ConsoleLog();
        _fileLog = new FileLog(Data.PathOf(LogFileName));
        // A benchmark prints one JSON line on standard output, so its log goes to the file only.
        Log = options.Bench ? _fileLog : new TeeLog(console, _fileLog);
        Levels = levels != null ? new LevelCatalog((LevelData?[])levels.Levels.Clone(), levels.Problems) : LoadLevels(Log);
        // Outside a checkout the workshop writes its captures into the data folder; they play in place of the shipped levels.
        Captures = LevelCaptureStore.Resolve(Data, Permissions);
        if (!Captures.IsRepository) LevelLoader.LoadCaptures(Captures.Folder, Levels, Log);
        if (options.BenchLevel) _benchLoaded = UseBenchLevel();
    }

    private readonly bool _benchLoaded;

    /// <summary>
    /// The one decision of what this run may do outside the game. A replay plays input that may come from anyone,
    /// and a benchmark a fixed script: neither is the player's own play, so neither writes the player's files
    /// (progress, preferences, analytics, recording, captures, window place) or starts a program.
    /// </summary>
    public static RunPermissions PermissionsFor(Options options, Replay? replay) =>
        replay != null ? RunPermissions.None("a replay")
        : options.Bench ? RunPermissions.None("a benchmark")
        : RunPermissions.Full;

    /// <summary>What this run may write and start; every writer of the player's folder asks it.</summary>
    public RunPermissions Permissions { get; }

    /// <summary>Where the workshop's captures go (written only when <see cref="Permissions"/> allow it).</summary>
    public LevelCaptureStore Captures { get; }

    private static LevelCatalog LoadLevels(ILog log)
    {
        var folder = LevelLoader.FindContentFolder();
        if (folder != null) return LevelLoader.LoadAll(folder, log);
        log.Write("No level folder (content/levels) was found beside the program or above the working folder.");
        var none = new LevelCatalog(new LevelData?[LevelLoader.LevelCount], Array.Empty<LevelProblem>());
        none.LookedIn.Add($"content/levels (none beside {AppContext.BaseDirectory} or above {Directory.GetCurrentDirectory()})");
        return none;
    }

    /// <summary>
    /// Whether this run would play the campaign with no level that loaded: the start scene leads only to levels,
    /// while the workshop scene plays a level of its own.
    /// </summary>
    public bool HasNoPlayableLevel =>
        Levels.LoadedCount == 0 && (Replay != null ? Replay.Scene : _options.SceneIndex) != Linkfall.Game.Scenes.WorkshopScene.BuildIndex;

    /// <summary>Says once, on standard error and in the log file, that no level can be played and where the game looked.</summary>
    public void ReportNoPlayableLevel()
    {
        var line = Levels.NoPlayableLevelLine;
        Console.Error.WriteLine(line);
        _fileLog.Write(line);
    }

    /// <summary>
    /// Null when the options may start with these levels; otherwise the message for a --level index the catalogue
    /// cannot play (outside the list, or its file missing or refused).
    /// </summary>
    public static string? CheckLevelOption(Options options, LevelCatalog levels)
    {
        if (options.Level is not { } level || levels.IsPlayable(level)) return null;
        var why = level >= 0 && level < levels.Count ? $"level {level} ({LevelLoader.FileName(level)}) did not load" : $"there is no level {level}";
        return $"--level {level}: {why}; playable level indices: {levels.PlayableRanges()}.";
    }

    public const string LogFileName = "game.log";

    /// <summary>Sets the game up in <paramref name="runtime"/>, whose log must be <see cref="Log"/>.</summary>
    public void Attach(Runtime runtime)
    {
        Runtime = runtime;
        var options = _options;

        if (Permissions.MayWritePlayerFiles)
        {
            // A kill during a write leaves its temporary file; the real file is whole, so the leftover only goes.
            var stale = Data.RemoveStaleTemporaryFiles(LevelCaptureStore.DataSubfolder, Game.Generation.GeneratedLevelStore.FolderName);
            if (stale.Count > 0) Log.Write($"Removed {stale.Count} temporary file(s) left by an interrupted write: {string.Join(", ", stale)}");
            Data.CheckWritable();
            Utilities.Store = new JsonPreferenceStore(Data, Log);
            SaveSystem.Configure(Data, Log);
            Runtime.Services.Add<IAnalytics>(new JsonlAnalytics(Data, Log));
        }
        else
        {
            // The run starts from nothing of the player's and keeps what it changes in memory and a scratch folder.
            Utilities.Store = new MemoryPreferenceStore();
            _scratch = new DataFolder(Path.Combine(Path.GetTempPath(), "linkfall-scratch-" + Guid.NewGuid().ToString("N")));
            SaveSystem.Configure(_scratch, Log);
            Runtime.Services.Add<IAnalytics>(new MemoryAnalytics());
        }
        // A run that is not the player's own play starts from no results and keeps its wins' results in memory.
        Runtime.Services.Add(Permissions.MayWritePlayerFiles ? new ResultsFile(Data, Log).Load() : new LevelResults());
        Runtime.Services.Add(Data);
        Runtime.Services.Add(Permissions);
        Runtime.Services.Add(Captures);
        Runtime.Services.Add(Sounds);
        Runtime.Services.Add(_audio);
        Runtime.Services.Add<IHaptics>(Haptics);
        Runtime.Services.Add<IBrowser>(new SystemBrowser(Log, Permissions, PrivacyNote.FilePath));
        if (Modes != null)
        {
            Modes.Attach(Runtime.Clock);
            Runtime.Services.Add(Modes);
        }

        if (options.BenchLevel && _benchLoaded)
        {
            var at = options.Level ?? BenchLevelIndex;
            Utilities.CurrentLevel = at;
            Utilities.LevelNumberText = at + 1;
        }
        else if (Replay != null)
        {
            Utilities.SetLevel(Replay.Level, Replay.LevelNumber);
        }
        else if (options.Level is { } level)
        {
            Utilities.SetLevel(level, level + 1);
        }
        LinkfallGame.Install(Runtime, Levels);
        // Now rather than in the start scene, so the session's recording notes the level the repair leaves, and a
        // session opened in another scene is repaired too.
        StoredProgress.CheckAtStart(Log, Runtime.Scenes.SceneCount);
    }

    /// <summary>The level index the bench level is played at unless --level names one: past the lessons, with boosters.</summary>
    public const int BenchLevelIndex = 10;

    // The bench level stands in for every level, so a win or a restart plays it again.
    private bool UseBenchLevel()
    {
        var folder = LevelLoader.FindContentFolder();
        var bench = folder != null ? LevelLoader.LoadBench(folder, Log) : null;
        if (bench == null)
        {
            Log.Write("The bench level could not be loaded; playing the campaign's levels instead.");
            return false;
        }
        var levels = Levels.Levels;
        for (var i = 0; i < levels.Length; i++) levels[i] = bench;
        return true;
    }

    public DataFolder Data { get; }

    /// <summary>The modes of this run, or null when it offers none.</summary>
    public ModeSelection? Modes { get; private set; }

    /// <summary>Offers these modes in the run; call before <see cref="Attach"/>.</summary>
    public void OfferModes(ModeSelection modes) => Modes = modes;

    public Options Options => _options;

    /// <summary>The recording this run plays back, or null.</summary>
    public Replay? Replay { get; }

    // Where the save file of a run that may not write the player's goes; removed at the end.
    private DataFolder? _scratch;
    public ILog Log { get; }
    public Runtime Runtime { get; private set; } = null!;
    public LevelCatalog Levels { get; }

    /// <summary>Every clip of the game, made once per run.</summary>
    public SoundBank Sounds => _sounds.GetAwaiter().GetResult();

    public IAudioOutput Audio => _audio;

    /// <summary>The desktop has no motor: requests are only recorded.</summary>
    public RecordingHaptics Haptics { get; } = new();

    /// <summary>
    /// Plays the game through <paramref name="output"/> instead of the silent output; call before <see cref="Start"/>,
    /// since the game registers its clips when its scene is built. The session disposes it (if disposable) at the end.
    /// </summary>
    public void UseAudio(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _audio = output;
        Runtime?.Services.Add(output);
    }

    public void Start() => LinkfallGame.Start(Runtime, Replay != null ? Replay.Scene : _options.SceneIndex);

    public void Dispose()
    {
        (_audio as IDisposable)?.Dispose();
        _fileLog.Dispose();
        if (_scratch != null)
        {
            try { Directory.Delete(_scratch.Path, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
