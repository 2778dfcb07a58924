namespace PondArena.Engine.Serialization;

/// <summary>
/// Writes a model graph as the .NET serializer (BinaryFormatter) lays out the same object graph: same records,
/// same object ids, same order, so either side can read the other's files. Nothing reaches the stream unless
/// the whole graph was written.
/// </summary>
public static class NrbfWriter
{
    [ThreadStatic] private static NrbfWriteSession? cached;

    /// <summary>
    /// Writes <paramref name="root"/>: an <see cref="NrbfObject"/>, <see cref="NrbfList"/>, <see cref="NrbfDictionary"/>,
    /// <see cref="NrbfArray"/>, <see cref="NrbfEnum"/> or string.
    /// </summary>
    /// <exception cref="NrbfWriteException">The model does not fit the format; the stream is untouched.</exception>
    public static void Write(Stream stream, object root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var session = Rent();
        try
        {
            session.Write(root);
            session.CopyTo(stream);
        }
        finally
        {
            Return(session);
        }
    }

    /// <summary>The bytes of <paramref name="root"/> (see <see cref="Write"/>).</summary>
    public static byte[] WriteToArray(object root)
    {
        var session = Rent();
        try
        {
            session.Write(root);
            return session.ToArray();
        }
        finally
        {
            Return(session);
        }
    }

    /// <summary>Like <see cref="Write"/>, but reports a model that cannot be written, or a stream that fails, as an error message.</summary>
    public static bool TryWrite(Stream stream, object root, out string? error)
    {
        try
        {
            Write(stream, root);
            error = null;
            return true;
        }
        catch (NrbfWriteException e)
        {
            error = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException or UnauthorizedAccessException)
        {
            error = $"The data could not be written: {e.Message}";
            return false;
        }
    }

    private static NrbfWriteSession Rent()
    {
        var s = cached ?? new NrbfWriteSession();
        cached = null;
        return s;
    }

    private static void Return(NrbfWriteSession session)
    {
        session.Clear();
        cached = session;
    }
}
