using System.Collections;
using System.Globalization;
using Linkfall.Engine.Core;
using Linkfall.Engine.Timing;
using Linkfall.Engine.UI;

namespace Linkfall.Engine.Basic;

/// <summary>
/// Shows the smoothed frame rate twice a second as "FPS: 60 fps (16.7 ms)". The text is built only
/// when the shown figures change, so a steady frame rate costs nothing.
/// </summary>
public sealed class FPSDisplay : Component
{
    public const float RefreshSeconds = 0.5f;
    private const float Smoothing = 0.1f;

    public UiLabel? textui;
    public float deltaTime;
    public float fps;
    public float msec;

    private long _shownKey = long.MinValue;

    protected internal override void OnUpdate() => Smooth();

    protected internal override void OnStart() => StartRoutine(Refresh());

    private void Smooth() => deltaTime += (Runtime.Clock.FrameDelta - deltaTime) * Smoothing;

    private IEnumerator Refresh()
    {
        Smooth();
        var wait = Wait.Seconds(RefreshSeconds);
        while (true)
        {
            Show();
            yield return wait;
        }
    }

    private void Show()
    {
        // A frame of no time has no rate to show.
        if (!(deltaTime > 0f)) return;
        fps = 1f / deltaTime;
        msec = deltaTime * 1000f;
        if (textui == null) return;
        var key = (long)Math.Round(fps, MidpointRounding.AwayFromZero) * 1_000_000 + (long)Math.Round(msec * 10f, MidpointRounding.AwayFromZero);
        if (key == _shownKey) return;
        _shownKey = key;
        textui.Text = "FPS: " + string.Format(CultureInfo.InvariantCulture, "{1:0.} fps ({0:0.0} ms)", msec, fps);
    }
}
