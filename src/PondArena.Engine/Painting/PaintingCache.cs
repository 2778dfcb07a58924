using System.IO.Compression;
using System.Text;

namespace PondArena.Engine.Painting;

/// <summary>
/// Finished atlas pages kept on disk between runs, so a large atlas that only code paints (the same code paints the
/// same pixels) is read back instead of painted again. A page set is found by a key made of the atlas's layout and of
/// every assembly whose code takes part (the painting code's, the engine's, Skia's), so any rebuild of them paints
/// afresh. One file per atlas name, written whole under a temporary name and then renamed; a file that is missing,
/// of another key, short or damaged is ignored and painted over. Off (<see cref="Folder"/> null) unless the program
/// turns it on.
/// </summary>
public static class PaintingCache
{
    private const uint Magic = 0x43505041; // "APPC"
    private const int FormatVersion = 2;
    private const string AppFolderName = "PondArena";

    /// <summary>Where the pages are kept; null keeps nothing.</summary>
    public static string? Folder { get; set; }

    /// <summary>The usual place: $XDG_CACHE_HOME/PondArena, ~/.cache/PondArena (the local application data on Windows).</summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName, "Cache");
        // XDG asks that relative values be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".cache", AppFolderName);
    }

    /// <summary>The file that holds the atlas called <paramref name="atlasName"/>.</summary>
    public static string? FileFor(string atlasName)
    {
        if (Folder == null) return null;
        var safe = new StringBuilder(atlasName.Length);
        foreach (char c in atlasName) safe.Append(char.IsAsciiLetterOrDigit(c) ? c : '-');
        return Path.Combine(Folder, safe + ".pages");
    }

    /// <summary>
    /// A key for <paramref name="layout"/> painted by code from <paramref name="codeAssemblies"/>: the whole text, kept
    /// in the file and compared in full (a hash would pull in the crypto libraries, megabytes for a few bytes).
    /// </summary>
    internal static byte[] Key(string layout, IEnumerable<System.Reflection.Assembly> codeAssemblies)
    {
        var text = new StringBuilder(layout);
        text.Append("|skia ").Append(SkiaSharp.SkiaSharpVersion.Native);
        foreach (var name in codeAssemblies.Append(typeof(PaintingCache).Assembly).Append(typeof(SkiaSharp.SKCanvas).Assembly)
                     .Distinct().Select(a => a.ManifestModule.ModuleVersionId.ToString()).Order(StringComparer.Ordinal))
            text.Append('|').Append(name);
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>The pages stored for <paramref name="atlasName"/> under <paramref name="key"/>, of exactly these sizes; null when there are none.</summary>
    internal static byte[][]? TryLoad(string atlasName, byte[] key, IReadOnlyList<(int W, int H)> sizes)
    {
        var path = FileFor(atlasName);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            using var file = File.OpenRead(path);
            using var reader = new BinaryReader(file);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion) return Miss(path, "of another format");
            int keyLength = reader.ReadInt32();
            if (keyLength != key.Length || !reader.ReadBytes(keyLength).AsSpan().SequenceEqual(key)) return Miss(path, "of another layout or build");
            int count = reader.ReadInt32();
            if (count != sizes.Count) return Miss(path, "of another page count");
            var lengths = new long[count];
            for (int i = 0; i < count; i++)
            {
                if (reader.ReadInt32() != sizes[i].W || reader.ReadInt32() != sizes[i].H) return Miss(path, "of other page sizes");
                lengths[i] = reader.ReadInt64();
            }
            var offsets = new long[count];
            long at = file.Position;
            for (int i = 0; i < count; i++) { offsets[i] = at; at += lengths[i]; }
            if (at != file.Length) return Miss(path, "of the wrong length");

            // Each page inflates on its own thread from its own view of the file.
            var pages = new byte[count][];
            Parallel.For(0, count, i =>
            {
                var pixels = new byte[sizes[i].W * sizes[i].H * 4];
                using var part = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
                part.Position = offsets[i];
                using var zip = new ZLibStream(new BoundedStream(part, lengths[i]), CompressionMode.Decompress);
                zip.ReadExactly(pixels);
                if (zip.ReadByte() != -1) throw new InvalidDataException("page longer than its size");
                pages[i] = pixels;
            });
            return pages;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or AggregateException)
        {
            return Miss(path, e is AggregateException a ? a.InnerException?.Message ?? a.Message : e.Message);
        }
    }

    private static byte[][]? Miss(string path, string why)
    {
        Log.Write(LogLevel.Info, $"Painting again: the stored pages {path} are {why}", console: false);
        return null;
    }

    /// <summary>Stores the pages of <paramref name="atlasName"/>; a failure is logged and changes nothing else.</summary>
    internal static void Store(string atlasName, byte[] key, IReadOnlyList<Texture2D> pages)
    {
        var path = FileFor(atlasName);
        if (path == null) return;
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var packed = new byte[pages.Count][];
            Parallel.For(0, pages.Count, i =>
            {
                using var buffer = new MemoryStream();
                using (var zip = new ZLibStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) zip.Write(pages[i].Pixels);
                packed[i] = buffer.ToArray();
            });
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new BinaryWriter(file))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(key.Length);
                writer.Write(key);
                writer.Write(pages.Count);
                for (int i = 0; i < pages.Count; i++)
                {
                    writer.Write(pages[i].Width);
                    writer.Write(pages[i].Height);
                    writer.Write((long)packed[i].Length);
                }
                foreach (var p in packed) writer.Write(p);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Write(LogLevel.Info, $"Could not keep the painted pages of '{atlasName}' in {path}: {e.Message}", console: false);
            try { File.Delete(temp); } catch (Exception) { /* nothing left to do */ }
        }
    }

    /// <summary>A read-only window of <paramref name="length"/> bytes from the current position of a stream.</summary>
    private sealed class BoundedStream(Stream inner, long length) : Stream
    {
        private long left = length;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override int Read(Span<byte> buffer)
        {
            if (left <= 0) return 0;
            int n = inner.Read(buffer[..(int)Math.Min(buffer.Length, left)]);
            left -= n;
            return n;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
