using Linkfall.Game.Scenes;

namespace Linkfall.Game.Tests.Balls;

public class AllocationTests
{
    // A player's rhythm: every half second link up to six balls of one colour, release them into
    // the holes and ask for refills, as the level manager does on arrivals.
    private sealed class Script
    {
        private readonly BallRig _rig;
        private readonly List<Ball> _field = new(128);
        private readonly List<Ball> _chain = new(8);
        private double _nextLink;
        private double _release = double.MaxValue;
        private int _colour;

        public Script(BallRig rig) => _rig = rig;

        public int Released { get; private set; }

        public void Run(double seconds)
        {
            var clock = _rig.Host.Runtime.Clock;
            var end = clock.Time + seconds;
            while (clock.Time < end)
            {
                if (clock.Time >= _nextLink) Link();
                if (clock.Time >= _release) Release();
                if (clock.FrameCount % 12 == 0) _rig.Spawner.RespawnBalls();
                _rig.Host.Step(1);
            }
        }

        private void Link()
        {
            _nextLink = _rig.Host.Runtime.Clock.Time + 0.5;
            _colour = (_colour + 1) % 5;
            _rig.ActiveBalls(_field);
            _chain.Clear();
            for (var i = 0; i < _field.Count && _chain.Count < 6; i++)
            {
                var b = _field[i];
                if ((int)b.GetBallType != _colour || b.IsJumping || b.linked) continue;
                b.Linked(true);
                _chain.Add(b);
            }
            if (_chain.Count == 1) _chain[0].Linked(false); // a dissolved chain
            if (_chain.Count >= 2) _release = _rig.Host.Runtime.Clock.Time + 0.25;
            else _chain.Clear();
        }

        private void Release()
        {
            _release = double.MaxValue;
            _rig.Spawner.Balls_Eliminated(_chain.Count, (PoolableObjectType)_colour);
            _rig.Jumper.AddToJumpingStream(_chain);
            _chain.Clear();
            _rig.Jumper.Jump(false);
            Released++;
        }
    }

    [Fact]
    public void Ten_seconds_of_links_jumps_arrivals_and_refills_allocate_nothing_after_warm_up()
    {
        var rig = BallRig.Build(seed: 3, perColour: SpawnerBuilder.InitialPerColour);
        rig.Spawner.totalBallsCount = 35;
        // Targets large enough that the badges count down through numbers whose texts exist already.
        rig.Level.currentSectionData = BallRig.SectionData(400, 400, 400, 400, 400);
        PoolWarmUp.PlaceEveryCopyOnce(rig.Spawner);
        var script = new Script(rig);
        script.Run(30.0); // every effect copy made
        // The physics library's own step garbage (a few hundred bytes a second) is the engine's
        // business; held still, the heap leaves this measuring the game's work alone.
        rig.Host.Runtime.Clock.FixedDeltaTime = 1000f;
        script.Run(5.0);
        var released = script.Released;

        var allocated = OwnAllocations.Of(rig.Host.Runtime, () => script.Run(10.0));

        Assert.Equal(0, allocated);
        Assert.InRange(script.Released - released, 15, 21);
        // The refills that ran while measuring bring the field back to its count once the last links are gone;
        // a run once begun is placed whole, so it may pass the count by less than one run.
        rig.Host.StepSeconds(3);
        Assert.InRange(rig.Spawner.ballsSpawned, rig.Spawner.totalBallsCount, rig.Spawner.totalBallsCount + rig.Spawner.maxBallsRespawnChunk - 1);
        for (var c = 0; c < 5; c++)
            Assert.Equal(SpawnerBuilder.InitialPerColour, rig.Pools.pools[c].container.Transform.ChildCount);
    }
}
