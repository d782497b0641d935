using Linkfall.Engine.Diagnostics;
using Linkfall.Engine.UI;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Tests.Integration;

namespace Linkfall.Game.Tests.UI;

/// <summary>
/// The interface layout is rebuilt only when the interface changed. Through the lessons, their masks and
/// cut-outs, banners, win panels and the settings panel, the kept layout must match one built from scratch
/// after every frame, or a click would be tested against what is no longer on screen.
/// </summary>
public class InterfaceLayoutCacheTests
{
    [Fact]
    public void The_kept_layout_matches_a_fresh_one_after_every_frame_of_the_first_lessons()
    {
        var catalog = LevelLoader.LoadAll(LevelLoader.FindContentFolder()!, new MemoryLog());
        using var rig = new GameRig(catalog.Levels, seed: 1, levelIndex: 0, lessons: true);
        var player = new AutoplayPlayer();
        var fresh = new UiLayout();
        var frames = 0;
        for (; frames < 120 * 120 && !rig.Host.Log.Contains("Level COMPLETE 3"); frames++)
        {
            if (frames == 600) rig.Game.uiManager.OnClickSettingsButton(true);
            if (frames == 700) rig.Game.uiManager.OnClickSettingsButton(false);
            if (frames == 800) rig.Host.Runtime.ScreenWidth = 900;
            player.BeforeFrame(rig.Host);
            rig.Host.Step(1);

            var kept = UiLayout.Current(rig.Host.Runtime);
            fresh.Rebuild(rig.Host.Runtime);
            Assert.True(Same(kept, fresh), $"the kept layout is stale after frame {frames}");
        }
        Assert.Contains("Level COMPLETE 3", rig.Host.Log.Lines);
        // The test means something only where the kept layout was used; steady play between the animations uses it.
        var builds = UiLayout.Current(rig.Host.Runtime).Builds;
        Assert.True(builds < frames * 0.9, $"{builds} builds in {frames} frames");
    }

    private static bool Same(UiLayout a, UiLayout b)
    {
        if (a.Count != b.Count || a.CutOutCount != b.CutOutCount) return false;
        for (var i = 0; i < a.Count; i++)
            if (a.GetItem(i) != b.GetItem(i)) return false;
        for (var i = 0; i < a.CutOutCount; i++)
            if (a.GetCutOut(i) != b.GetCutOut(i)) return false;
        return true;
    }
}
