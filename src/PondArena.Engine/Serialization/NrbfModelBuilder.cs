/*
 * Walks a decoded record graph from its root and builds the matching tree of model nodes. Record
 * dispatches on the record kind to Class or Array, and Class hands on to Dictionary, List, an enum
 * or a plain object; children come back through Value one level deeper. Nodes that can be referred
 * to again go into a table by record id before their children are converted, which is what lets
 * cycles end. A running total is charged for records and items alike, and a broken limit or an
 * unusable shape raises NrbfFormatException. That table and total live as long as the builder, so
 * use one builder per read.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace PondArena.Engine.Serialization;

/// <summary>
/// Turns decoded records into the model. Each record becomes one model node (shared references stay shared,
/// cycles stay cycles); depth, array lengths and the total amount of work are bounded by the limits.
/// </summary>
internal sealed class NrbfModelBuilder
{
    /// <summary>
    /// The name .NET gives the one instance field of an enum; a stored enum is recognised by it.
    /// </summary>
    private const string EnumValueMember = "value__";

    private readonly NrbfReadLimits limits;
    /// <summary>
    /// Nodes by record id. A list is entered twice, under its own id and under that of its item
    /// array, so a later direct reference to that array finds a list and is refused in Array.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> done = new();
    /// <summary>
    /// Keyed by object identity, so a lookup does not compare names; two equal TypeName instances
    /// simply get an entry each.
    /// </summary>
    private readonly Dictionary<TypeName, NrbfType> types = new(ReferenceEqualityComparer.Instance);
    private long spent;

    public NrbfModelBuilder(NrbfReadLimits limits) => this.limits = limits;

    public object? Build(SerializationRecord root) => Record(root, 0);

    /// <summary>
    /// Adds to the running total and stops once it passes the limit; reaching it exactly is still
    /// accepted. The total is a long, so adding int lengths cannot wrap it round. An array of 10
    /// class records with only primitive members costs 21 when reached through Record: 1 for
    /// itself, 10 for its slots and 1 for each record.
    /// </summary>
    private void Spend(long n)
    {
        spent += n;
        if (spent > limits.MaxValues) throw new NrbfFormatException($"The data holds more than {limits.MaxValues} values.");
    }

    /// <summary>
    /// Member values and array items arrive either as records or as plain values. Only records
    /// count against the depth limit, since plain values cannot nest.
    /// </summary>
    private object? Value(object? raw, int depth) => raw switch
    {
        null => null,
        SerializationRecord r => Record(r, depth),
        _ => Primitive(raw),
    };

    /// <summary>
    /// Passes on strings and the primitives NrbfValues knows, and refuses the rest, so no foreign
    /// object slips into the model.
    /// </summary>
    private static object Primitive(object raw)
    {
        if (raw is string || NrbfValues.PrimitiveOf(raw) != NrbfPrimitive.None) return raw;
        throw new NrbfFormatException($"Unexpected value of type {raw.GetType().Name}.");
    }

    private object? Record(SerializationRecord r, int depth)
    {
        // The root is depth 0, so with a limit of 64 a record at depth 64 passes and one at 65 is
        // refused. This also bounds the recursion, which would otherwise overflow the stack, and
        // that cannot be caught.
        if (depth > limits.MaxDepth) throw new NrbfFormatException($"The data nests deeper than {limits.MaxDepth} levels.");
        // Charged before the lookup of finished nodes, so repeated references to one record cost
        // something too.
        Spend(1);
        switch (r)
        {
            case PrimitiveTypeRecord p:
                return p.Value is null ? null : Primitive(p.Value);
            case ClassRecord c:
                return Class(c, depth);
            case ArrayRecord a:
                return Array(a, depth);
            default:
                // Null records stand for null; any other kind left here has no place in the model.
                if (r.RecordType is SerializationRecordType.ObjectNull or SerializationRecordType.ObjectNullMultiple
                    or SerializationRecordType.ObjectNullMultiple256) return null;
                throw new NrbfFormatException($"Unexpected {r.RecordType} record.");
        }
    }

    // ---- types ----

    private NrbfType TypeOf(TypeName t)
    {
        // Arrays and generic types call back into this method for their parts, so those parts are
        // cached as well.
        if (types.TryGetValue(t, out var known)) return known;
        NrbfType result;
        if (t.IsArray)
        {
            if (!t.IsSZArray) throw new NrbfFormatException($"Multi-dimensional arrays ({t.FullName}) are not supported.");
            var element = TypeOf(t.GetElementType());
            // Checked on the converted element, so int[][] fails here while List<int[]> passes,
            // its array being a generic argument instead.
            if (element.Kind == NrbfTypeKind.Array) throw new NrbfFormatException($"Arrays of arrays ({t.FullName}) are not supported.");
            result = NrbfType.ArrayOf(element);
        }
        else if (t.IsConstructedGenericType)
        {
            var definition = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            var argTypes = new NrbfType[args.Length];
            for (int i = 0; i < args.Length; i++) argTypes[i] = TypeOf(args[i]);
            // The definition's library wins, then that of the constructed type; a name with
            // neither counts as a core library type.
            string library = LibraryOf(definition) ?? LibraryOf(t) ?? NrbfType.CoreLibrary;
            // A generic type is marked as a value type only if it is the core library's
            // KeyValuePair; other generic structs are treated as classes.
            bool isValueType = definition.FullName == NrbfType.KeyValuePairDefinition && library == NrbfType.CoreLibrary;
            result = NrbfType.Generic(definition.FullName, library, isValueType, argTypes);
        }
        else if (t.IsPointer || t.IsByRef)
        {
            throw new NrbfFormatException($"Unsupported type {t.FullName}.");
        }
        else
        {
            string library = LibraryOf(t) ?? NrbfType.CoreLibrary;
            // Core names are first tried as built-in types. When FromCoreName gives null, or the
            // library is another one, the name becomes an ordinary class, which Refine may later
            // turn into an enum.
            result = (library == NrbfType.CoreLibrary ? NrbfType.FromCoreName(t.FullName) : null) ?? NrbfType.Class(t.FullName, library);
        }
        types[t] = result;
        return result;
    }

    /// <summary>
    /// Gives null when the name carries no assembly, so that callers can choose their own fallback.
    /// </summary>
    private static string? LibraryOf(TypeName t)
    {
        var name = t.AssemblyName?.FullName;
        if (string.IsNullOrEmpty(name)) return null;
        // Some writers name the core library by its modern names: keep one spelling.
        if (name.StartsWith("mscorlib", StringComparison.Ordinal) || name.StartsWith("System.Private.CoreLib", StringComparison.Ordinal))
            return NrbfType.CoreLibrary;
        return name;
    }

    /// <summary>
    /// True only for a record whose sole member is value__ and holds an integer. The loop leaves at
    /// the second member, so a large class costs little to rule out. Use the underlying type only
    /// when the result is true.
    /// </summary>
    private static bool IsEnumRecord(ClassRecord c, out NrbfPrimitive underlying)
    {
        underlying = NrbfPrimitive.None;
        int count = 0;
        foreach (var name in c.MemberNames)
        {
            if (++count > 1 || name != EnumValueMember) return false;
        }
        if (count != 1) return false;
        underlying = NrbfValues.PrimitiveOf(c.GetRawValue(EnumValueMember));
        return NrbfValues.IsIntegral(underlying);
    }

    /// <summary>A declared type made an enum when a stored value shows it is one.</summary>
    private static NrbfType Refine(NrbfType declared, object? sampleRaw, bool enumHint)
    {
        // Only plain classes can turn out to be enums: the data names both alike, and just a
        // stored value tells them apart. Built-in, array and generic types are settled already.
        if (declared.Kind != NrbfTypeKind.Class || declared.GenericDefinition != null) return declared;
        if (sampleRaw is ClassRecord c && IsEnumRecord(c, out var underlying)) return NrbfType.Enum(declared.FullName, declared.Library, underlying);
        // Without a sample the hint decides: an empty dictionary with an EnumEqualityComparer
        // still gets an enum key type, with the default underlying type of NrbfType.Enum.
        if (enumHint && sampleRaw is null) return NrbfType.Enum(declared.FullName, declared.Library);
        return declared;
    }

    /// <summary>
    /// Takes a member's type from its converted value, since the record's own declaration is not
    /// consulted. A null therefore counts as object, even where the class declares a string.
    /// </summary>
    private static NrbfType DeclaredTypeOf(object? value) => value switch
    {
        null => NrbfType.Object,
        string => NrbfType.String,
        NrbfEnum e => e.Type,
        NrbfObject o => o.Type,
        NrbfList l => l.Type,
        NrbfDictionary d => d.Type,
        NrbfArray a => a.Type,
        _ => NrbfType.Of(NrbfValues.PrimitiveOf(value)),
    };

    // ---- classes ----

    private object Class(ClassRecord c, int depth)
    {
        // Must come first: a record met again, perhaps from inside itself, has to return the same
        // node. Enums are not entered in the table, so each reference builds a new one, equal by
        // type and value.
        if (done.TryGetValue(c.Id, out var existing)) return existing;
        var type = TypeOf(c.TypeName);
        // Dictionaries and lists are class records too, so they are picked out before their
        // internal fields could be copied as ordinary members.
        if (type.IsDictionary) return Dictionary(c, type, depth);
        if (type.IsList) return List(c, type, depth);
        if (IsEnumRecord(c, out var underlying))
        {
            var enumType = NrbfType.Enum(type.FullName, type.Library, underlying);
            NrbfValues.TryToInt64(c.GetRawValue(EnumValueMember), out long raw);
            // A ulong above long.MaxValue has no equal long, so its bits are kept:
            // 18446744073709551615 becomes -1.
            if (c.GetRawValue(EnumValueMember) is ulong u) raw = unchecked((long)u);
            return new NrbfEnum(enumType, raw);
        }

        var o = new NrbfObject(type);
        // Entered before the members are read, so a member that points back to this object finds
        // it instead of recursing until the depth limit.
        done[c.Id] = o;
        foreach (var name in c.MemberNames)
        {
            var value = Value(c.GetRawValue(name), depth + 1);
            o.Add(name, DeclaredTypeOf(value), value);
        }
        return o;
    }

    /// <summary>
    /// Rebuilds a dictionary from its serialized members: the types are settled first, then the
    /// node is registered, then comparer and entries are converted. A missing or null KeyValuePairs
    /// gives an empty dictionary that keeps its version, hash size and comparer.
    /// </summary>
    private NrbfDictionary Dictionary(ClassRecord c, NrbfType type, int depth)
    {
        var args = type.GenericArguments;
        SerializationRecord?[]? pairs = null;
        if (c.HasMember("KeyValuePairs"))
        {
            var pairArray = c.GetRawValue("KeyValuePairs") switch
            {
                null => null,
                SZArrayRecord<SerializationRecord> a => a,
                _ => throw new NrbfFormatException($"{type.SimpleName}: the key/value pairs are not an array of pairs."),
            };
            if (pairArray != null)
            {
                // Checked before GetArray, because a run of nulls is stored as a count and a few
                // bytes can claim a huge array.
                CheckLength(pairArray.Length, type);
                pairs = pairArray.GetArray();
            }
        }

        var comparerRecord = c.HasMember("Comparer") ? c.GetRawValue("Comparer") : null;
        // The comparer's class name reveals enum keys even when there is no entry to look at.
        bool enumKeys = comparerRecord is ClassRecord cr && NrbfNames.SimpleName(cr.TypeName.FullName) == "EnumEqualityComparer";
        // The first entry stands for the rest when the key and value types are refined.
        var first = pairs is { Length: > 0 } ? pairs[0] as ClassRecord : null;
        var keyType = Refine(args[0], first?.HasMember("key") == true ? first.GetRawValue("key") : null, enumKeys);
        var valueType = Refine(args[1], first?.HasMember("value") == true ? first.GetRawValue("value") : null, false);

        var d = new NrbfDictionary(keyType, valueType);
        done[c.Id] = d;
        if (c.HasMember("Version") && c.GetRawValue("Version") is int version) d.Version = version;
        d.HashSize = c.HasMember("HashSize") && c.GetRawValue("HashSize") is int hashSize ? hashSize : 0;
        if (comparerRecord != null)
        {
            d.Comparer = Value(comparerRecord, depth + 1) as NrbfObject
                ?? throw new NrbfFormatException($"{type.SimpleName}: the comparer is not an object.");
        }
        if (pairs == null) return d;

        // Pairs are unpacked here and do not pass through Record, so their slots are charged in
        // one go; keys and values that are records are charged again on their own.
        Spend(pairs.Length);
        for (int i = 0; i < pairs.Length; i++)
        {
            if (pairs[i] is not ClassRecord pair || !pair.HasMember("key") || !pair.HasMember("value"))
                throw new NrbfFormatException($"{type.SimpleName}: entry {i} is not a key/value pair.");
            var key = Value(pair.GetRawValue("key"), depth + 1)
                ?? throw new NrbfFormatException($"{type.SimpleName}: entry {i} has a null key.");
            var value = Value(pair.GetRawValue("value"), depth + 1);
            if (d.ContainsKey(key)) throw new NrbfFormatException($"{type.SimpleName}: the key {NrbfValues.Describe(key)} appears twice.");
            d.Add(key, value);
        }
        return d;
    }

    /// <summary>
    /// Rebuilds a list from its backing array and size. With _size 5 and 8 slots, the first 5 are
    /// converted, Capacity becomes 8 and the spare slots are dropped.
    /// </summary>
    private NrbfList List(ClassRecord c, NrbfType type, int depth)
    {
        if (!c.HasMember("_items") || !c.HasMember("_size"))
            throw new NrbfFormatException($"{type.SimpleName}: the list has no items or size.");
        if (c.GetRawValue("_size") is not int size) throw new NrbfFormatException($"{type.SimpleName}: the list size is not an int.");
        // Without a stored version the size is used, which is the count of changes after adding
        // that many items one by one.
        int version = c.HasMember("_version") && c.GetRawValue("_version") is int v ? v : size;
        var element = type.GenericArguments[0];
        var itemsRecord = c.GetRawValue("_items") as ArrayRecord
            ?? throw new NrbfFormatException($"{type.SimpleName}: the list items are not an array.");
        if (itemsRecord.Rank != 1) throw new NrbfFormatException($"{type.SimpleName}: the list items are not a single-dimensional array.");
        int capacity = itemsRecord.Lengths[0];
        CheckLength(capacity, type);
        // Guarantees that the loop below stays inside the array.
        if (size < 0 || size > capacity) throw new NrbfFormatException($"{type.SimpleName}: size {size} does not fit {capacity} items.");

        object?[] raw = RawItems(itemsRecord, type);
        // Charges the whole backing array, spare slots included, since all of it was materialised.
        Spend(raw.Length);
        var list = new NrbfList(size > 0 ? Refine(element, raw[0], false) : element) { Capacity = capacity, Version = version };
        done[c.Id] = list;
        done[itemsRecord.Id] = list;
        for (int i = 0; i < size; i++) list.Items.Add(Value(raw[i], depth + 1));
        return list;
    }

    // ---- arrays ----

    private void CheckLength(long length, NrbfType owner)
    {
        if (length < 0 || length > limits.MaxArrayLength)
            throw new NrbfFormatException($"{owner.SimpleName}: {length} items is over the limit of {limits.MaxArrayLength}.");
    }

    /// <summary>Items of an array as stored: primitives boxed, strings, nulls or records.</summary>
    private static object?[] RawItems(ArrayRecord a, NrbfType owner)
    {
        switch (a)
        {
            case SZArrayRecord<SerializationRecord> records: return records.GetArray();
            case SZArrayRecord<object> objects: return objects.GetArray();
            case SZArrayRecord<string> strings: return strings.GetArray();
        }
        // What is left must be an array of primitives, which is copied into boxed items so that
        // callers handle one shape.
        var typed = TypedPrimitiveArray(a) ?? throw new NrbfFormatException($"{owner.SimpleName}: unsupported array {a.TypeName.FullName}.");
        var boxed = new object?[typed.Length];
        for (int i = 0; i < boxed.Length; i++) boxed[i] = typed.GetValue(i);
        return boxed;
    }

    /// <summary>
    /// Needs one case per primitive because the generic record type has no common untyped accessor
    /// in use here; null means that the element type is not among them.
    /// </summary>
    private static Array? TypedPrimitiveArray(ArrayRecord a) => a switch
    {
        SZArrayRecord<bool> x => x.GetArray(),
        SZArrayRecord<byte> x => x.GetArray(),
        SZArrayRecord<sbyte> x => x.GetArray(),
        SZArrayRecord<char> x => x.GetArray(),
        SZArrayRecord<short> x => x.GetArray(),
        SZArrayRecord<ushort> x => x.GetArray(),
        SZArrayRecord<int> x => x.GetArray(),
        SZArrayRecord<uint> x => x.GetArray(),
        SZArrayRecord<long> x => x.GetArray(),
        SZArrayRecord<ulong> x => x.GetArray(),
        SZArrayRecord<float> x => x.GetArray(),
        SZArrayRecord<double> x => x.GetArray(),
        SZArrayRecord<decimal> x => x.GetArray(),
        SZArrayRecord<DateTime> x => x.GetArray(),
        SZArrayRecord<TimeSpan> x => x.GetArray(),
        _ => null,
    };

    private NrbfArray Array(ArrayRecord a, int depth)
    {
        // An id that belongs to a list's backing array yields an NrbfList here, which cannot stand
        // in for an array.
        if (done.TryGetValue(a.Id, out var existing))
            return existing as NrbfArray ?? throw new NrbfFormatException("A list's item array is shared with another value.");
        var type = TypeOf(a.TypeName);
        if (type.Kind != NrbfTypeKind.Array || a.Rank != 1)
            throw new NrbfFormatException($"Unsupported array {a.TypeName.FullName}.");
        var element = type.ElementType!;
        CheckLength(a.Lengths[0], type);
        Spend(a.Lengths[0]);

        // Primitive arrays keep their typed storage: nothing in them can refer to other records,
        // so no item needs boxing or converting.
        if (element.Kind == NrbfTypeKind.Primitive)
        {
            var typed = TypedPrimitiveArray(a) ?? throw new NrbfFormatException($"Unsupported array {a.TypeName.FullName}.");
            var primitive = new NrbfArray(element, typed);
            done[a.Id] = primitive;
            return primitive;
        }

        var raw = RawItems(a, type);
        // A fresh object array is needed because RawItems may return a string[] or a record array
        // under the type object[], and storing a model node in one of those would throw.
        var items = new object?[raw.Length];
        var array = new NrbfArray(raw.Length > 0 ? Refine(element, raw[0], false) : element, items);
        // Registered before the items are converted, so an item may refer back to its own array.
        done[a.Id] = array;
        for (int i = 0; i < raw.Length; i++) items[i] = Value(raw[i], depth + 1);
        return array;
    }
}
