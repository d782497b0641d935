using System.Collections;
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Timing;

namespace Linkfall.Game;

/// <summary>
/// Lays rows of balls or obstacles by hand: copy i of a row stands at the spawn point plus <see cref="offset"/>
/// times i, one copy every <see cref="spawnDelay"/> seconds. Copies are new (not from the pools) and the
/// game's spawner does not count them. Fields are read afresh at every copy.
/// </summary>
public class CustomSpawner : Component
{
    public const int ColourCount = 5;

    public int spawnCount;
    public PoolableObjectType ballType;
    public Template?[] ballsTemplates = Array.Empty<Template?>();
    public SceneObject? spawnPosition;
    public float spawnDelay;
    public PoppableType poppableType;
    public Template?[] poppableTemplates = Array.Empty<Template?>();
    public Vector3 offset;

    /// <summary>
    /// Where copies are put: the top level of the scene when null. The workshop puts them under the game's
    /// spawner, so a level restart clears them with the rest of the field.
    /// </summary>
    public Transform? parent;

    public void SpawnBalls() => StartRoutine(spawnBall());
    public void SpawnPoppables() => StartRoutine(spawnPoppable());
    public void SpawnRandom() => StartRoutine(spawnRandom());

    public void SpawnOneBall(int i) => Place(TemplateAt(ballsTemplates, (int)ballType), i);
    public void SpawnOnePoppable(int i) => Place(TemplateAt(poppableTemplates, (int)poppableType), i);
    public void SpawnRandomBall(int i) => Place(TemplateAt(ballsTemplates, Runtime.Random.Range(0, ColourCount)), i);

    /// <summary>Raised with each copy placed, for the workshop's tally and for tests.</summary>
    public event Action<SceneObject>? Placed;

    private IEnumerator spawnBall()
    {
        for (var i = 0; i < spawnCount; i++)
        {
            SpawnOneBall(i);
            yield return Wait.Seconds(spawnDelay);
        }
    }

    private IEnumerator spawnPoppable()
    {
        for (var i = 0; i < spawnCount; i++)
        {
            SpawnOnePoppable(i);
            yield return Wait.Seconds(spawnDelay);
        }
    }

    private IEnumerator spawnRandom()
    {
        for (var i = 0; i < spawnCount; i++)
        {
            SpawnRandomBall(i);
            yield return Wait.Seconds(spawnDelay);
        }
    }

    private void Place(Template? template, int i)
    {
        // A kind without a template in the scene places nothing.
        if (template == null) return;
        var start = spawnPosition != null ? spawnPosition.Transform.Position : Transform.Position;
        var copy = template.Instantiate(Scene, start + offset * i, Quaternion.Identity, parent);
        copy.SetActive(true);
        Placed?.Invoke(copy);
    }

    private static Template? TemplateAt(Template?[] templates, int index) =>
        index >= 0 && index < templates.Length ? templates[index] : null;
}
