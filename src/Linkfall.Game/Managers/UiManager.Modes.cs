using System.Globalization;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

public partial class UiManager
{
    /// <summary>The loading panel's line that tells how far a mode's level has come; set by the scene.</summary>
    public UiLabel? makingText;

    private int _makingDone = -1;
    private int _makingChecks = -1;
    private bool _makingFailed;

    public const string CannotMakeText = "No level could be made";

    /// <summary>
    /// "Making a level... 3 of 5 checks" on the loading panel while a mode's level is made; nothing with no checks.
    /// The text is rebuilt only when a figure changes, so polling it every frame costs nothing.
    /// </summary>
    public void ShowMakingProgress(int done, int checks, bool failed)
    {
        if (makingText == null || (done == _makingDone && checks == _makingChecks && failed == _makingFailed)) return;
        _makingDone = done;
        _makingChecks = checks;
        _makingFailed = failed;
        var show = failed || checks > 0;
        makingText.SceneObject.SetActive(show);
        if (!show) return;
        makingText.Text = failed
            ? CannotMakeText
            : string.Create(CultureInfo.InvariantCulture, $"Making a level... {done} of {checks} checks");
    }
}
