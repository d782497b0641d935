using System.Globalization;
using System.Numerics;
using System.Text;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Input;
using Linkfall.Engine.Storage;

namespace Linkfall.Engine.Replays;

/// <summary>
/// The replay file: plain text, one item a line. A replay may come from anywhere, so reading is strict:
/// every line must be one of the known forms with numbers in range, frames in order, nothing else. The
/// format holds numbers only, never a path or a name, so a file cannot point the game at anything.
/// <code>
/// linkfall-replay 1
/// seed 7
/// level 3
/// number 4
/// scene 2              only when the session opened another scene than the start scene
/// s 1 540 960          screen size from frame 1
/// f 90 0               the window lost the focus at frame 90 (1: it came back)
/// k 95 Escape          a key pressed for frame 95
/// p 130 271.5 480 3    pointer at frame 130: x, y, flags (1 held, 2 went down, 4 went up)
/// w 140 -1             the mouse wheel turned at frame 140: notches, positive away from the player
/// end 2400 9f0c...     frames run, and the final state digest or "-"
/// </code>
/// </summary>
public static class ReplayFormat
{
    /// <summary>Far above any session's recording (which is capped well below); anything larger is not ours.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Pointer positions are window pixels; a drag may leave the window, but no desktop reaches further than this
    /// (the X11 desktop's coordinates are 16-bit).
    /// </summary>
    public const float MaxCoordinate = 32768f;

    public const int MaxDigestLength = 128;

    private const int Held = 1, Down = 2, Up = 4;

    public static string Write(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(64 + replay.Events.Count * 16);
        sb.Append(Replay.Magic).Append('\n');
        sb.Append(c, $"seed {replay.Seed}\nlevel {replay.Level}\nnumber {replay.LevelNumber}\n");
        if (replay.Scene is { } scene) sb.Append(c, $"scene {scene}\n");
        foreach (var e in replay.Events)
        {
            switch (e.Kind)
            {
                case ReplayEventKind.Screen: sb.Append(c, $"s {e.Frame} {e.ScreenWidth} {e.ScreenHeight}\n"); continue;
                case ReplayEventKind.Focus: sb.Append(c, $"f {e.Frame} {(e.Focused ? 1 : 0)}\n"); continue;
                case ReplayEventKind.Key: sb.Append(c, $"k {e.Frame} {e.Key}\n"); continue;
                case ReplayEventKind.Wheel: sb.Append(c, $"w {e.Frame} {e.Wheel.ToString("R", c)}\n"); continue;
            }
            var p = e.Pointer;
            var flags = (p.Held ? Held : 0) | (p.WentDown ? Down : 0) | (p.WentUp ? Up : 0);
            // Shortest text that reads back to the same float, so a replay feeds the very same positions.
            sb.Append(c, $"p {e.Frame} {p.Position.X.ToString("R", c)} {p.Position.Y.ToString("R", c)} {flags}\n");
        }
        sb.Append(c, $"end {replay.Frames} {replay.FinalDigest ?? "-"}\n");
        return sb.ToString();
    }

    /// <summary>Writes the replay to <paramref name="path"/> in one step, so a reader never sees half a file.</summary>
    public static void Save(Replay replay, string path) => AtomicFile.WriteAllText(path, Write(replay));

    /// <summary>Reads a replay file; false with a one-line reason (never the file's content) when it is not a sound replay.</summary>
    public static bool TryLoad(string path, ReplayLimits limits, out Replay? replay, out string? error)
    {
        replay = null;
        if (!AtomicFile.TryReadAllText(path, MaxFileBytes, out var text, out error)) return false;
        return TryParse(text, limits, out replay, out error);
    }

    /// <summary>
    /// Parses replay text; false with a one-line reason naming the line when it is not a sound replay. Every number
    /// is held to the range the game itself keeps: <paramref name="limits"/> for levels and scenes,
    /// <see cref="ScreenSizeRange"/> for the window, <see cref="Replay.MaxFrames"/> for the frames.
    /// </summary>
    public static bool TryParse(string text, ReplayLimits limits, out Replay? replay, out string? error)
    {
        ArgumentNullException.ThrowIfNull(limits);
        replay = null;
        var reader = new LineReader(text);
        if (!reader.Next(out var first) || first != Replay.Magic)
        {
            error = $"line 1: not a replay file (it must begin with \"{Replay.Magic}\")";
            return false;
        }
        int? seed = null, level = null, number = null, scene = null;
        long endFrames = -1;
        string? digest = null;
        var events = new List<ReplayEvent>();
        long lastPointer = 0, lastScreen = 0, lastFocus = 0, lastKeyFrame = 0, lastWheel = 0;
        var lastKey = Key.None;
        while (reader.Next(out var line))
        {
            if (line.Length == 0) continue;
            if (endFrames >= 0) return Fail(reader, "nothing may follow the end line", out error);
            var parts = line.Split(' ');
            switch (parts[0])
            {
                case "seed" when parts.Length == 2 && seed == null:
                    if (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        return Fail(reader, "the seed must be a whole number", out error);
                    seed = s;
                    break;
                case "level" when parts.Length == 2 && level == null:
                    if (!TryCount(parts[1], limits.MaxLevel, out var l)) return Fail(reader, $"the level must be a level index from 0 to {limits.MaxLevel}", out error);
                    level = (int)l;
                    break;
                case "number" when parts.Length == 2 && number == null:
                    if (!TryCount(parts[1], limits.MaxLevelNumber, out var n) || n < 1)
                        return Fail(reader, $"the level number must be a whole number from 1 to {limits.MaxLevelNumber}", out error);
                    number = (int)n;
                    break;
                case "scene" when parts.Length == 2 && scene == null:
                    if (!TryCount(parts[1], int.MaxValue, out var sc) || !Contains(limits.Scenes, (int)sc))
                        return Fail(reader, $"the scene must be one the game has ({string.Join(", ", limits.Scenes)})", out error);
                    scene = (int)sc;
                    break;
                case "s" when parts.Length == 4:
                    if (!TryFrame(parts[1], lastScreen, out var sf)) return Fail(reader, $"screen sizes need frames from 1 to {Replay.MaxFrames}, in order", out error);
                    if (!TryCount(parts[2], ScreenSizeRange.MaxSide, out var w) || !TryCount(parts[3], ScreenSizeRange.MaxSide, out var h)
                        || !ScreenSizeRange.Contains((int)w, (int)h))
                        return Fail(reader, $"a screen size must be a window size the game opens, {ScreenSizeRange.Text}", out error);
                    events.Add(ReplayEvent.OfScreen(sf, (int)w, (int)h));
                    lastScreen = sf;
                    break;
                case "p" when parts.Length == 5:
                    if (!TryFrame(parts[1], lastPointer, out var pf)) return Fail(reader, $"pointer input needs frames from 1 to {Replay.MaxFrames}, in order", out error);
                    if (!TryCoordinate(parts[2], out var x) || !TryCoordinate(parts[3], out var y))
                        return Fail(reader, $"a pointer position must be two numbers within ±{MaxCoordinate:0}", out error);
                    if (!TryCount(parts[4], Held | Down | Up, out var flags)) return Fail(reader, "pointer flags must be a whole number from 0 to 7", out error);
                    events.Add(ReplayEvent.OfPointer(pf, new PointerSample(new Vector2(x, y), (flags & Held) != 0, (flags & Down) != 0, (flags & Up) != 0)));
                    lastPointer = pf;
                    break;
                case "w" when parts.Length == 3:
                    if (!TryFrame(parts[1], lastWheel, out var wf)) return Fail(reader, $"wheel turns need frames from 1 to {Replay.MaxFrames}, in order", out error);
                    if (!TryNotches(parts[2], out var notches)) return Fail(reader, $"a wheel turn must be a number within ±{Pointer.MaxWheel:0}, not 0", out error);
                    events.Add(ReplayEvent.OfWheel(wf, notches));
                    lastWheel = wf;
                    break;
                case "f" when parts.Length == 3:
                    if (!TryFrame(parts[1], lastFocus, out var ff)) return Fail(reader, $"focus changes need frames from 1 to {Replay.MaxFrames}, in order", out error);
                    if (parts[2] != "0" && parts[2] != "1") return Fail(reader, "the focus must be 0 or 1", out error);
                    events.Add(ReplayEvent.OfFocus(ff, parts[2] == "1"));
                    lastFocus = ff;
                    break;
                case "k" when parts.Length == 3:
                    if (!TryFrame(parts[1], lastKeyFrame - 1, out var kf)) return Fail(reader, $"key presses need frames from 1 to {Replay.MaxFrames}, in order", out error);
                    if (!TryKey(parts[2], out var key)) return Fail(reader, "not a key the game knows", out error);
                    if (kf == lastKeyFrame && key <= lastKey) return Fail(reader, "keys of one frame are listed once each, in the game's key order", out error);
                    events.Add(ReplayEvent.OfKey(kf, key));
                    (lastKeyFrame, lastKey) = (kf, key);
                    break;
                case "end" when parts.Length == 3:
                    if (!TryCount(parts[1], Replay.MaxFrames, out endFrames))
                        return Fail(reader, $"the end line needs the frames run, from 0 to {Replay.MaxFrames} (the longest session a recording holds)", out error);
                    if (parts[2] != "-" && !IsDigest(parts[2])) return Fail(reader, "the final digest must be hexadecimal digits or \"-\"", out error);
                    digest = parts[2] == "-" ? null : parts[2];
                    break;
                default:
                    return Fail(reader, "not a line a replay holds (or one given twice)", out error);
            }
        }
        if (seed == null || level == null || number == null) { error = "the seed, level or number line is missing"; return false; }
        if (endFrames < 0) { error = "the end line is missing (the file is cut short)"; return false; }
        if (Math.Max(Math.Max(Math.Max(lastPointer, lastScreen), Math.Max(lastFocus, lastKeyFrame)), lastWheel) > endFrames) { error = "input is recorded after the last frame"; return false; }
        // Events were checked per kind; a replay plays them in frame order, and within a frame in the order of their kinds.
        events.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame)
            : a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : a.A.CompareTo(b.A));
        replay = new Replay { Seed = seed.Value, Level = level.Value, LevelNumber = number.Value, Scene = scene, Frames = endFrames, FinalDigest = digest, Events = events };
        error = null;
        return true;
    }

    private static bool Fail(LineReader reader, string reason, out string? error)
    {
        error = $"line {reader.LineNumber}: {reason}";
        return false;
    }

    private static bool TryCount(string s, long max, out long value) =>
        long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= max;

    private static bool TryFrame(string s, long after, out long frame) =>
        TryCount(s, Replay.MaxFrames, out frame) && frame >= 1 && frame > after;

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == value) return true;
        return false;
    }

    private static bool TryCoordinate(string s, out float value) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value) && Math.Abs(value) <= MaxCoordinate;

    private static bool TryNotches(string s, out float value) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value) && value != 0f && Math.Abs(value) <= Pointer.MaxWheel;

    // Names only (never numbers), and only keys the game has.
    private static bool TryKey(string s, out Key key)
    {
        key = Key.None;
        if (s.Length == 0 || !char.IsAsciiLetter(s[0])) return false;
        return Enum.TryParse(s, ignoreCase: false, out key) && Enum.IsDefined(key) && key != Key.None;
    }

    private static bool IsDigest(string s)
    {
        if (s.Length == 0 || s.Length > MaxDigestLength) return false;
        foreach (var ch in s)
            if (!char.IsAsciiHexDigitLower(ch) && !char.IsAsciiDigit(ch)) return false;
        return true;
    }

    /// <summary>Lines of the text without their line ends, counted from 1.</summary>
    private struct LineReader(string text)
    {
        private int _at;

        public int LineNumber { get; private set; }

        public bool Next(out string line)
        {
            if (_at >= text.Length) { line = ""; return false; }
            var end = text.IndexOf('\n', _at);
            if (end < 0) end = text.Length;
            line = text.AsSpan(_at, end - _at).TrimEnd('\r').ToString();
            _at = end + 1;
            LineNumber++;
            return true;
        }
    }
}
