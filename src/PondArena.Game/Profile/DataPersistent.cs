using PondArena.Engine;
using PondArena.Engine.Imaging;
using PondArena.Engine.Serialization;
using PondArena.Engine.Storage;

namespace PondArena.Game.Profile;

/// <summary>
/// The game's small files: records in the .NET binary format (see <see cref="SaveFormats"/>) and PNG pictures,
/// by file name in the data folder. Writes are atomic, so a failed save leaves the previous file whole.
/// Nothing here throws; failures are logged and reported through the return value.
/// </summary>
public static class DataPersistent
{
    /// <summary>Files larger than this are not ours (a profile is a few kilobytes) and are refused unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    public static string FullPath(string path, bool saveInPersistentFolder) =>
        saveInPersistentFolder ? DataFolder.Path + "/" + path : path;

    /// <summary>The record stored under <paramref name="path"/>, or null (logged) when it is missing or unreadable.</summary>
    public static T? ReadDataExist<T>(string path, bool saveInPersistentFolder) where T : class
    {
        TryReadData<T>(path, saveInPersistentFolder, out var data, out _);
        return data;
    }

    /// <summary>Reads the record and says what was found; the failure's message is logged and returned.</summary>
    public static DataReadStatus TryReadData<T>(string path, bool saveInPersistentFolder, out T? data, out string? error) where T : class
    {
        data = null;
        var full = FullPath(path, saveInPersistentFolder);
        var format = SaveFormats.Find<T>();
        if (format == null)
        {
            error = $"No save format is registered for {typeof(T).Name}";
            Log.Error($"Cannot read {full}: {error}");
            return DataReadStatus.Unreadable;
        }
        if (Directory.Exists(full))
        {
            error = "a directory stands where the file should be";
            Log.Error($"Cannot read {full}: {error}");
            return DataReadStatus.Unreadable;
        }
        if (!File.Exists(full))
        {
            error = "there is no such file";
            Log.Warning($"Cannot read {full}: {error}");
            return DataReadStatus.Missing;
        }

        error = Read(full, format, out data);
        if (error == null) return DataReadStatus.Ok;
        Log.Error($"Cannot read {full}: {error}");
        return DataReadStatus.Unreadable;
    }

    private static string? Read<T>(string full, SaveFormat<T> format, out T? data) where T : class
    {
        data = null;
        NrbfReadResult result;
        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes) return $"the file is {stream.Length} bytes, over the {MaxFileBytes}-byte limit";
            result = format.IsList ? NrbfReader.ReadList(stream, format.ClassName) : NrbfReader.ReadObject(stream, format.ClassName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return e.Message;
        }
        if (!result.Success) return result.Error ?? "unreadable";
        try
        {
            data = format.FromModel(result.Root!);
            return data == null ? $"the file holds no {typeof(T).Name}" : null;
        }
        catch (Exception e)
        {
            data = null;
            return e.Message;
        }
    }

    /// <summary>Writes the record atomically; nothing for null. "Saving … success!" is logged only when the file was written.</summary>
    public static bool SaveData<T>(string path, T? data, bool saveInPersistentFolder) where T : class
    {
        if (data == null) return false;
        var full = FullPath(path, saveInPersistentFolder);
        var format = SaveFormats.Find<T>();
        if (format == null)
        {
            Log.Error($"Saving {full} failed: no save format is registered for {typeof(T).Name}");
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = NrbfWriter.WriteToArray(format.ToModel(data));
        }
        catch (Exception e)
        {
            Log.Error($"Saving {full} failed: {e.Message}");
            return false;
        }
        if (!FileStore.WriteAllBytes(full, bytes))
        {
            Log.Error($"Saving {full} failed; the previous file is kept");
            return false;
        }
        Log.Info("Saving " + full + " success!");
        return true;
    }

    /// <summary>Deletes the file; true when it is gone (also when there was none).</summary>
    public static bool ClearData(string path, bool saveInPersistentFolder) => FileStore.Delete(FullPath(path, saveInPersistentFolder));

    public static bool Exists(string path, bool saveInPersistentFolder) => File.Exists(FullPath(path, saveInPersistentFolder));

    /// <summary>
    /// Moves the file to its name plus <paramref name="suffix"/> (then ".2", ".3" … up to
    /// <see cref="FileStore.KeptAsideLimit"/>, the oldest removed past it), so a file the game cannot read is
    /// kept for the player and no earlier kept file is overwritten. True when it was moved.
    /// </summary>
    public static bool MoveAside(string path, string suffix, bool saveInPersistentFolder)
    {
        var full = FullPath(path, saveInPersistentFolder);
        var kept = FileStore.KeepAside(full, suffix);
        if (kept == null) return false;
        Log.Warning($"Kept the unreadable {full} as {kept}");
        return true;
    }

    /// <summary>True when a directory stands where the file should be.</summary>
    public static bool IsDirectory(string path, bool saveInPersistentFolder) => Directory.Exists(FullPath(path, saveInPersistentFolder));

    /// <summary>Writes the picture as PNG, atomically.</summary>
    public static bool SaveTexture2D(string path, Texture2D texture, bool saveInPersistentFolder)
    {
        var full = FullPath(path, saveInPersistentFolder);
        if (texture == null)
        {
            Log.Error($"Saving {full} failed: no texture");
            return false;
        }
        byte[] png;
        try
        {
            png = Png.Encode(texture);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"Saving {full} failed: {e.Message}");
            return false;
        }
        if (!FileStore.WriteAllBytes(full, png))
        {
            Log.Error($"Saving {full} failed; the previous file is kept");
            return false;
        }
        Log.Info("Saving " + full + " success!");
        return true;
    }

    /// <summary>
    /// The picture stored under <paramref name="path"/>. Like loading an image into a texture of the asked size,
    /// the result takes the size of the stored picture. Null (logged) when the file is missing or not a PNG.
    /// </summary>
    public static Texture2D? ReadTexture2D(string path, int width, int height, bool saveInPersistentFolder)
    {
        var full = FullPath(path, saveInPersistentFolder);
        if (!File.Exists(full))
        {
            Log.Error($"Cannot read {full}: there is no such file");
            return null;
        }
        if (new FileInfo(full).Length > Png.MaxSide * (long)Png.MaxSide)
        {
            Log.Error($"Cannot read {full}: the file is too large for a picture");
            return null;
        }
        var bytes = FileStore.ReadAllBytes(full);
        if (bytes == null) return null;
        var texture = Png.Decode(bytes, Path.GetFileName(full));
        if (texture == null) Log.Error($"Cannot read {full}: not a readable PNG (asked for {width}x{height})");
        return texture;
    }
}
