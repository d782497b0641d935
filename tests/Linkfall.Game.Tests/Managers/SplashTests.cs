using Linkfall.Engine.Hosting;
using Linkfall.Game.Scenes;
using Linkfall.Game.Tests.Managers.SaveSystem;

namespace Linkfall.Game.Tests.Managers;

public sealed class SplashTests : IDisposable
{
    private readonly SaveFileFixture _save = new();

    // The start checks the preferences against the save record, so another test's stored win must not reach it.
    public SplashTests() => Utilities.Store = new Engine.Storage.MemoryPreferenceStore();

    public void Dispose() => _save.Dispose();

    private sealed record Run(HeadlessHost Host, int[] Builds);

    // The start scene at 0 and plain scenes after it that count how often each is built.
    private static Run Launch(int sceneCount)
    {
        var host = new HeadlessHost();
        var builds = new int[sceneCount];
        host.Runtime.Scenes.Register(StartScene.BuildIndex, "Start", scene =>
        {
            builds[0]++;
            StartScene.Build(scene);
        });
        for (var i = 1; i < sceneCount; i++)
        {
            var index = i;
            host.Runtime.Scenes.Register(index, "Scene " + index, _ => builds[index]++);
        }
        host.Runtime.Scenes.LoadSceneNow(StartScene.BuildIndex);
        host.Step(30);
        return new Run(host, builds);
    }

    [Fact]
    public void A_fresh_install_opens_the_game_scene()
    {
        var run = Launch(sceneCount: 2);
        Assert.Equal(GameScene.BuildIndex, run.Host.Runtime.Scene.BuildIndex);
        Assert.Equal(new[] { 1, 1 }, run.Builds);
        Assert.Empty(run.Host.Log.Lines);
        Assert.True(File.Exists(_save.SavePath));
    }

    [Theory]
    [InlineData(1, 2, 1, false)]
    [InlineData(2, 3, 2, false)]
    [InlineData(0, 2, 1, true)]
    [InlineData(-3, 2, 1, true)]
    [InlineData(2, 2, 1, true)]
    [InlineData(99, 2, 1, true)]
    public void The_saved_scene_index_is_opened_when_it_names_a_game_scene(int saved, int sceneCount, int opened, bool logged)
    {
        SaveData.Instance.LevelNumberPref = saved;
        Game.SaveSystem.SaveProgress();
        var file = _save.Text();
        _save.Restart();

        var run = Launch(sceneCount);

        Assert.Equal(opened, run.Host.Runtime.Scene.BuildIndex);
        // Opened once, and the start scene never runs again.
        Assert.Equal(1, run.Builds[0]);
        Assert.Equal(1, run.Builds[opened]);
        Assert.Equal(logged ? 1 : 0, run.Host.Log.Lines.Count);
        // The record itself is left as saved.
        Assert.Equal(saved, SaveData.Instance.LevelNumberPref);
        Assert.Equal(file, _save.Text());
    }
}
