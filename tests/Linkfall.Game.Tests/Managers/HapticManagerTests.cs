/*
 * Checks the haptic manager against a recording motor in a headless scene: when patterns play,
 * which manager holds the shared instance, and what a play allocates. Build makes a new scene for
 * a test, and the tests then drive the manager directly and read the motor or the static Instance.
 */
using Linkfall.Engine.Haptics;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Storage;

namespace Linkfall.Game.Tests.Managers;

public class HapticManagerTests
{
    private static (HeadlessHost Host, RecordingHaptics Motor, HapticManager Haptics) Build()
    {
        // The preference store is static, so a new one keeps a switch stored by an earlier test
        // out of this one.
        Utilities.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost();
        var motor = new RecordingHaptics();
        host.Runtime.Services.Add<IHaptics>(motor);
        var haptics = host.Runtime.Scene.CreateObject("Audio").AddComponent<HapticManager>();
        host.Step();
        return (host, motor, haptics);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Vibrations_play_only_while_the_switch_holds_1(int? storedHaptics, bool plays)
    {
        var (_, motor, haptics) = Build();
        // Null leaves the switch unwritten, which shows that a missing value counts as on.
        if (storedHaptics is { } h) Utilities.Haptics = h;
        for (var i = 0; i < HapticPresets.Count; i++) haptics.PlayHaptic((HapticPlacement)i);

        Assert.Equal(plays ? HapticPresets.Count : 0, motor.Count);
        for (var i = 0; i < motor.Count; i++) Assert.Same(HapticPresets.Get(i), motor[i].Pattern);
    }

    [Fact]
    public void A_second_manager_stays_inert_and_a_destroyed_one_gives_way()
    {
        var (host, _, first) = Build();
        var secondObject = host.Runtime.Scene.CreateObject("Audio 2");
        secondObject.AddComponent<HapticManager>();
        Assert.Same(first, HapticManager.Instance);

        first.SceneObject.DestroyNow();
        // Destroying the holder must empty Instance, or the third manager would stay inert like
        // the second.
        Assert.Null(HapticManager.Instance);
        var third = host.Runtime.Scene.CreateObject("Audio 3").AddComponent<HapticManager>();
        Assert.Same(third, HapticManager.Instance);
    }

    [Fact]
    public void Playing_allocates_nothing_after_warm_up()
    {
        var (_, _, haptics) = Build();
        // One play before the first reading keeps first-use allocations out of the measured 500.
        haptics.PlayHaptic(HapticPlacement.BallLink);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 500; n++) haptics.PlayHaptic((HapticPlacement)(n % HapticPresets.Count));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
