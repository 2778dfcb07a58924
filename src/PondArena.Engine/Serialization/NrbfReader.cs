/*
 * Takes a stream or byte array through a fixed series of gates, each cheaper than the next: size,
 * serialization header, decoding, expected root type and finally the model builder. The public
 * methods differ only in what they expect of the root and all end in ReadCore. Failures at each
 * gate become an NrbfReadResult with a message, so callers test Success and do not catch. Input is
 * copied into memory first, which keeps stream errors apart from errors in the data.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace PondArena.Engine.Serialization;

/// <summary>
/// Reads .NET binary-format data (as BinaryFormatter writes it) into the model without loading any type the
/// data names. It never throws: every failure, from an empty or oversized input to a truncated, random or
/// hostile one, comes back as an error result.
/// </summary>
public static class NrbfReader
{
    /// <summary>Reads whatever the data holds.</summary>
    public static NrbfReadResult Read(Stream stream, NrbfReadLimits? limits = null) => ReadCore(stream, null, null, limits);

    /// <summary>
    /// The null check has to stand here because the MemoryStream constructor throws on null.
    /// </summary>
    public static NrbfReadResult Read(byte[] data, NrbfReadLimits? limits = null)
    {
        if (data is null) return NrbfReadResult.Fail("No data.");
        using var ms = new MemoryStream(data, writable: false);
        return ReadCore(ms, null, null, limits);
    }

    /// <summary>Reads a class record whose class has the simple name of <paramref name="expectedClass"/>.</summary>
    public static NrbfReadResult ReadObject(Stream stream, string expectedClass, NrbfReadLimits? limits = null) =>
        ReadCore(stream, expectedClass ?? "", null, limits);

    /// <summary>Reads a List whose element class has the simple name of <paramref name="expectedElementClass"/>.</summary>
    public static NrbfReadResult ReadList(Stream stream, string expectedElementClass, NrbfReadLimits? limits = null) =>
        ReadCore(stream, null, expectedElementClass ?? "", limits);

    /// <summary>
    /// A null expectation means that the root may be anything. ReadObject and ReadList therefore
    /// turn a null name into an empty string, which keeps the check switched on.
    /// </summary>
    private static NrbfReadResult ReadCore(Stream? stream, string? expectedClass, string? expectedElement, NrbfReadLimits? limits)
    {
        limits ??= NrbfReadLimits.Default;
        if (stream is null) return NrbfReadResult.Fail("No data: the stream is null.");
        byte[] data;
        try
        {
            if (!stream.CanRead) return NrbfReadResult.Fail("No data: the stream cannot be read.");
            // A seekable stream tells its size, so an oversized one is refused before a byte is
            // read. Only what lies after the current position counts.
            if (stream.CanSeek)
            {
                long remaining = stream.Length - stream.Position;
                if (remaining > limits.MaxBytes)
                    return NrbfReadResult.Fail($"The data is {remaining} bytes, over the {limits.MaxBytes}-byte limit.");
            }
            var bounded = ReadBounded(stream, limits.MaxBytes);
            if (bounded is null) return NrbfReadResult.Fail($"The data is over the {limits.MaxBytes}-byte limit.");
            data = bounded;
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException or UnauthorizedAccessException)
        {
            return NrbfReadResult.Fail($"The data could not be read: {e.Message}");
        }

        if (data.Length == 0) return NrbfReadResult.Fail("No data: the input is empty.");
        // Tells a file of another kind from a damaged one, so the message can say which it is.
        if (!NrbfDecoder.StartsWithPayloadHeader(data))
            return NrbfReadResult.Fail("Not .NET binary-format data: it does not start with a serialization header.");

        SerializationRecord root;
        try
        {
            var options = new PayloadOptions
            {
                TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = limits.MaxTypeNameNodes },
            };
            using var ms = new MemoryStream(data, writable: false);
            root = NrbfDecoder.Decode(ms, options, leaveOpen: false);
        }
        catch (Exception e)
        {
            return NrbfReadResult.Fail($"The data is damaged or truncated: {e.Message}");
        }

        try
        {
            if (expectedClass != null)
            {
                // Checked before building, so a wrong file is refused without converting it.
                // Collections are ruled out first, because List`1 shortens to "List" and would
                // match a class of that name.
                if (root is not ClassRecord c || IsCollection(c.TypeName) || !NrbfNames.SameClass(c.TypeName.FullName, expectedClass))
                    return NrbfReadResult.Fail($"Expected a {NrbfNames.SimpleName(expectedClass)}, found {Describe(root)}.");
            }
            else if (expectedElement != null)
            {
                // The order matters: only a constructed List is sure to have a first generic
                // argument to compare.
                if (root is not ClassRecord c || !IsGeneric(c.TypeName, NrbfType.ListDefinition)
                    || !NrbfNames.SameClass(c.TypeName.GetGenericArguments()[0].FullName, expectedElement))
                    return NrbfReadResult.Fail($"Expected a list of {NrbfNames.SimpleName(expectedElement)}, found {Describe(root)}.");
            }

            var model = new NrbfModelBuilder(limits).Build(root);
            // An enum is stored as a class record as well, so it can pass the name check above and
            // still build into an NrbfEnum.
            if (expectedClass != null && model is not NrbfObject)
                return NrbfReadResult.Fail($"Expected a {NrbfNames.SimpleName(expectedClass)} object, found {NrbfValues.Describe(model)}.");
            return NrbfReadResult.Ok(model);
        }
        catch (NrbfFormatException e)
        {
            return NrbfReadResult.Fail(e.Message);
        }
        catch (Exception e)
        {
            // Covers errors from the model itself, such as the ArgumentException NrbfObject.Add
            // throws for a duplicate member name.
            return NrbfReadResult.Fail($"The data is damaged: {e.Message}");
        }
    }

    /// <summary>The remaining bytes, or null when there are more than <paramref name="max"/>.</summary>
    private static byte[]? ReadBounded(Stream stream, long max)
    {
        // A MemoryStream holds at most about int.MaxValue bytes, so a larger limit is cut down to
        // fit.
        int cap = (int)Math.Min(max, int.MaxValue - 64);
        if (stream.CanSeek)
        {
            long remaining = stream.Length - stream.Position;
            // Sized from the stream's own length, which ReadCore has already held to the limit;
            // keep that check ahead of this call.
            var exact = new byte[remaining];
            int read = 0;
            // Read may return fewer bytes than asked for, so it is repeated until the array is
            // full. If the stream ends early, the array is trimmed to what arrived.
            while (read < exact.Length)
            {
                int n = stream.Read(exact, read, exact.Length - read);
                if (n <= 0) break;
                read += n;
            }
            if (read == exact.Length) return exact;
            Array.Resize(ref exact, read);
            return exact;
        }
        var ms = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = stream.Read(chunk, 0, chunk.Length);
            if (n <= 0) break;
            // Tested before writing, so the buffer stays within the cap. With the default 1048576
            // bytes, 64 full chunks of 16384 fit, and one more byte gives null.
            if (ms.Length + n > cap) return null;
            ms.Write(chunk, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Compares the definition's full name only; the library it comes from is not looked at.
    /// </summary>
    internal static bool IsGeneric(TypeName t, string definition) =>
        t.IsConstructedGenericType && t.GetGenericTypeDefinition().FullName == definition;

    private static bool IsCollection(TypeName t) => IsGeneric(t, NrbfType.ListDefinition) || IsGeneric(t, NrbfType.DictionaryDefinition);

    /// <summary>
    /// Words the root for error messages. The list case must precede the general class case, since
    /// a list is a class record too.
    /// </summary>
    private static string Describe(SerializationRecord r) => r switch
    {
        ClassRecord c when IsGeneric(c.TypeName, NrbfType.ListDefinition) => $"a list of {NrbfNames.SimpleName(c.TypeName.GetGenericArguments()[0].FullName)}",
        ClassRecord c => $"a {NrbfNames.SimpleName(c.TypeName.FullName)}",
        ArrayRecord a => $"an array {NrbfNames.SimpleName(a.TypeName.FullName)}[]",
        _ => $"a {r.RecordType} record",
    };
}
