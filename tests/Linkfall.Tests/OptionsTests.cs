/*
 * Checks the command line at three depths: Options.Parse alone, which gives either options or null
 * with a reason; Program.Main, which turns a refusal into exit code 2 and usage text; and
 * GameSession.CheckLevelOption, which holds a well-formed level index against the levels that
 * loaded. The last check is separate because parsing knows only the range of indices, not which
 * files can be played.
 */
namespace Linkfall.Tests;

/// <summary>
/// One test swaps Console.Error and calls Program.Main in this process, and both reach beyond the
/// test itself, so the class runs in turn with the others of this collection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class OptionsTests
{
    /// <summary>
    /// A line is refused for a value that is missing, unreadable or out of range, or for options
    /// that do not go together. For example, --level 30 is one past the last index, 29; --data-dir
    /// --headless shows that an option is not taken as the value of the one before; and --replay
    /// refuses a seed, level, mode or autoplay beside it.
    /// </summary>
    [Theory]
    [InlineData("--level")]
    [InlineData("--level 30")]
    [InlineData("--level -1")]
    [InlineData("--level x")]
    [InlineData("--seed")]
    [InlineData("--seed 1.5")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--seconds nan")]
    [InlineData("--seconds 0")]
    [InlineData("--frames 10 --seconds 2")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir --headless")]
    [InlineData("--screenshot")]
    [InlineData("--headless --screenshot a.png")]
    [InlineData("--bench-passes")]
    [InlineData("--headless --bench --bench-passes")]
    [InlineData("--window-size")]
    [InlineData("--window-size 540")]
    [InlineData("--window-size 100x100")]
    [InlineData("--window-size 540x960x2")]
    [InlineData("--window-size -540x960")]
    [InlineData("--headless --window-size 540x960")]
    [InlineData("--record")]
    [InlineData("--replay")]
    [InlineData("--replay r.replay --seed 3")]
    [InlineData("--replay r.replay --level 3")]
    [InlineData("--replay r.replay --autoplay")]
    [InlineData("--replay r.replay --record b.replay")]
    [InlineData("--headless --bench --record b.replay")]
    [InlineData("--fast")]
    [InlineData("level 3")]
    [InlineData("--autoplay clever")]
    [InlineData("--scene")]
    [InlineData("--scene ../game")]
    [InlineData("--scene 2")]
    [InlineData("--mode")]
    [InlineData("--mode weekly")]
    [InlineData("--mode daily --level 3")]
    [InlineData("--mode endless --bench-level")]
    [InlineData("--mode endless --scene workshop")]
    [InlineData("--mode daily --bench")]
    [InlineData("--replay r.replay --mode daily")]
    [InlineData("--workers 0")]
    [InlineData("--workers many")]
    [InlineData("--bench-generation")]
    [InlineData("--headless --bench --bench-generation")]
    public void Bad_arguments_are_refused_with_a_reason(string line)
    {
        // Splitting on single spaces stands in for the shell, so a test line cannot hold a quoted
        // value or a double space.
        var options = Options.Parse(line.Split(' '), out var error);
        Assert.Null(options);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed of -4 has to be read as a value although it starts with a dash, unlike
        // --headless after --data-dir.
        var o = Options.Parse("--data-dir /tmp/d --level 7 --seed -4 --headless --autoplay --seconds 2.5 --bench --bench-level".Split(' '), out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(7, o.Level);
        Assert.Equal(-4, o.Seed);
        Assert.True(o.Headless && o.Autoplay && o.Bench && o.BenchLevel);
        Assert.False(o.BenchPasses);
        Assert.Equal(2.5, o.Seconds);
        // A length given in seconds is not converted to frames here; the two stay separate, and a
        // line with both is refused.
        Assert.Null(o.Frames);

        // In the first line --autoplay is followed by another option, so no style was named and
        // the strong one is the default.
        Assert.Equal(Linkfall.Game.Autoplay.AutoplayStyle.Strong, o.AutoplayStyle);
        var casual = Options.Parse("--autoplay casual --headless".Split(' '), out _)!;
        Assert.True(casual.Autoplay && casual.Headless);
        Assert.Equal(Linkfall.Game.Autoplay.AutoplayStyle.Casual, casual.AutoplayStyle);

        var w = Options.Parse("--frames 300 --screenshot shot.png --window-size 1280x720".Split(' '), out _)!;
        Assert.Equal(300, w.Frames);
        Assert.Equal((1280, 720), w.WindowSize);
        Assert.Equal("shot.png", w.Screenshot);
        // Options left out stay null, which lets later code tell "not given" from a real value
        // such as scene index 0.
        Assert.Null(w.SceneIndex);

        Assert.Equal(Linkfall.Game.Scenes.WorkshopScene.BuildIndex, Options.Parse(["--scene", "workshop"], out _)!.SceneIndex);
        Assert.False(w.Headless);

        Assert.True(Options.Parse("--bench --bench-passes".Split(' '), out _)!.BenchPasses);
        Assert.True(Options.Parse("--bench --bench-generation".Split(' '), out _)!.BenchGeneration);

        var m = Options.Parse("--headless --autoplay casual --mode endless --workers 3".Split(' '), out _)!;
        Assert.Equal((Options.EndlessMode, 3), (m.Mode, m.Workers));
        Assert.Equal(Options.DailyMode, Options.Parse(["--mode", "daily"], out _)!.Mode);
        Assert.Null(o.Mode);

        var r = Options.Parse("--replay a.replay --headless --frames 9".Split(' '), out _)!;
        Assert.Equal(("a.replay", 9L), (r.Replay, r.Frames));
        Assert.Equal("b.replay", Options.Parse("--record b.replay --autoplay".Split(' '), out _)!.Record);
    }

    [Fact]
    public void Bad_arguments_exit_with_code_2_and_usage_on_stderr()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // Index 99 is refused while parsing, so Main returns before any game starts. The finally
        // block puts the real stream back even if the assertion fails.
        try { Assert.Equal(2, Program.Main(new[] { "--level", "99" })); }
        finally { Console.SetError(old); }
        Assert.Contains("--level", err.ToString());
        Assert.Contains("Usage:", err.ToString());
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(7, null)]
    [InlineData(5, "--level 5: level 5 (level_05.json) did not load; playable level indices: 0-4, 6-28.")]
    [InlineData(29, "--level 29: level 29 (level_29.json) did not load; playable level indices: 0-4, 6-28.")]
    public void A_level_index_the_catalogue_cannot_play_is_refused(int? level, string? error)
    {
        // Leaves null at 5 and 29, one gap inside the range and one at its end. The message joins
        // neighbouring playable indices, so the gaps split 0 to 29 into 0-4 and 6-28.
        var levels = new Linkfall.Game.LevelData?[30];
        for (var i = 0; i < levels.Length; i++) if (i != 5 && i != 29) levels[i] = new Linkfall.Game.LevelData();
        // Without a level there is nothing to check, so the expected error is null even though the
        // catalogue has gaps.
        var args = level is { } n ? new[] { "--level", n.ToString(System.Globalization.CultureInfo.InvariantCulture) } : Array.Empty<string>();

        var options = Options.Parse(args, out _)!;

        Assert.Equal(error, GameSession.CheckLevelOption(options, new Linkfall.Game.LevelCatalog(levels, [])));
    }
}
