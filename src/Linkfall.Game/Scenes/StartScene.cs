using Linkfall.Engine.Core;

namespace Linkfall.Game.Scenes;

/// <summary>Build index 0: the splash that opens the game scene.</summary>
public static class StartScene
{
    public const int BuildIndex = 0;

    public static void Build(Scene scene) => scene.CreateObject("Splash").AddComponent<Splash>();
}
