using PondArena.Engine;
using PondArena.Engine.Storage;

namespace PondArena;

/// <summary>The window's last size and place, kept in the settings so the next launch opens it there.</summary>
public static class WindowSettings
{
    public const string X = "window_x", Y = "window_y", Width = "window_width", Height = "window_height";

    /// <summary>The saved placement; none when it was never saved or is incomplete.</summary>
    public static WindowPlacement? Load()
    {
        if (!SettingsStore.HasKey(X) || !SettingsStore.HasKey(Y) || !SettingsStore.HasKey(Width) || !SettingsStore.HasKey(Height)) return null;
        var p = new WindowPlacement(SettingsStore.GetInt(X), SettingsStore.GetInt(Y), SettingsStore.GetInt(Width), SettingsStore.GetInt(Height));
        return p.Width > 0 && p.Height > 0 ? p : null;
    }

    public static void Save(WindowPlacement? placement)
    {
        if (placement is not { Width: > 0, Height: > 0 } p) return;
        SettingsStore.SetInt(X, p.X);
        SettingsStore.SetInt(Y, p.Y);
        SettingsStore.SetInt(Width, p.Width);
        SettingsStore.SetInt(Height, p.Height);
        SettingsStore.Save();
    }
}
