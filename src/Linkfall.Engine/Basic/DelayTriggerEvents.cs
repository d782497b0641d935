using System.Collections;
using Linkfall.Engine.Core;
using Linkfall.Engine.Timing;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Basic;

/// <summary>Fires its event list some seconds of game time after each <see cref="Trigger"/>; calls never cancel each other.</summary>
public sealed class DelayTriggerEvents : Component
{
    public UiEvent? _events = new();

    public void Trigger(float delay) => StartRoutine(delayAndTrigger(delay));

    private IEnumerator delayAndTrigger(float delay)
    {
        yield return Wait.Seconds(delay);
        _events?.Invoke();
    }
}
