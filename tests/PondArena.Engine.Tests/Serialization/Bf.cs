/*
 * Turns object graphs into BinaryFormatter bytes and back, so tests can compare another
 * implementation with the real format.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>The .NET serializer, as the other side of every exchange.</summary>
internal static class Bf
{
    public static byte[] Serialize(object graph)
    {
        var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    /// <summary>
    /// The optional binder decides which types the stream's names resolve to. A root object that is
    /// not a T fails the cast.
    /// </summary>
    public static T Deserialize<T>(byte[] data, SerializationBinder? binder = null)
    {
        var formatter = new BinaryFormatter();
        if (binder != null) formatter.Binder = binder;
        return (T)formatter.Deserialize(new MemoryStream(data));
    }
}
