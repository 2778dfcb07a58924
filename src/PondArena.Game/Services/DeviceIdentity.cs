using PondArena.Engine;
using PondArena.Engine.Storage;

namespace PondArena.Game.Services;

/// <summary>
/// The analytics user identifier of this machine: a random id made on first use and kept in the data folder,
/// so it stays the same from launch to launch without revealing anything about the machine.
/// </summary>
internal static class DeviceIdentity
{
    public const string FileName = "device_id";

    public static string Get()
    {
        var path = DataFolder.File(FileName);
        var stored = FileStore.ReadAllText(path)?.Trim();
        if (!string.IsNullOrEmpty(stored) && stored.Length <= 64 && IsPlain(stored)) return stored;
        if (stored != null) Log.Warning($"Ignoring the unusable device id in {path}; making a new one");
        var id = Guid.NewGuid().ToString("N");
        // Should the write fail (logged), the id still serves for this launch.
        FileStore.WriteAllText(path, id);
        return id;
    }

    private static bool IsPlain(string s)
    {
        foreach (var c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }
}
