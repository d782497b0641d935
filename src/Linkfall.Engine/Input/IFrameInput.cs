using Linkfall.Engine.Core;

namespace Linkfall.Engine.Input;

/// <summary>
/// Sees, or replaces, the input a frame is about to take: pointer, keys, window focus and screen size. The loop
/// calls it once per frame before anything of the frame happens, so <c>Clock.FrameCount + 1</c> is the frame's number.
/// </summary>
public interface IFrameInput
{
    void BeforeFrame(Runtime runtime);
}
