using Linkfall.Game;

namespace Linkfall.Tests;

/// <summary>The workshop scene played by the built-in player through the program itself.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorkshopRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "linkfall-workshop-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    // Each seed earns and fires a rocket before its last frame: seed 3 first near frame 1240, seed 1 near 3280.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Rockets_in_the_workshop_scene_count_for_its_own_level_and_the_run_ends_normally(int seed)
    {
        var data = Path.Combine(_folder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var fired = 0;
        var code = Launcher.Run(Options.Parse(["--headless", "--autoplay", "--scene", "workshop", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "3600", "--data-dir", data], out _)!,
            rt => rt.Loop.Input = new Counting(rt.Loop.Input, () => fired++));

        Assert.Equal(0, code);
        Assert.False(File.Exists(Path.Combine(data, "crash.log")));
        Assert.True(fired > 0, "no rocket went off, so the run proves nothing");
        var last = File.ReadLines(Path.Combine(data, GameSession.LogFileName)).Last();
        Assert.Contains("ran 3600 frames", last);
        Assert.Contains("scene Workshop", last);
    }

    // Counts the boosters that have gone off, frame by frame, in front of the session's own input.
    private sealed class Counting(Engine.Input.IFrameInput? inner, Action onFired) : Engine.Input.IFrameInput
    {
        private readonly HashSet<GrenadeBooster> _seen = new();
        private readonly List<GrenadeBooster> _found = new();

        public void BeforeFrame(Engine.Core.Runtime rt)
        {
            inner?.BeforeFrame(rt);
            _found.Clear();
            rt.Scene.FindComponents(_found);
            foreach (var b in _found)
            {
                if (b.HasFired && _seen.Add(b)) onFired();
                if (!b.HasFired) _seen.Remove(b);
            }
        }
    }
}
