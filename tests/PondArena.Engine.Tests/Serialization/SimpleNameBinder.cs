using System.Reflection.Metadata;
using System.Runtime.Serialization;

namespace PondArena.Engine.Tests.Serialization;

/// <summary>
/// Resolves the classes of a file by simple name to this assembly's test types, whatever namespace and
/// library the file gives them; core types resolve as usual. Generic arguments and array elements are resolved one by one.
/// </summary>
internal sealed class SimpleNameBinder : SerializationBinder
{
    private readonly Dictionary<string, Type> bySimpleName;

    public SimpleNameBinder(params Type[] types)
    {
        bySimpleName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var t in types) bySimpleName[t.Name] = t;
    }

    public static SimpleNameBinder ForSaveTypes() => new(typeof(UserData), typeof(ScheduleTask), typeof(DailyRewardPersistentData),
        typeof(ItemID), typeof(Theme), typeof(ScheduleID), typeof(ChainNode), typeof(ValueSampler), typeof(SamplerPoint), typeof(SmallFlag));

    public override Type BindToType(string assemblyName, string typeName) =>
        Resolve(TypeName.Parse(typeName.AsSpan()))
        ?? throw new SerializationException($"No test type for {typeName} in {assemblyName}.");

    private Type? Resolve(TypeName name)
    {
        if (name.IsSZArray) return Resolve(name.GetElementType())?.MakeArrayType();
        if (name.IsConstructedGenericType)
        {
            var definition = Resolve(name.GetGenericTypeDefinition());
            var args = name.GetGenericArguments();
            var resolved = new Type[args.Length];
            for (int i = 0; i < args.Length; i++)
                resolved[i] = Resolve(args[i]) ?? throw new SerializationException($"No type for {args[i].FullName}.");
            return definition?.MakeGenericType(resolved);
        }
        if (bySimpleName.TryGetValue(PondArena.Engine.Serialization.NrbfNames.SimpleName(name.FullName), out var t)) return t;
        return Type.GetType(name.FullName);
    }
}
