using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Hosting;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.Tests.Tweening;

/// <summary>A headless host (1/120 s frames) with one object to animate.</summary>
internal sealed class TweenTestScene
{
    public TweenTestScene()
    {
        Host = new HeadlessHost(seed: 1);
        Object = Host.Runtime.Scene.CreateObject("thing");
    }

    public HeadlessHost Host { get; }
    public SceneObject Object { get; }
    public Transform Transform => Object.Transform;
    public TweenRunner Tweens => Host.Runtime.Tweens;

    /// <summary>Runs whole frames for <paramref name="seconds"/> (a multiple of 1/120).</summary>
    public void Run(double seconds) => Host.Step((int)Math.Round(seconds * 120));

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
