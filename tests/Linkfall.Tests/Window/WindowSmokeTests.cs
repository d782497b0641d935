/*
 * Starts the game or the demo scene as a child process and judges it from outside, by exit code,
 * printed lines, screenshot pixels and the preferences file. Tests that draw first ask
 * ChildProgram.DisplayWrapper for a way to get a screen and return early when it gives null.
 * AssertRichScreenshot holds the checks shared by the two drawing tests, and AssertOneLineAndCode3
 * those shared by the two tests where no window can open. Every run gets a folder of its own from
 * TempFolder, so stored preferences cannot pass from one test to another.
 */
using Linkfall.Window;
using Xunit.Abstractions;

namespace Linkfall.Tests.Window;

/// <summary>The window for real, in child processes: the program itself, and the demo scene that exercises every drawer.</summary>
[Collection(WindowCollection.Name)]
public class WindowSmokeTests(ITestOutputHelper output)
{
    /// <summary>
    /// The GUID gives each call a new folder. A test that runs the program twice must therefore
    /// keep the returned path, as the stored-size test does, or the second run would start without
    /// the first one's preferences.
    /// </summary>
    private static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "linkfall-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Both streams are logged before the first assertion, so a failing run still shows what the
    /// child said. The exit code comes next, because a crashed child would otherwise be reported as
    /// a mere missing picture.
    /// </summary>
    private void AssertRichScreenshot(ChildProgram.Result result, string shot)
    {
        output.WriteLine(result.Output);
        output.WriteLine(result.Error);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Error}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        Assert.Contains(shot, result.Output);
        var png = PngImage.Read(shot);
        // Holds only for runs without a stored size or --window-size; a test that sets either must
        // compare sizes itself.
        Assert.Equal((WindowHost.DefaultWidth, WindowHost.DefaultHeight), (png.Width, png.Height));
        Assert.True(png.DistinctColors(20) >= 20, "the screenshot is nearly one flat colour");
    }

    [Fact]
    public void The_program_draws_frames_and_saves_a_screenshot()
    {
        var wrapper = ChildProgram.DisplayWrapper(output);
        if (wrapper == null) return;
        var dir = TempFolder();
        var shot = Path.Combine(dir, "shot.png");
        var result = ChildProgram.Run(wrapper, ChildProgram.Beside("Linkfall.dll"),
            ["--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")]);
        AssertRichScreenshot(result, shot);
    }

    [Fact]
    public void The_window_opens_at_the_stored_size_moved_onto_the_screen_and_the_place_is_stored_again()
    {
        // A null wrapper means the test cannot run here, so it ends without a failure.
        var wrapper = ChildProgram.DisplayWrapper(output);
        if (wrapper == null) return;
        var dir = TempFolder();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Far off to the right of the virtual screen (1280 x 1024): a monitor that is not there any more.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "WindowX": 5000, "WindowY": 40, "WindowWidth": 600, "WindowHeight": 800 }""");
        var shot = Path.Combine(dir, "shot.png");
        var result = ChildProgram.Run(wrapper, ChildProgram.Beside("Linkfall.dll"), ["--frames", "60", "--screenshot", shot, "--data-dir", data]);
        output.WriteLine(result.Output);
        output.WriteLine(result.Error);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Error}");
        var png = PngImage.Read(shot);
        // The stored size fits the 1280 x 1024 screen, so it has to survive unchanged while the
        // position alone is corrected.
        Assert.Equal((600, 800), (png.Width, png.Height));

        var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json"))).RootElement;
        Assert.Equal(600, stored.GetProperty("WindowWidth").GetInt32());
        Assert.Equal(800, stored.GetProperty("WindowHeight").GetInt32());
        // The whole window must lie on the screen: the left edge may be at most 1280 - 600 = 680,
        // so the stored 5000 has to move, and the top edge at most 1024 - 800 = 224, which the
        // stored 40 already meets.
        Assert.InRange(stored.GetProperty("WindowX").GetInt32(), 0, 1280 - 600);
        Assert.InRange(stored.GetProperty("WindowY").GetInt32(), 0, 1024 - 800);

        // A size given for one run is used for it and leaves the stored place alone.
        var before = File.ReadAllText(Path.Combine(data, "preferences.json"));
        // This run shares the data folder of the first one, so its 500x700 competes with the
        // stored 600 x 800 and has to win. The preferences text must then equal the copy taken
        // just before.
        result = ChildProgram.Run(wrapper, ChildProgram.Beside("Linkfall.dll"), ["--frames", "30", "--screenshot", shot, "--data-dir", data, "--window-size", "500x700"]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Error}");
        Assert.Equal((500, 700), (PngImage.Read(shot).Width, PngImage.Read(shot).Height));
        Assert.Equal(before, File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    /// <summary>
    /// One row has no display name at all, the other a well-formed name that no server answers to.
    /// Both must give the same exit code and differ only in the reason inside the parentheses.
    /// </summary>
    [Theory]
    [InlineData("", "no display is set (DISPLAY is empty)")]
    [InlineData(":65000", "the display ':65000' cannot be opened")]
    public void Without_a_display_the_program_explains_and_exits_with_code_3(string display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = TempFolder();
        var result = ChildProgram.Run("", ChildProgram.Beside("Linkfall.dll"),
            ["--frames", "10", "--data-dir", Path.Combine(dir, "data")], display: display);
        AssertOneLineAndCode3(result, $"Linkfall needs a display to open its window ({reason}). ");
    }

    [Fact]
    public void On_a_display_without_OpenGL_the_program_explains_and_exits_with_code_3_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // An empty wrapper is turned away like null, since this case needs a virtual screen whose
        // server arguments it can set.
        var wrapper = ChildProgram.DisplayWrapper(output);
        if (wrapper is null or "") return;
        var dir = TempFolder();
        // A virtual screen without the GLX extension: the windowing library fails to make its window there.
        var result = ChildProgram.Run(wrapper, ChildProgram.Beside("Linkfall.dll"),
            ["--frames", "10", "--data-dir", Path.Combine(dir, "data")], serverArgs: ChildProgram.ScreenArgs + " -extension GLX");
        // The expected start breaks off after the colon because the display number is not known
        // before the run.
        AssertOneLineAndCode3(result, "Linkfall needs a display to open its window (the display ':");
        Assert.Contains("offers no OpenGL window: the GLX extension is missing", result.Error);
    }

    private void AssertOneLineAndCode3(ChildProgram.Result result, string start)
    {
        output.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        // 139 would be a segmentation fault (128 + signal 11): the exit must be ours.
        Assert.Equal(WindowHost.NoDisplayExitCode, result.ExitCode);
        // The two streams are joined before the search, so a second line starting with "Linkfall "
        // on either of them fails Single. The last assertion then pins the one line to standard
        // error.
        var line = Assert.Single((result.Output + result.Error).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            l => l.StartsWith("Linkfall ", StringComparison.Ordinal));
        Assert.StartsWith(start, line);
        Assert.EndsWith("Run with --headless, or under a virtual screen: xvfb-run -a dotnet run --project src/Linkfall", line);
        Assert.Contains(line, result.Error);
    }

    [Fact]
    public void The_demo_scene_is_drawn_whole_without_allocating_per_frame()
    {
        var wrapper = ChildProgram.DisplayWrapper(output);
        if (wrapper == null) return;
        // The "nested" folder is not created here, so the screenshot can exist only if the program
        // makes the folders on its path.
        var shot = Path.Combine(TempFolder(), "nested", "demo.png");
        var result = ChildProgram.Run(wrapper, ChildProgram.Beside("Linkfall.Tests.dll"),
            [DemoProgram.Switch, shot, "--frames", "240", "--bench"]);
        AssertRichScreenshot(result, shot);
        var png = PngImage.Read(shot);

        // The dimmer's holes show what lies under them; just beside each hole it is dimmed.
        foreach (var name in new[] { "Hole", "Square Hole" })
        {
            var (hx, hy) = DemoScene.HoleCenter(name);
            // Compares two patches of 24 x 24 pixels at the same height, one on the hole's centre
            // and one centred 122 pixels to its right. Equal heights keep a vertical change in the
            // background from deciding the result.
            var inside = png.Brightness(hx - 12, hy - 12, hx + 12, hy + 12);
            var outside = png.Brightness(hx + 110, hy - 12, hx + 134, hy + 12);
            Assert.True(inside > outside + 25, $"{name} {inside:0} vs dimmed {outside:0}");
        }
        // The turned hole (130 x 60 pixels) shows the sky along its turned middle; at about the same height, inside
        // the rectangle it would cover unturned but outside the turned one, the sky is dimmed.
        var (tx, ty) = DemoScene.HoleCenter("Turned Hole");
        var (sin, cos) = MathF.SinCos(DemoScene.TurnedHoleAngle);
        var (ax, ay) = (tx + (int)(40f * cos), ty + (int)(40f * sin));
        var along = png.Brightness(ax - 4, ay - 4, ax + 4, ay + 4);
        // This patch is centred 50 left of and 25 below the centre. Half the unturned hole is 65
        // by 30, so the point would be inside it unturned; a new size or angle needs a new point.
        var across = png.Brightness(tx - 54, ty + 21, tx - 46, ty + 29);
        Assert.True(along > across + 25, $"the turned hole {along:0} vs dimmed beside it {across:0}");

        // A see-through cube behind the see-through front glass still shows its colour.
        var (ix, iy) = DemoScene.IceCenter();
        // Red must lead both other channels by more than 30: 120,80,80 passes, while 120,95,80
        // fails because 120 is not above 125.
        var (r, g, b) = png[ix, iy];
        Assert.True(r > g + 30 && r > b + 30, $"the cube behind the glass shows as {r},{g},{b} at {ix},{iy}");

        // Single makes a run with no bench line, or with two, fail here instead of passing
        // unmeasured.
        var bench = result.Output.Split('\n').Single(l => l.StartsWith("bench ", StringComparison.Ordinal));
        Assert.Contains("bytes=0.0", bench);
    }
}
