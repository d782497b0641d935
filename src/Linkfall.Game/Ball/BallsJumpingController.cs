using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Sends linked balls over the trampoline into their holes.</summary>
public class BallsJumpingController : Component
{
}
