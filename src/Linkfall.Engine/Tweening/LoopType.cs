namespace Linkfall.Engine.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,

    /// <summary>Play backwards, then forwards again, alternately.</summary>
    Yoyo,

    /// <summary>Play again from where the last pass ended, adding the change each time.</summary>
    Incremental,
}
