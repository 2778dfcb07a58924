/*
 * Serialize writes an object graph with BinaryFormatter, and Deserialize reads such bytes through
 * a binder that answers each recorded type name with a type. The binder takes generic names apart,
 * tries the listed test types first and leaves the rest to the runtime's own lookup.
 */
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace PondArena.Game.Tests.Profile.Formatter;

/// <summary>
/// The .NET serializer as the other side of the exchange. Reading maps the file's classes by simple name to
/// the classes of this folder, whatever namespace and library the file names.
/// </summary>
internal static class Bf
{
    public static byte[] Serialize(object graph)
    {
        var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    public static T Deserialize<T>(byte[] data) =>
        (T)new BinaryFormatter { Binder = new SimpleNames() }.Deserialize(new MemoryStream(data));

    private sealed class SimpleNames : SerializationBinder
    {
        private static readonly Type[] known =
        {
            typeof(UserData), typeof(ItemID), typeof(Theme), typeof(ScheduleID), typeof(ScheduleTask), typeof(DailyRewardPersistentData),
        };

        public override Type BindToType(string assemblyName, string typeName) =>
            Resolve(TypeName.Parse(typeName.AsSpan())) ?? throw new SerializationException($"No test type for {typeName}");

        private static Type? Resolve(TypeName name)
        {
            // List<ScheduleTask> arrives as one constructed name: ScheduleTask is resolved from
            // the known types, the list definition by the runtime, and the two are joined again.
            if (name.IsConstructedGenericType)
            {
                var args = name.GetGenericArguments();
                var resolved = new Type[args.Length];
                for (int i = 0; i < args.Length; i++) resolved[i] = Resolve(args[i]) ?? throw new SerializationException(args[i].FullName);
                return Resolve(name.GetGenericTypeDefinition())?.MakeGenericType(resolved);
            }
            var simple = PondArena.Engine.Serialization.NrbfNames.SimpleName(name.FullName);
            foreach (var t in known)
                if (t.Name == simple) return t;
            // Framework types such as Int32 end here. An unknown name gives null, which the
            // callers turn into a SerializationException.
            return Type.GetType(name.FullName);
        }
    }
}
