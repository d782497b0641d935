/*
 * Turns the command line into one Options object that Program hands on to the launcher, or into a
 * one-line error that Program prints above the usage text before exiting with 2. Parse works in
 * two passes: a loop reads the arguments left to right, checking each value as it is met, and then
 * a run of checks refuses options that cannot go together. The first problem found ends the parse,
 * and the half-filled object is dropped. The setters are private, so callers outside the class can
 * read a result but not alter it.
 */
using System.Globalization;
using Linkfall.Engine.Hosting;
using Linkfall.Game;

namespace Linkfall;

/// <summary>The command line, parsed.</summary>
public sealed class Options
{
    /// <summary>
    /// Printed to standard output for --help and to standard error after a failed parse. The text
    /// is typed by hand and not built from the checks: the 0-29 here, for example, has to be kept
    /// in step with Utilities.maxLevelIndex, which Parse tests against.
    /// </summary>
    public const string Usage = """
        Usage: Linkfall [options]   (from a checkout: dotnet run --project src/Linkfall -- [options])
          --data-dir DIR      where the save file, preferences, analytics and log live
          --level N           start at level index N (0-29; its level file must load)
          --seed N            seed of the shared random generator
          --headless          no window: run the game on a manual clock at full speed
          --autoplay [casual] a built-in player plays: it links the best chain it sees, taps rockets, presses the panels' buttons;
                              casual: one like a new player, linking a chain at random (short ones more often)
          --frames N | --seconds S   stop after so many frames or seconds of game time
          --screenshot FILE   save a PNG of the last frame (window only)
          --window-size WxH   open the window at W x H pixels (default 540x960; at least 270x480)
          --record FILE       also keep this session's recording (seed, level, every pointer event) in FILE
          --replay FILE       play a recording back exactly, with its seed and level, and compare the end state
          --bench             print frame-time and allocation figures as one JSON line and exit
          --bench-passes      with --bench in the window: also time each drawing pass (finishing the GL work after each)
          --bench-generation  with --bench in the window: make a level in the background over the second half and give
                              the frame rate without and with it (the level is kept in a throwaway folder)
          --bench-level       play the bench level (content/bench: 120 balls, 10 obstacles) in place of every level
          --scene NAME        open another scene: workshop (the level workshop's own level; F1 opens the workshop anywhere)
          --version           print the version and the commit the program was built from
          --mode daily|endless  play today's Daily level or Endless (made levels) instead of the campaign
          --workers N         worker processes that make the modes' levels (default: the number of cores less one)
          --help              show this text
        """;

    public string? DataDir { get; private set; }
    /// <summary>
    /// Null when --level was not given, which keeps that apart from a request for level 0.
    /// </summary>
    public int? Level { get; private set; }
    public int Seed { get; private set; }
    /// <summary>
    /// Tells --seed 0 from no --seed at all, since Seed is 0 in both cases; the --replay check
    /// depends on it.
    /// </summary>
    public bool SeedGiven { get; private set; }
    public bool Headless { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Stays at the enum's zero value when --autoplay comes without a style, so renumbering the
    /// enum's members would change the default player.
    /// </summary>
    public Linkfall.Game.Autoplay.AutoplayStyle AutoplayStyle { get; private set; }
    /// <summary>
    /// After a successful parse at most one of Frames and Seconds is set; both are null when no
    /// limit was asked for.
    /// </summary>
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? Screenshot { get; private set; }
    public (int Width, int Height)? WindowSize { get; private set; }
    public bool Bench { get; private set; }
    /// <summary>
    /// True only together with Bench and without Headless, as is BenchGeneration; BenchLevel
    /// carries no such condition and may be given alone.
    /// </summary>
    public bool BenchPasses { get; private set; }
    public bool BenchLevel { get; private set; }
    public bool BenchGeneration { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>The made-levels mode to play from the start: <see cref="DailyMode"/>, <see cref="EndlessMode"/> or null.</summary>
    public string? Mode { get; private set; }

    /// <summary>Worker processes that make levels; null leaves it to the machine (its cores less one).</summary>
    public int? Workers { get; private set; }

    /// <summary>
    /// These two words are both what the user types and what Mode holds. They must stay constants,
    /// because Parse matches against them in a pattern.
    /// </summary>
    public const string DailyMode = "daily";
    public const string EndlessMode = "endless";

    /// <summary>Build index of the scene named with --scene; null opens the start scene.</summary>
    public int? SceneIndex { get; private set; }

    /// <summary>Parses the arguments; on failure returns null and a message naming the problem.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        // The index is shared with Value and the --autoplay case, which step it past any word they
        // consume, so each turn of the loop starts on an option. An option given twice keeps its
        // later value.
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument as the current option's value. At the end of the list, or
            // before a word starting with "--", it returns null and leaves the index alone:
            // "--data-dir --headless" is reported as a missing folder rather than using
            // "--headless" as one. A single dash passes, so "--seed -5" works.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder."; return null; }
                    break;
                case "--level":
                    if (!TryInt(Value(), out var level) || level < 0 || level > Utilities.maxLevelIndex)
                    { error = $"--level needs a level index from 0 to {Utilities.maxLevelIndex}."; return null; }
                    o.Level = level;
                    break;
                case "--seed":
                    if (!TryInt(Value(), out var seed)) { error = "--seed needs a whole number."; return null; }
                    o.Seed = seed;
                    o.SeedGiven = true;
                    break;
                case "--headless": o.Headless = true; break;
                case "--autoplay":
                    // The style is peeked at instead of read through Value, because its absence is
                    // no error. Any other word stays for the next turn: "--autoplay fast" ends as
                    // "Unknown option 'fast'."
                    o.Autoplay = true;
                    // The style is optional: only the two names are taken as it.
                    if (i + 1 < args.Count && args[i + 1] is "casual" or "strong")
                        o.AutoplayStyle = args[++i] == "casual" ? Linkfall.Game.Autoplay.AutoplayStyle.Casual : Linkfall.Game.Autoplay.AutoplayStyle.Strong;
                    break;
                case "--bench": o.Bench = true; break;
                case "--bench-passes": o.BenchPasses = true; break;
                case "--bench-level": o.BenchLevel = true; break;
                case "--bench-generation": o.BenchGeneration = true; break;
                // Does not cut the parse short: a bad option elsewhere on the line still gives an
                // error and not the help.
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--frames":
                    // Tested here and again under --seconds, so the pair is refused in either
                    // order.
                    if (o.Seconds != null) { error = "Give --frames or --seconds, not both."; return null; }
                    var fv = Value();
                    // NumberStyles.None takes digits alone, so "+5", "-5" and "1,000" all fail, as
                    // does a number too large for a long.
                    if (fv == null || !long.TryParse(fv, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    { error = "--frames needs a positive whole number."; return null; }
                    o.Frames = frames;
                    break;
                case "--seconds":
                    if (o.Frames != null) { error = "Give --frames or --seconds, not both."; return null; }
                    var sv = Value();
                    // Written as !(secs > 0) because NaN fails every comparison and would slip
                    // past secs <= 0. Infinity is refused separately, as it is greater than 0. The
                    // invariant culture reads "1.5" the same on every machine.
                    if (sv == null || !double.TryParse(sv, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0) || double.IsInfinity(secs))
                    { error = "--seconds needs a positive number."; return null; }
                    o.Seconds = secs;
                    break;
                case "--window-size":
                    var size = Value();
                    var parts = size?.Split('x');
                    // "540x960" splits into "540" and "960"; "540X960" gives one part and "1x2x3"
                    // gives three, so both fail, and a missing value leaves parts null, which
                    // fails the same pattern. The range is tested last, once both numbers are
                    // known.
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || !ScreenSizeRange.Contains(w, h))
                    { error = $"--window-size needs WIDTHxHEIGHT in pixels, {ScreenSizeRange.Text}."; return null; }
                    o.WindowSize = (w, h);
                    break;
                case "--scene":
                    var name = Value();
                    // The name is looked up here, so an unknown scene stops the parse and
                    // SceneIndex only ever receives an index the game returned.
                    if (name == null || Game.LinkfallGame.SceneIndexOf(name) is not { } scene) { error = "--scene needs a scene name: workshop."; return null; }
                    o.SceneIndex = scene;
                    break;
                case "--mode":
                    var mode = Value();
                    if (mode is not (DailyMode or EndlessMode)) { error = "--mode needs daily or endless."; return null; }
                    o.Mode = mode;
                    break;
                case "--workers":
                    if (!TryInt(Value(), out var workers) || workers < 1 || workers > 256) { error = "--workers needs a number of processes from 1 to 256."; return null; }
                    o.Workers = workers;
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name."; return null; }
                    break;
                case "--record":
                    o.Record = Value();
                    if (string.IsNullOrWhiteSpace(o.Record)) { error = "--record needs a file name."; return null; }
                    break;
                case "--replay":
                    o.Replay = Value();
                    if (string.IsNullOrWhiteSpace(o.Replay)) { error = "--replay needs a file name."; return null; }
                    break;
                // Also catches stray words that no option consumed, such as a second value after
                // --level.
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        // The checks from here on compare options with each other, so they wait until all are
        // read; that makes the order on the command line irrelevant. When several fail, the
        // topmost one gives the message.
        if (o.BenchPasses && (!o.Bench || o.Headless)) { error = "--bench-passes needs --bench in the window."; return null; }
        if (o.BenchGeneration && (!o.Bench || o.Headless)) { error = "--bench-generation needs --bench in the window."; return null; }
        if (o.WindowSize != null && o.Headless) { error = "--window-size needs the window; it cannot be used with --headless."; return null; }
        if (o.Screenshot != null && o.Headless) { error = "--screenshot needs the window; it cannot be used with --headless."; return null; }
        if (o.Bench && o.Record != null) { error = "--record cannot be used with --bench: a benchmark keeps no recording."; return null; }
        // SeedGiven is used and not Seed, so even "--seed 0" is refused beside a replay.
        if (o.Replay != null && (o.SeedGiven || o.Level != null || o.Autoplay || o.Record != null || o.BenchLevel || o.SceneIndex != null))
        { error = "--replay takes its seed, level and input from the file; it cannot be used with --seed, --level, --scene, --autoplay, --record or --bench-level."; return null; }
        if (o.Replay != null && (o.SeedGiven || o.Level != null || o.Autoplay || o.Record != null || o.BenchLevel || o.SceneIndex != null || o.Mode != null))
        { error = "--replay takes its seed, level and input from the file; it cannot be used with --seed, --level, --scene, --autoplay, --record, --bench-level or --mode."; return null; }
        // The mode decides which levels are played, so options that choose a level or scene
        // conflict with it; --seed does not and is let through.
        if (o.Mode != null && (o.Level != null || o.BenchLevel || o.SceneIndex != null))
        { error = "--mode plays made levels; it cannot be used with --level, --bench-level or --scene."; return null; }
        if (o.Mode != null && o.Bench) { error = "--mode cannot be used with --bench: a benchmark plays the campaign (--bench-generation measures the making)."; return null; }
        return o;
    }

    /// <summary>
    /// Accepts an optional sign and digits, with no spaces or separators. A null from Value, an
    /// empty string and an overflow such as "2147483648" all return false, so callers need one test
    /// for a missing and a malformed number; ranges are theirs to check.
    /// </summary>
    private static bool TryInt(string? s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
