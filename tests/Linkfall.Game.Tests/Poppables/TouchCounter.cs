using Linkfall.Engine.Core;
using Linkfall.Engine.Physics;

namespace Linkfall.Game.Tests.Poppables;

/// <summary>Counts the trigger volumes that reached its object, to show a rocket did pass by.</summary>
public sealed class TouchCounter : Component
{
    public int Touches { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Touches++;
}
