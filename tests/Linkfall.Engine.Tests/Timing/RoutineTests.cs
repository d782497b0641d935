/*
 * Tests when routines resume, what ends them and how their handles behave. Make builds a headless
 * host with one Runner, whose routines write to a shared Log; the tests step the host by hand and
 * compare the log or the runtime's routine count. Frame numbers in the log entries show in which
 * frame, and on which side of the update, a routine went on.
 */
using System.Collections;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Timing;

namespace Linkfall.Engine.Tests.Timing;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public List<string> Log = new();
        protected internal override void OnUpdate() => Log.Add("update" + Runtime.Clock.FrameCount);

        public IEnumerator Frames()
        {
            Log.Add("begin" + Runtime.Clock.FrameCount);
            yield return Wait.Frame;
            Log.Add("after-frame" + Runtime.Clock.FrameCount);
            yield return Wait.EndOfFrame;
            Log.Add("end-of-frame" + Runtime.Clock.FrameCount);
        }

        public IEnumerator Seconds(float s)
        {
            Log.Add("start");
            // Read during the StartRoutine call itself, since a routine runs at once up to its
            // first wait. The difference is therefore the whole wait in game time.
            var t0 = Runtime.Clock.Time;
            yield return Wait.Seconds(s);
            Log.Add("waited " + (Runtime.Clock.Time - t0).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return Wait.Frame;
            }
        }
    }

    private static (HeadlessHost, Runner) Make()
    {
        var host = new HeadlessHost();
        var r = host.Runtime.Scene.CreateObject("r").AddComponent<Runner>();
        return (host, r);
    }

    [Fact]
    public void Routine_runs_at_once_to_its_first_wait_then_one_frame_then_end_of_frame()
    {
        var (host, r) = Make();
        host.Step();          // frame 1
        r.Log.Clear();
        r.StartRoutine(r.Frames());
        host.Step(2);         // frames 2 and 3
        // StartRoutine logs "begin1" before any further frame. In frame 2 the update comes first,
        // then the frame wait ends, and the end-of-frame wait ends within that same frame. Frame 3
        // has only its update.
        Assert.Equal(new[] { "begin1", "update2", "after-frame2", "end-of-frame2", "update3" }, r.Log);
    }

    [Theory]
    [InlineData(0.5f, "waited 0.500")]
    [InlineData(2f, "waited 2.000")]
    public void Seconds_wait_uses_game_time(float seconds, string expected)
    {
        var (host, r) = Make();
        host.Step();
        r.Enabled = false; // routines run on disabled components; only deactivation stops them
        r.StartRoutine(r.Seconds(seconds));
        // The extra 0.2 seconds lets the wait end inside the run; the logged time shows that it
        // did not end late.
        host.StepSeconds(seconds + 0.2);
        // The step before the component was disabled may have logged an update, so those lines are
        // left out.
        Assert.Equal(new[] { "start", expected }, r.Log.Where(l => !l.StartsWith("update")).ToArray());
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void Routines_end_with_their_component(string how)
    {
        var (host, r) = Make();
        host.Step();
        r.Enabled = false;
        var handle = r.StartRoutine(r.Forever());
        host.Step(3);
        switch (how)
        {
            case "destroy": r.SceneObject.Destroy(); break;
            case "deactivate": r.SceneObject.SetActive(false); break;
            default: r.StopRoutine(handle); break;
        }
        // One frame passes before the ticks are counted, so the test does not demand that ending
        // takes effect within the current frame. The five frames after it must add none.
        host.Step();
        var ticks = r.Log.Count(l => l == "tick");
        host.Step(5);
        Assert.Equal(ticks, r.Log.Count(l => l == "tick"));
        // The routine has to be gone from the runtime, not merely silent.
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void A_stale_handle_never_stops_a_routine_that_reused_its_slot()
    {
        var (host, r) = Make();
        r.Enabled = false;
        var first = r.StartRoutine(r.Seconds(0f));
        host.Step(2); // first one ends; its slot is free
        var second = r.StartRoutine(r.Forever());
        // The old handle must be recognised as outdated even though its slot is in use again. A
        // handle that knew only the slot would stop the second routine here.
        r.StopRoutine(first);
        Assert.True(host.Runtime.Routines.IsRunning(second));
    }
}
