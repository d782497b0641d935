#:project ../src/Linkfall/Linkfall.csproj

// Saves a screenshot of the level workshop open over a level being played, as an author sees it after F1.
// Usage: xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet run tools/workshop-shot.cs -- FILE [program options]
//   FILE                 the PNG to write
//   --panel-top          move the panel to the top of the window (Tab) after opening it
//   program options      as the game takes them: --level N, --scene workshop, --window-size WxH, --data-dir DIR, --seed N
// The built-in player starts the level and plays a few moves, then the pointer rests over the trough, F1 opens the
// workshop and B drops a row of balls at the pointer; the last frame is saved.
using System.Numerics;
using Linkfall;
using Linkfall.Engine.Core;
using Linkfall.Engine.Input;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.Storage;
using Linkfall.Game.Autoplay;
using Linkfall.Window;

if (args.Length < 1 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine("Usage: dotnet run tools/workshop-shot.cs -- FILE [--level N] [--scene workshop] [--window-size WxH] [--data-dir DIR] [--seed N]");
    return 2;
}
var rest = args[1..].Where(a => a != "--panel-top").ToArray();
var panelTop = rest.Length != args.Length - 1;
var options = Options.Parse(rest, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    return 2;
}
const int PlayFrames = 600, OpenAt = 620, DropAt = 680, LastFrame = 900;
var data = DataFolder.Resolve(options.DataDir ?? Path.Combine(Path.GetTempPath(), "linkfall-workshop-shot"));
using var session = new GameSession(options, data);
var runtime = new Runtime(session.Log, options.Seed);
session.Attach(runtime);
session.Start();
var player = AutoplayRun.NewPlayer(options.AutoplayStyle, options.Seed);
long frame = 0;
void BeforeFrame(Runtime rt)
{
    frame++;
    if (frame < PlayFrames)
    {
        player.BeforeFrame(rt);
        return;
    }
    // Rest over the upper middle of the trough, where rows are dropped.
    var camera = Camera.Main(rt);
    var over = camera != null ? camera.WorldToScreenPoint(new Vector3(0.5f, 8f, 0f)) : Vector3.Zero;
    rt.Pointer.Feed(new Vector2(over.X, over.Y), false);
    if (frame == OpenAt) rt.Keyboard.Feed(Key.F1);
    if (frame == DropAt) rt.Keyboard.Feed(Key.B);
    if (frame == DropAt + 1 && panelTop) rt.Keyboard.Feed(Key.Tab);
}
return WindowHost.Run(runtime, new WindowRunOptions
{
    Frames = LastFrame,
    ScreenshotPath = args[0],
    Width = options.WindowSize?.Width ?? WindowHost.DefaultWidth,
    Height = options.WindowSize?.Height ?? WindowHost.DefaultHeight,
    BeforeFrame = BeforeFrame,
    FixedStep = 1f / 120f,
    FeedFocus = false,
});
