/*
 * Drives the autoplay player against a real link controller, real buttons and whole game scenes,
 * and checks what it does through its counters and the game's state. Most tests lay out balls or
 * buttons on a LinkingFixture and pass through Run, which lets the player act before each frame.
 * The last test uses a GameRig instead, since it needs scenes that can be loaded and dropped.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Linkfall.Engine.UI;
using Linkfall.Game.Autoplay;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Integration;
using Linkfall.Game.Tests.Linking;

namespace Linkfall.Game.Tests.Autoplay;

public class AutoplayPlayerTests
{
    /// <summary>
    /// The player acts first, so the frame stepped next can take up its input; eachFrame then sees
    /// the state that frame left behind.
    /// </summary>
    private static void Run(LinkingFixture f, AutoplayPlayer player, int frames, Action? eachFrame = null)
    {
        for (var i = 0; i < frames; i++)
        {
            player.BeforeFrame(f.Host);
            f.Host.Step(1);
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void It_links_the_longest_chain_through_the_real_pointer_and_releases_it()
    {
        var f = new LinkingFixture();
        // The four stand at x -1.5, -0.5, 0.5 and 1.5, one unit apart in a row.
        for (var i = 0; i < 4; i++) f.AddBall(i - 1.5f, 3f);
        f.AddBall(0f, 6f);   // alone: never part of a chain
        var player = new AutoplayPlayer();
        var longest = 0;
        var released = false;

        Run(f, player, 120, () =>
        {
            // The peak is kept because the list is sampled every frame and may be emptied on
            // release; released counts only once all four have been seen linked.
            longest = Math.Max(longest, f.Controller.linkedBalls.Count);
            if (longest == 4 && !f.Controller.linking) released = true;
        });

        Assert.Equal(4, longest);
        Assert.True(released);
        Assert.True(player.MovesMade >= 1);
    }

    /// <summary>
    /// Each row breaks just one of the three conditions, so a move made in any row points at the
    /// check that failed.
    /// </summary>
    [Theory]
    [InlineData(GameState.Idle, true, 5)]
    [InlineData(GameState.Running, false, 5)]
    [InlineData(GameState.Running, true, 0)]
    public void It_makes_no_move_unless_the_game_runs_linking_is_allowed_and_a_move_is_left(GameState state, bool canLink, int moves)
    {
        var f = new LinkingFixture();
        for (var i = 0; i < 3; i++) f.AddBall(i, 3f);
        if (state == GameState.Idle) f.Game.ChangeGameState(GameState.Idle);
        f.Controller.canLink = canLink;
        f.Level.currentSectionData.moves = moves;
        var player = new AutoplayPlayer();

        Run(f, player, 120);

        Assert.Equal(0, player.MovesMade);
        Assert.False(player.Held);
    }

    [Fact]
    public void It_presses_a_named_panel_button_once_it_has_settled_and_leaves_other_buttons_alone()
    {
        var f = new LinkingFixture();
        f.Canvas.SceneObject.AddComponent<UiInput>();
        var continues = 0;
        var settings = 0;
        AddButton(f, "Continue Button", new Vector2(270f, 700f)).OnClick.AddListener(() => continues++);
        AddButton(f, "Settings Button", new Vector2(270f, 200f)).OnClick.AddListener(() => settings++);
        var player = new AutoplayPlayer();

        Run(f, player, 60);   // half a second: the panel may still be flying in
        Assert.Equal(0, continues);

        // That makes 180 frames, 1.5 s in all. The button hides itself when clicked, so one press
        // is the expected total.
        Run(f, player, 120);
        Assert.Equal(1, continues);
        Assert.Equal(0, settings);
        Assert.Equal(1, player.ButtonsPressed);
    }

    private static UiButton AddButton(LinkingFixture f, string name, Vector2 screen)
    {
        var o = f.Host.Runtime.Scene.CreateObject(name, f.Canvas.Transform);
        var rect = o.AddComponent<UiRect>();
        rect.SetAnchors(Vector2.Zero);
        rect.SizeDelta = new Vector2(300f, 120f);
        rect.SetScreenPosition(screen);
        o.AddComponent<UiImage>();
        var button = o.AddComponent<UiButton>();
        // Pressed once, the panel goes away.
        button.OnClick.AddListener(() => o.SetActive(false));
        return button;
    }

    [Fact]
    public void Planning_and_dragging_allocate_nothing_after_warm_up()
    {
        var f = new LinkingFixture();
        // Enough moves that the level cannot run out of them during the 1800 frames played here.
        f.Level.currentSectionData.moves = 1000;
        void Heap()
        {
            for (var i = 0; i < 5; i++) f.AddBall(i - 2f, 3f);
            for (var i = 0; i < 4; i++) f.AddBall(i - 1.5f, 4f, PoolableObjectType.Blue);
        }
        var player = new AutoplayPlayer();
        // The linked balls leave for the holes; a fresh heap, laid before measuring, gives the next moves.
        Heap();
        Run(f, player, 600);
        Heap();
        Run(f, player, 600);
        var movesBefore = player.MovesMade;
        PoolWarmUp.PlaceEveryCopyOnce(f.Game.ballsSpawner);
        Heap();

        // Measures 600 frames, 5 s of play; the comparison with movesBefore below shows that the
        // player really was moving during them.
        var allocated = OwnAllocations.Of(f.Host.Runtime, () => Run(f, player, 600));

        Assert.Equal(0, allocated);
        Assert.True(player.MovesMade > movesBefore);
    }

    [Fact]
    public void Once_another_scene_is_loaded_nothing_keeps_the_one_it_played_in_alive()
    {
        using var rig = new GameRig(RigLevels.All(RigLevels.Level(moves: 30, red: 30, blue: 30, totalToSpawn: 16)));
        var player = new AutoplayPlayer();
        // The rig holds on to the first scene's game; the scene watched is the one loaded after it.
        var played = PlayInFreshScene(rig, player);

        rig.Runtime.Scenes.LoadSceneNow(GameScene.BuildIndex);
        // Half a second: the new level's start panel is still up, so the player has not looked at its heap yet.
        for (var i = 0; i < 60; i++)
        {
            // The player must still be called after the load, for only then can it notice the new
            // scene and let go of the old one.
            player.BeforeFrame(rig.Host);
            rig.Host.Step(1);
        }
        // The second collection takes objects that the first one left waiting for their
        // finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(played.IsAlive, "the old scene is still reachable");
    }

    // Loads a scene and lets the player make a few moves in it; the scene is held only weakly from here on.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayInFreshScene(GameRig rig, AutoplayPlayer player)
    {
        // Kept out of the caller by NoInlining, so no local or temporary in the test's own stack
        // frame can root the scene during the collection.
        rig.Runtime.Scenes.LoadSceneNow(GameScene.BuildIndex);
        var scene = new WeakReference(rig.Runtime.Scene);
        // Waiting until nothing is held means the scene is left between drags, after at least two
        // moves.
        Assert.True(rig.Host.RunUntil(() =>
        {
            player.BeforeFrame(rig.Host);
            return player.MovesMade >= 2 && !player.Held;
        }, 30), "the player made no moves");
        return scene;
    }
}
