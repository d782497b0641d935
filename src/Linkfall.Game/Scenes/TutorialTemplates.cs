using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Game.Tutorials;

namespace Linkfall.Game.Scenes;

/// <summary>The lesson templates by level index, as the level manager's lesson list holds them.</summary>
public static class TutorialTemplates
{
    /// <summary>Fingertip a little below the middle of a cut-out, in canvas units, so the pointed-at ball stays visible.</summary>
    public static readonly Vector3 HandPointOffset = new(0f, 24f, 0f);

    public static Template?[] Build() =>
    [
        Lesson<TutorialLevel_1>(static l => l.handPointOffset = HandPointOffset),
        Lesson<TutorialLevel_2>(static l => l.handPointOffset = HandPointOffset),
        Lesson<TutorialLevel_3>(static _ => { }),
        Lesson<TutorialLevel_4>(static l => l.handPointOffset = HandPointOffset),
        Lesson<TutorialLevel_5>(static l => l.handPointOffset = HandPointOffset),
        Lesson<TutorialLevel_6>(static l => l.handPointOffset = HandPointOffset),
    ];

    private static Template Lesson<T>(Action<T> configure) where T : Tutorial, new()
    {
        var name = typeof(T).Name;
        return new Template(name, scene =>
        {
            var o = scene.CreateObject(name);
            configure(o.AddComponent<T>());
            return o;
        });
    }
}
