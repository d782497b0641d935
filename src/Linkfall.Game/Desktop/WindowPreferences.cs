using Linkfall.Engine.Hosting;

namespace Linkfall.Game;

/// <summary>The window's last place and size while it was an ordinary window, kept in the preference store.</summary>
public static class WindowPreferences
{
    private const string XKey = "WindowX";
    private const string YKey = "WindowY";
    private const string WidthKey = "WindowWidth";
    private const string HeightKey = "WindowHeight";

    /// <summary>The stored placement, or null when none was stored (or what is stored has no size).</summary>
    public static WindowPlacement? Load()
    {
        var store = Utilities.Store;
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        var p = new WindowPlacement(store.GetInt(XKey, 0), store.GetInt(YKey, 0), store.GetInt(WidthKey, 0), store.GetInt(HeightKey, 0));
        return p.IsEmpty ? null : p;
    }

    /// <summary>Stores a placement; an empty one is ignored.</summary>
    public static void Save(WindowPlacement p)
    {
        if (p.IsEmpty) return;
        var store = Utilities.Store;
        store.SetInt(XKey, p.X);
        store.SetInt(YKey, p.Y);
        store.SetInt(WidthKey, p.Width);
        store.SetInt(HeightKey, p.Height);
    }
}
