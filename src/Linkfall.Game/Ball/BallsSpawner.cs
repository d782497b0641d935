using System.Collections;
using System.Globalization;
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Timing;

namespace Linkfall.Game;

/// <summary>
/// Places a level's balls, obstacles and props, keeps the count of balls on the field and refills
/// the heap as balls leave. One refill runs at a time, and a level reset stops it.
/// </summary>
public partial class BallsSpawner : Component
{
    public float customSpawnDelay = 0.1f;
    public bool useFrameDelay;
    public Vector2 spawnOffsets = new(1.5f, 0.3f);
    public PoolManager? poolManager;
    public int totalBallTypes = 5;
    public int totalBallsCount = 35;
    public int ballsSpawned;
    public int maxBallsRespawnChunk = DefaultRespawnChunk;

    /// <summary>The longest run of one colour a refill places; a run once begun is placed whole.</summary>
    public const int DefaultRespawnChunk = 10;
    public int initPlusMinusFactor = 5;

    /// <summary>Obstacle templates by <see cref="PoppableType"/>; the one at Bomb is the rocket booster.</summary>
    public Template?[] poppables = new Template?[6];

    /// <summary>Prop templates by <see cref="StaticPropType"/>.</summary>
    public Template?[] staticProps = new Template?[6];

    private readonly List<Ball> _found = new();
    private RefillRoutine? _refill;
    private RoutineHandle _refillHandle = RoutineHandle.None;
    private WaitSeconds? _spawnWait;

    protected override void OnStart()
    {
        // The registry's pool manager when it names one; the builder's otherwise.
        if (GameManager.instance.poolManager != null) poolManager = GameManager.instance.poolManager;
        totalBallTypes = Enum.GetValues<PoolableObjectType>().Length;
    }

    private PoolManager Pools => poolManager ??= GameManager.instance.poolManager;

    private static LevelSectionData SectionData => GameManager.instance.levelManager.currentSectionData;

    /// <summary>True while a refill routine runs.</summary>
    public bool IsRefilling => Runtime.Routines.IsRunning(_refillHandle);

    /// <summary>Places a level description at once: balls at their stored positions, then obstacles, then props.</summary>
    public void SpawnWithScriptable(LevelData levelData)
    {
        var section = SectionData;
        var ballDatas = levelData.level_BallDatas;
        for (var i = 0; i < ballDatas.Count; i++)
        {
            var entry = ballDatas[i];
            var o = Pools.GetObject(entry.ballType);
            section.requiredBalls[(int)entry.ballType].spawnedBallCount++;
            o.Transform.Position = entry.positon;
            o.Transform.SetParent(Transform, true);
            o.SetActive(true);
            NumberName(o);
            Count(o);
        }

        var poppableDatas = levelData.level_PoppableDatas;
        for (var i = 0; i < poppableDatas.Count; i++)
        {
            var entry = poppableDatas[i];
            var template = poppables[(int)entry.poppableType];
            if (template == null) continue;
            var copy = template.Instantiate(Scene, entry.positon, EulerAngles.ToQuaternion(entry.rotation), Transform);
            copy.SetActive(true);
            copy.Name += Runtime.Random.Range(0, 1000).ToString(CultureInfo.InvariantCulture);
        }

        var props = levelData.level_staticProps;
        for (var i = 0; i < props.Count; i++)
        {
            var entry = props[i];
            var template = staticProps[(int)entry.staticPropType];
            if (template == null) continue;
            var copy = template.Instantiate(Scene, entry.positon, EulerAngles.ToQuaternion(entry.rotation), Transform);
            copy.Transform.LocalScale = entry.scale;
            copy.SetActive(true);
        }
    }

    /// <summary>Drops one ball at the current section's spawn point, scattered by <see cref="spawnOffsets"/>.</summary>
    public void SpawnOneBall(PoolableObjectType ballType)
    {
        var o = Pools.GetObject(ballType);
        o.Transform.Position = DropPoint(GameManager.instance.levelManager.currentEnv.currentSection.ballSpawnPoint.Transform.Position);
        o.SetActive(true);
        NumberName(o);
        Count(o);
    }

    /// <summary>
    /// Where a new piece is dropped: round the spawn point, within the spread, and a ball's width inside the walls.
    /// A spawn point near a wall with the spread beside it would drop pieces on the wall's top, from where they can
    /// roll off outside the trough.
    /// </summary>
    internal Vector3 DropPoint(Vector3 spawnPoint)
    {
        const float inside = Scenes.EnvironmentBuilder.InteriorHalfWidth - Scenes.BallTemplates.Radius - 0.05f;
        var (low, high) = (-spawnOffsets.X, spawnOffsets.X);
        if (spawnPoint.X + low < -inside) low = -inside - spawnPoint.X;
        if (spawnPoint.X + high > inside) high = inside - spawnPoint.X;
        // A spawn point itself too near a wall drops at the nearest place that is not.
        if (high < low) low = high = Math.Clamp(spawnPoint.X, -inside, inside) - spawnPoint.X;
        var rng = Runtime.Random;
        var p = spawnPoint;
        p.X += rng.Range(low, high);
        p.Y += rng.Range(-spawnOffsets.Y, spawnOffsets.Y);
        return p;
    }

    // The one place a ball joins the spawner's count: the count rises and the ball carries the mark, so a ball
    // that leaves the field other than by an elimination can take itself out of the count.
    private void Count(SceneObject o)
    {
        ballsSpawned++;
        var ball = o.GetComponent<Ball>();
        if (ball != null) ball.countedBySpawner = true;
    }

    /// <summary>The fallback draw: <paramref name="rand"/> gets a run of 2 or 3, the result a random colour.</summary>
    public PoolableObjectType GetRandomType(ref int rand)
    {
        rand = Runtime.Random.Range(2, 4);
        return (PoolableObjectType)Runtime.Random.Range(0, totalBallTypes);
    }

    public PoolableObjectType GetNextBallType(PoolableObjectType ballType)
    {
        var next = (int)ballType + 1;
        return next < totalBallTypes ? (PoolableObjectType)next : 0;
    }

    /// <summary>An elimination leaves the field at once, before its balls have jumped.</summary>
    public void Balls_Eliminated(int count, PoolableObjectType ballType) => ballsSpawned -= count;

    /// <summary>
    /// Starts a refill unless one is running: the running one checks the count before every run,
    /// so it also covers the balls this request was for.
    /// </summary>
    public void RespawnBalls()
    {
        if (IsRefilling || !SceneObject.ActiveInHierarchy) return;
        _refillHandle = StartRoutine(Spawn_In_Game());
    }

    /// <summary>The refill routine: runs of one colour until the field holds <see cref="totalBallsCount"/> balls.</summary>
    public IEnumerator Spawn_In_Game()
    {
        // The routine object is reused, so a refill allocates nothing; a second one only if asked for while one runs.
        if (_refill == null || IsRefilling) return (_refill = new RefillRoutine(this)).Restart();
        return _refill.Restart();
    }

    /// <summary>
    /// One refill decision from the draw <paramref name="v"/>: the lagging colour (v below 0.35), the colour
    /// with the largest target (below 0.4) or a short random run; a colour comes from the section data at most
    /// once per routine (<paramref name="chosenMask"/>). Returns the run length, cut to the refill chunk.
    /// </summary>
    internal int ChooseRefillRun(float v, ref int chosenMask, out PoolableObjectType colour)
    {
        var section = SectionData;
        var entry = v < 0.35f ? section.GetListWithLeastSpawnedBalls()
            : v < 0.4f ? section.GetListWithMaxBallsRequired()
            : null;
        int length;
        var bit = entry == null ? 0 : 1 << (int)entry.ballType;
        if (entry != null && (chosenMask & bit) == 0)
        {
            chosenMask |= bit;
            colour = entry.ballType;
            length = entry.depictedRequiredCount + Runtime.Random.Range(-initPlusMinusFactor, initPlusMinusFactor);
        }
        else
        {
            length = 0;
            colour = GetRandomType(ref length);
        }
        return Math.Min(length, maxBallsRespawnChunk);
    }

    internal int ChooseRefillRun(ref int chosenMask, out PoolableObjectType colour) =>
        ChooseRefillRun(Runtime.Random.Range(0f, 1f), ref chosenMask, out colour);

    internal bool FieldNeedsBalls => ballsSpawned < totalBallsCount;

    internal void PlaceRefillBall(PoolableObjectType colour)
    {
        SpawnOneBall(colour);
        SectionData.requiredBalls[(int)colour].spawnedBallCount++;
    }

    /// <summary>The pause after each ball of a stepped spawn: a frame, or <see cref="customSpawnDelay"/>.</summary>
    internal object? SpawnPause
    {
        get
        {
            if (useFrameDelay) return null;
            if (_spawnWait == null || _spawnWait.Duration != customSpawnDelay) _spawnWait = Wait.Seconds(customSpawnDelay);
            return _spawnWait;
        }
    }

    /// <summary>Places the rocket booster above the lowest of <paramref name="balls"/> (the first on equal height).</summary>
    public void SpawnBooster(List<Ball> balls)
    {
        var template = poppables[(int)PoppableType.Bomb];
        if (template == null || balls.Count == 0) return;
        var lowest = balls[0];
        for (var i = 1; i < balls.Count; i++)
            if (balls[i].Transform.Position.Y < lowest.Transform.Position.Y) lowest = balls[i];
        var place = lowest.Transform.Position + new Vector3(0f, 0.5f, 0f);
        if (boosterPool != null) boosterPool.Take(Scene, place, Transform);
        else template.Instantiate(Scene, place, Quaternion.Identity, Transform).SetActive(true);
    }

    /// <summary>Reuses fired boosters; the game scene sets it with the booster template.</summary>
    public BoosterPool? boosterPool;

    /// <summary>Clears the field for the next level.</summary>
    public void ReturnBalls_DestroyPropsPoppables()
    {
        // Fills and refills of the old level end here, so none of its balls drops into the next one.
        StopAllRoutines();
        _refillHandle = RoutineHandle.None;

        _found.Clear();
        SceneObject.GetComponentsInChildren(_found);
        for (var i = 0; i < _found.Count; i++) _found[i].ReturnToPool();
        _found.Clear();
        ballsSpawned = 0;

        RemoveObstaclesAndProps();
    }

    /// <summary>
    /// Obstacles and unpooled boosters (active Poppable descendants) are hidden at once and destroyed 0.12 s later,
    /// props (active StaticProp descendants) hidden and destroyed 0.5 s later.
    /// </summary>
    private void RemoveObstaclesAndProps()
    {
        _poppablesFound.Clear();
        SceneObject.GetComponentsInChildren(_poppablesFound);
        for (var i = 0; i < _poppablesFound.Count; i++) PutAwayObstacle(_poppablesFound[i]);
        _poppablesFound.Clear();
        _propsFound.Clear();
        SceneObject.GetComponentsInChildren(_propsFound);
        for (var i = 0; i < _propsFound.Count; i++)
        {
            var o = _propsFound[i].SceneObject;
            o.SetActive(false);
            o.Destroy(0.5f);
        }
        _propsFound.Clear();
    }

    private readonly List<Poppable> _poppablesFound = new();
    private readonly List<StaticProp> _propsFound = new();

    // The number is drawn for every placement; a pooled ball takes it into its name once, so names are
    // built only the first time a copy is placed.
    private void NumberName(SceneObject o)
    {
        var number = Runtime.Random.Range(0, 1000);
        var ball = o.GetComponent<Ball>();
        if (ball == null || ball.nameNumbered) return;
        ball.nameNumbered = true;
        o.Name += number.ToString(CultureInfo.InvariantCulture);
    }
}
