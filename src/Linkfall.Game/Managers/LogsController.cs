using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Relays analytics events and log lines.</summary>
public class LogsController : Component
{
}
