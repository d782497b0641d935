using Linkfall.Engine.Core;
using Linkfall.Engine.Storage;

namespace Linkfall.Game;

/// <summary>
/// Tells the player once that progress is not being kept (the data folder is read-only or full) and logs why;
/// the game plays on. The banner hides itself after a few seconds.
/// </summary>
public class SaveNotice : Component
{
    public const string Message = "Progress can't be saved";

    /// <summary>The banner shown once; it carries an <see cref="AutoHide"/>.</summary>
    public SceneObject banner = null!;

    private DataFolder? _folder;
    private bool _shown;

    /// <summary>Whether the banner has been shown in this run.</summary>
    public bool Shown => _shown;

    protected override void OnStart() => _folder = Runtime.Services.Get<DataFolder>();

    protected override void OnUpdate()
    {
        if (_shown || _folder is not { CannotSave: true } folder) return;
        _shown = true;
        Runtime.Log.Write($"{Message}: the data folder {folder.Path} cannot be written ({folder.CannotSaveReason})");
        banner.SetActive(true);
    }
}
