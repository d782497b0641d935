using Linkfall.Engine.Core;

namespace Linkfall.Engine.Basic;

/// <summary>Loads the start scene (build index 0) at the end of the frame.</summary>
public sealed class ReloadScene : Component
{
    public const int StartSceneIndex = 0;

    public void Reload_Scene() => Runtime.Scenes.LoadScene(StartSceneIndex);
}
