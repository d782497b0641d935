using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Mathematics;

namespace Linkfall.Engine.Rendering;

/// <summary>A perspective camera looking along its forward (+z) axis.</summary>
public sealed class Camera : Component
{
    /// <summary>The camera tagged "MainCamera" in the loaded scene, or null.</summary>
    public static Camera? Main(Runtime runtime) => throw new NotImplementedException();

    public Ray ScreenPointToRay(Vector2 screen) => throw new NotImplementedException();
}
