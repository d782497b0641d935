namespace Linkfall.Game;

/// <summary>Which switch a settings control governs.</summary>
public enum SettingsType
{
    Haptics = 0,
    Music = 1,
    Sounds = 2,
    /// <summary>The idle hint that shows a chain after a while without a press.</summary>
    Hints = 3,
}
