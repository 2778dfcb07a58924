namespace PondArena;

/// <summary>Whether the data folder can be made and written: a probe file is written and deleted.</summary>
public static class DataFolderCheck
{
    /// <summary>Null when the folder is usable; otherwise what went wrong, in a few words.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // the platform's message for a place where nothing can be made ("Could not find file") misleads
            var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder));
            return e is UnauthorizedAccessException || parent == null ? $"it cannot be created ({WithoutPath(e.Message)})" : $"it cannot be created in {parent}";
        }
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            using (var s = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                s.WriteByte(1);
                s.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { if (File.Exists(probe)) File.Delete(probe); }
            catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            return $"it cannot be written ({WithoutPath(e.Message)})";
        }
    }

    // The platform's message ends with the probe's own path: " : '/folder/.write-test-123'". The folder is named already.
    private static string WithoutPath(string message)
    {
        int cut = message.IndexOf(" : '", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim().TrimEnd('.');
    }
}
