using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Basic;

/// <summary>Fires one event list whenever the component is enabled and another whenever it is disabled.</summary>
public sealed class EnableDisableEvents : Component
{
    public UiEvent? OnEnableEvents = new();
    public UiEvent? OnDisableEvents = new();

    protected internal override void OnEnabled() => OnEnableEvents?.Invoke();
    protected internal override void OnDisabled() => OnDisableEvents?.Invoke();
}
