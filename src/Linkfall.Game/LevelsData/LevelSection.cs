using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>One section place: where the camera looks from and where new balls drop in.</summary>
public class LevelSection : Component
{
    public SceneObject ballSpawnPoint = null!;
    public SceneObject cameraPosition = null!;
}
