using System.Globalization;
using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Basic;

/// <summary>Two debug printers: the distance between two placements, and how many components of a kind are active.</summary>
public sealed class Misc : Component
{
    public SceneObject? t1;
    public SceneObject? t2;

    private readonly List<Component> _found = new();

    public void PrintDistance()
    {
        if (t1 == null || t2 == null) return;
        var d = Vector3.Distance(t1.Transform.Position, t2.Transform.Position);
        Runtime.Log.Write(d.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Writes the number of active <typeparamref name="T"/> components in the scene.</summary>
    public void PrintCount<T>() where T : Component
    {
        Runtime.Log.Write(CountActive<T>(Scene).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Active, enabled components of type <typeparamref name="T"/> in <paramref name="scene"/>.</summary>
    public static int CountActive<T>(Scene scene) where T : Component
    {
        var list = new List<T>();
        scene.FindComponents(list);
        var n = 0;
        for (var i = 0; i < list.Count; i++) if (list[i].IsActiveAndEnabled) n++;
        return n;
    }
}
