using Linkfall.Engine.Core;
using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.Replays;
using Linkfall.Engine.Storage;
using Linkfall.Game;

namespace Linkfall.Replays;

/// <summary>
/// The recording every session keeps: "last-session.replay" in the data folder, the one before it kept as
/// "last-session.1.replay" (so a crashed session's recording survives the next start), and the file
/// --record names. The recorder is capped, so these files stay small however long the session runs.
/// </summary>
public sealed class SessionRecording
{
    public const string FileName = "last-session.replay";
    public const string PreviousFileName = "last-session.1.replay";

    private readonly DataFolder _data;
    private readonly string? _recordPath;
    private readonly ILog _log;

    private SessionRecording(ReplayRecorder recorder, DataFolder data, string? recordPath, ILog log)
    {
        Recorder = recorder;
        _data = data;
        _recordPath = recordPath;
        _log = log;
    }

    public ReplayRecorder Recorder { get; }

    /// <summary>Starts recording <paramref name="runtime"/> from its next frame, at the level the game will start.</summary>
    public static SessionRecording Begin(Runtime runtime, DataFolder data, string? recordPath, int? scene, ILog log)
    {
        var last = data.PathOf(FileName);
        var previous = data.PathOf(PreviousFileName);
        try
        {
            // Only a recording moves on, and only over a recording: a pipe or a device in either place stays put.
            if (RegularFiles.KindOf(last, out _) == PathKind.RegularFile)
            {
                RegularFiles.EnsureReplaceable(previous);
                File.Move(last, previous, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Cannot keep the previous session's recording ({e.Message}); it will be replaced.");
        }
        var recorder = new ReplayRecorder(runtime.Random.Seed, Utilities.CurrentLevel, Utilities.LevelNumberText, scene);
        runtime.Loop.Input = recorder;
        return new SessionRecording(recorder, data, recordPath, log);
    }

    /// <summary>
    /// Writes the recording, ended with <paramref name="finalDigest"/> (null after a crash). False, with the
    /// reason, when the file --record names could not be written; a failed data-folder copy is only logged.
    /// </summary>
    public bool Save(string? finalDigest, out string? error)
    {
        error = null;
        var replay = Recorder.Finish(finalDigest);
        if (Recorder.Full && !Recorder.Stopped) _log.Write($"The session's recording was full after frame {replay.Frames}; it holds the session up to there.");
        var text = ReplayFormat.Write(replay);
        var last = _data.PathOf(FileName);
        try { AtomicFile.WriteAllText(last, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Cannot keep the session's recording in {last}: {e.Message}");
        }
        if (_recordPath == null) return true;
        try
        {
            var full = Path.GetFullPath(_recordPath);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(full, text);
            _log.Write("Recording saved to " + full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Linkfall could not write the recording to {_recordPath} ({e.Message}).";
            return false;
        }
    }
}
