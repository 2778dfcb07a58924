/*
 * Turns a graph of Nrbf nodes into the .NET binary serializer's record stream, built up in a
 * memory buffer. Write puts the root in a queue and drains it; while WriteNode writes one record,
 * its slots are either written inline or written as references, and newly referenced objects join
 * the queue. Ids, libraries and class metadata are shared fields, so the order in which methods
 * take numbers decides the output. To reuse an instance, call Clear before the next Write, and
 * fetch the result with CopyTo or ToArray before clearing.
 */
using System.Globalization;
using System.Text;

namespace PondArena.Engine.Serialization;

/// <summary>
/// One write. It replays the serializer's bookkeeping: a single id counter shared by objects, strings and
/// libraries (a lookup of an already-seen object still uses up a number, unless it repeats the previous
/// lookup); value types written inline take the negated next number; referenced objects are written
/// after the current one, first come first written; a class's metadata is written once and then reused.
/// </summary>
internal sealed class NrbfWriteSession
{
    /// <summary>
    /// The first byte of each record. The constants are typed as byte so that BinaryWriter picks
    /// its one-byte overload; as int they would take four bytes and break the stream.
    /// </summary>
    private const byte RecSerializedStreamHeader = 0, RecClassWithId = 1, RecSystemClassWithMembersAndTypes = 4,
        RecClassWithMembersAndTypes = 5, RecBinaryObjectString = 6, RecBinaryArray = 7, RecMemberPrimitiveTyped = 8,
        RecMemberReference = 9, RecObjectNull = 10, RecMessageEnd = 11, RecBinaryLibrary = 12,
        RecObjectNullMultiple256 = 13, RecObjectNullMultiple = 14, RecArraySinglePrimitive = 15,
        RecArraySingleObject = 16, RecArraySingleString = 17;

    /// <summary>
    /// Tells a reader what kind of slot a member or array element is. BinaryTypeOf picks the value
    /// and WriteTypeInfo writes the details that go with it.
    /// </summary>
    private const byte BtPrimitive = 0, BtString = 1, BtObject = 2, BtSystemClass = 3, BtClass = 4,
        BtObjectArray = 5, BtStringArray = 6, BtPrimitiveArray = 7;

    /// <summary>
    /// Inline structs are written by recursion, not through the queue, so this limit turns endless
    /// nesting into an NrbfWriteException before the stack runs out.
    /// </summary>
    private const int MaxInlineDepth = 64;
    private const int MaxKeptBuffer = 4 << 20;

    /// <summary>
    /// The order must match the types given in ShapeOf and the values written by WriteListRecord,
    /// because values are stored without names.
    /// </summary>
    private static readonly string[] ListMemberNames = ["_items", "_size", "_version"];
    /// <summary>
    /// Same order as the types in ShapeOf and the writes in WriteDictionaryRecord.
    /// </summary>
    private static readonly string[] DictionaryMemberNames = ["Version", "Comparer", "HashSize", "KeyValuePairs"];
    /// <summary>
    /// Used when the hash size is 0: the record then has no pairs member at all, not a null one.
    /// </summary>
    private static readonly string[] DictionaryEmptyMemberNames = ["Version", "Comparer", "HashSize"];
    private static readonly string[] PairMemberNames = ["key", "value"];
    private static readonly string[] EnumMemberNames = ["value__"];

    /// <summary>
    /// One class layout already written in this stream. Records for the same type form a chain,
    /// newest first, because one type can occur with several layouts, such as a dictionary with and
    /// without pairs.
    /// </summary>
    private sealed class MetaRecord(ClassLayout layout, int id, MetaRecord? next)
    {
        public readonly ClassLayout Layout = layout;
        /// <summary>
        /// The id of the record that carried the full metadata, which later ClassWithId records
        /// point to. It is negative when that record was written inline.
        /// </summary>
        public readonly int Id = id;
        public readonly MetaRecord? Next = next;
    }

    /// <summary>Layouts and types derived from a list or dictionary type, kept between writes.</summary>
    private sealed class CollectionShape
    {
        /// <summary>
        /// ShapeOf sets this before it hands the shape out, so users never see the null.
        /// </summary>
        public ClassLayout Layout = null!;
        /// <summary>
        /// This and the fields below stay null for a list; ShapeOf fills them all for a dictionary.
        /// </summary>
        public ClassLayout? EmptyLayout;
        public ClassLayout? PairLayout;
        public NrbfType? PairType;
        public NrbfType? Comparer;
    }

    /// <summary>The internal array of a list: its own object in the file.</summary>
    private sealed class ListItems(NrbfList list)
    {
        /// <summary>
        /// The wrapper, not the list, is the key in the id table, so the list and its array get
        /// separate ids.
        /// </summary>
        public readonly NrbfList List = list;
    }

    /// <summary>The key/value pair array of a dictionary.</summary>
    private sealed class DictionaryPairs(NrbfDictionary dictionary, CollectionShape shape)
    {
        /// <summary>
        /// As with ListItems, the wrapper gives the pair array an id apart from the dictionary's
        /// own.
        /// </summary>
        public readonly NrbfDictionary Dictionary = dictionary;
        public readonly CollectionShape Shape = shape;
    }

    /// <summary>
    /// Holds the whole output, so a write that fails has sent nothing to the caller's stream.
    /// </summary>
    private readonly MemoryStream buffer = new();
    private readonly BinaryWriter w;
    /// <summary>
    /// Keyed by reference, not by equality: two equal strings held in different instances get two
    /// ids and two records.
    /// </summary>
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Library name to id, for libraries whose record is already in the stream.
    /// </summary>
    private readonly Dictionary<string, int> libraries = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the newest layout per type; older ones hang off its Next.
    /// </summary>
    private readonly Dictionary<NrbfType, MetaRecord> metas = new();
    /// <summary>
    /// Objects that have an id and a reference in the stream but no record yet. First in, first out
    /// order fixes where each record lands.
    /// </summary>
    private readonly Queue<(object Node, int Id, Origin? From)> queue = new();
    /// <summary>
    /// Survives Clear, but the ids do not, so each write that uses a comparer still writes its
    /// record once.
    /// </summary>
    private readonly Dictionary<string, NrbfObject> defaultComparers = new(StringComparer.Ordinal);
    // Kept between writes: they depend on types only.
    private readonly Dictionary<(NrbfType, NrbfPrimitive), ClassLayout> enumLayouts = new();
    /// <summary>
    /// Keyed by the list or dictionary type and filled by ShapeOf.
    /// </summary>
    private readonly Dictionary<NrbfType, CollectionShape> shapes = new();
    /// <summary>
    /// The next number to hand out, shared by objects, inline values and libraries.
    /// </summary>
    private int counter;
    /// <summary>
    /// The object of the last lookup, or null after a boxed value or a new library; ReferenceId
    /// compares against it.
    /// </summary>
    private object? previous;
    private int previousId;
    private int inlineDepth;
    /// <summary>
    /// Where the node now being written was referenced from; null for the root. It becomes the
    /// parent of each origin queued meanwhile.
    /// </summary>
    private Origin? origin;

    /// <summary>Where a queued object was referenced from, to name it in an error.</summary>
    private sealed class Origin(Origin? parent, string owner, string member)
    {
        public readonly Origin? Parent = parent;
        public readonly string Owner = owner;
        public readonly string Member = member;

        /// <summary>
        /// Builds the path from the root down. Owner Game.World with member player, followed by
        /// owner Game.Player with member bag, gives "World.player → Player.bag".
        /// </summary>
        public override string ToString()
        {
            var here = NrbfNames.SimpleName(Owner) + "." + Member;
            return Parent is null ? here : Parent + " → " + here;
        }
    }

    public NrbfWriteSession()
    {
        // Strings go out as a length prefix and UTF-8 bytes, and chars as bare UTF-8 bytes, with
        // no byte order mark.
        w = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true);
    }

    /// <summary>
    /// Ids and metadata must go together with the bytes: a leftover entry would make the next write
    /// refer to a record that its stream does not contain.
    /// </summary>
    public void Clear()
    {
        if (buffer.Capacity > MaxKeptBuffer) buffer.Capacity = 0;
        buffer.SetLength(0);
        ids.Clear();
        libraries.Clear();
        metas.Clear();
        queue.Clear();
        counter = 0;
        previous = null;
        previousId = 0;
        inlineDepth = 0;
        origin = null;
        // These caches depend on types alone, so dropping them costs a rebuild and does not change
        // the output. Each is emptied whole once it holds more than 256 entries.
        if (shapes.Count > 256) shapes.Clear();
        if (enumLayouts.Count > 256) enumLayouts.Clear();
        if (defaultComparers.Count > 256) defaultComparers.Clear();
    }

    /// <summary>
    /// Writes straight from the internal buffer without a copy. That array can be longer than the
    /// data, hence the explicit length.
    /// </summary>
    public void CopyTo(Stream stream)
    {
        w.Flush();
        stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Returns a copy, so a later Clear or Write does not affect it.
    /// </summary>
    public byte[] ToArray()
    {
        w.Flush();
        return buffer.ToArray();
    }

    /// <summary>
    /// A null root fails the type check as well and is reported as "not null".
    /// </summary>
    public void Write(object root)
    {
        if (root is not (NrbfObject or NrbfList or NrbfDictionary or NrbfArray or NrbfEnum or string))
            throw new NrbfWriteException($"The root must be an object, list, dictionary, array, enum or string, not {NrbfValues.Describe(root)}.");
        // Numbering starts at 1, which the root takes in the next line.
        counter = 1;
        int rootId = ReferenceId(root, out _);
        // The header is 17 bytes: the record type, then four ints for the root id, the header id
        // and the format's major and minor version.
        w.Write(RecSerializedStreamHeader);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        queue.Enqueue((root, rootId, null));
        // Writing a node can queue more nodes, so this runs until no new object turns up. Cycles
        // end because an object that already has an id is not queued again by WriteReference.
        while (queue.TryDequeue(out var next))
        {
            // Must be set before WriteNode, which uses it as the parent of the origins it creates.
            origin = next.From;
            try
            {
                WriteNode(next.Node, next.Id);
            }
            catch (NrbfWriteException e) when (origin != null)
            {
                // Puts the path in front of the message. Errors in the root itself have no origin
                // and pass through the filter unchanged.
                throw new NrbfWriteException($"{origin} → {e.Message}", e);
            }
        }
        w.Write(RecMessageEnd);
    }

    // ---- ids ----

    private int ReferenceId(object o, out bool isNew)
    {
        // Asking for the same object twice in a row takes no number the second time.
        if (ReferenceEquals(o, previous))
        {
            isNew = false;
            return previousId;
        }
        // The number is taken before the table is checked. With the counter at 5, looking up an
        // object that already has id 2 returns 2 and leaves 5 unused, so the next new object gets
        // 6.
        int candidate = counter++;
        if (ids.TryGetValue(o, out int id))
        {
            isNew = false;
        }
        else
        {
            id = candidate;
            ids.Add(o, id);
            isNew = true;
        }
        previous = o;
        previousId = id;
        return id;
    }

    /// <summary>A boxed value: always a new object to the serializer.</summary>
    private int BoxedId()
    {
        // Forgetting the last lookup means that the next one takes a number, even for the object
        // seen just before the box.
        previous = null;
        return counter++;
    }

    /// <summary>
    /// With the counter at 7 this returns -7 and the next number is 8. The last lookup is left as
    /// it was.
    /// </summary>
    private int InlineId() => -(counter++);

    /// <summary>
    /// Writes a library record at the current position when the name is new, so callers must call
    /// it before the first byte of the record that needs the id. A known name takes no number and
    /// writes nothing.
    /// </summary>
    private int LibraryId(string library)
    {
        if (libraries.TryGetValue(library, out int id)) return id;
        id = counter++;
        previous = null;
        libraries.Add(library, id);
        w.Write(RecBinaryLibrary);
        w.Write(id);
        w.Write(library);
        return id;
    }

    // ---- records ----

    private void WriteNode(object node, int id)
    {
        // A list or dictionary record holds a reference to its contents, which arrive here later
        // as ListItems or DictionaryPairs nodes.
        switch (node)
        {
            case NrbfObject o: WriteObjectRecord(o, id); break;
            case NrbfEnum e: WriteEnumRecord(e, id); break;
            case NrbfList l: WriteListRecord(l, id); break;
            case NrbfDictionary d: WriteDictionaryRecord(d, id); break;
            case NrbfArray a: WriteArrayRecord(a.ElementType, id, a.Items.Length, null, a.Items, a.Type.FullName); break;
            case ListItems li: WriteListItems(li.List, id); break;
            case DictionaryPairs p: WritePairs(p, id); break;
            // Reached when the root is a string; strings in slots are written on the spot by
            // WriteString.
            case string s:
                w.Write(RecBinaryObjectString);
                w.Write(id);
                w.Write(s);
                break;
        }
    }

    /// <summary>
    /// Enums, structs and classes all count as class types, split by whether their library is the
    /// core one. An int[] gives BtPrimitiveArray, while a list gives BtSystemClass whatever its
    /// element type, because the list type itself lives in the core library.
    /// </summary>
    private static byte BinaryTypeOf(NrbfType t) => t.Kind switch
    {
        NrbfTypeKind.Primitive => BtPrimitive,
        NrbfTypeKind.String => BtString,
        NrbfTypeKind.Object => BtObject,
        NrbfTypeKind.Array => t.ElementType!.Kind switch
        {
            NrbfTypeKind.Primitive => BtPrimitiveArray,
            NrbfTypeKind.String => BtStringArray,
            NrbfTypeKind.Object => BtObjectArray,
            _ => t.IsSystem ? BtSystemClass : BtClass,
        },
        _ => t.IsSystem ? BtSystemClass : BtClass,
    };

    /// <summary>
    /// Needs either a layout or a member list; the members are read when the layout is null. A
    /// known type whose layouts all differ is treated as not found, so its metadata is written
    /// again in the new form.
    /// </summary>
    private bool TryFindMeta(NrbfType type, List<NrbfMember>? members, ClassLayout? layout, out int metaId)
    {
        if (metas.TryGetValue(type, out var m))
        {
            for (; m != null; m = m.Next)
            {
                if (layout != null ? m.Layout.Matches(layout) : m.Layout.Matches(members!))
                {
                    metaId = m.Id;
                    return true;
                }
            }
        }
        metaId = 0;
        return false;
    }

    /// <summary>ClassWithId when the metadata was written before, else the full class record with member types.</summary>
    private void WriteClassStart(NrbfType type, ClassLayout? layout, List<NrbfMember>? members, int id)
    {
        // Reuse saves the names and types: the record is then just a type byte, its own id and the
        // id of the earlier record, followed by the values.
        if (TryFindMeta(type, members, layout, out int metaId))
        {
            w.Write(RecClassWithId);
            w.Write(id);
            w.Write(metaId);
            return;
        }
        // Plain objects pass their members instead of a layout, so one is built only when new
        // metadata has to be written.
        layout ??= ClassLayout.From(members!);
        var types = layout.Types;
        // Library records must come out before this record begins, since LibraryId may write to
        // the stream. The class's own library comes first, then those of its members, which fixes
        // their ids.
        int libraryId = type.IsSystem ? 0 : LibraryId(type.Library);
        for (int i = 0; i < types.Length; i++)
            if (BinaryTypeOf(types[i]) == BtClass) LibraryId(types[i].Library);

        w.Write(type.IsSystem ? RecSystemClassWithMembersAndTypes : RecClassWithMembersAndTypes);
        w.Write(id);
        w.Write(type.FullName);
        w.Write(types.Length);
        for (int i = 0; i < layout.Names.Length; i++) w.Write(layout.Names[i]);
        // Names, slot kinds and type details are three separate runs, not one group per member.
        for (int i = 0; i < types.Length; i++) w.Write(BinaryTypeOf(types[i]));
        for (int i = 0; i < types.Length; i++) WriteTypeInfo(types[i]);
        if (!type.IsSystem) w.Write(libraryId);

        // Chains the new layout in front of earlier ones for this type; chain is null for the
        // first.
        metas.TryGetValue(type, out var chain);
        metas[type] = new MetaRecord(layout, id, chain);
    }

    /// <summary>
    /// String, object, string array and object array slots write nothing here, because their kind
    /// byte already says everything.
    /// </summary>
    private void WriteTypeInfo(NrbfType t)
    {
        switch (BinaryTypeOf(t))
        {
            case BtPrimitive: w.Write((byte)t.Primitive); break;
            case BtPrimitiveArray: w.Write((byte)t.ElementType!.Primitive); break;
            case BtSystemClass: w.Write(t.FullName); break;
            case BtClass:
                w.Write(t.FullName);
                // The lookup relies on WriteClassStart having registered each member's library
                // beforehand; a missing entry would throw.
                w.Write(libraries[t.Library]);
                break;
        }
    }

    /// <summary>
    /// The values follow the metadata in member order, with no names between them. The id is
    /// negative when a struct is written inline.
    /// </summary>
    private void WriteObjectRecord(NrbfObject o, int id)
    {
        var members = o.MemberList;
        WriteClassStart(o.Type, null, members, id);
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            WriteMemberValue(m.Type, m.Value, o.Type, m.Name);
        }
    }

    private void WriteEnumRecord(NrbfEnum e, int id)
    {
        // The underlying kind is part of the key because NrbfType equality ignores it: two enums
        // with the same name and library but different kinds compare equal.
        var key = (e.Type, e.Type.Primitive);
        if (!enumLayouts.TryGetValue(key, out var layout))
        {
            layout = new ClassLayout(EnumMemberNames, [NrbfType.Of(e.Type.Primitive)]);
            enumLayouts.Add(key, layout);
        }
        WriteClassStart(e.Type, layout, null, id);
        WriteIntegral(e.Type.Primitive, e.Value);
    }

    /// <summary>
    /// A null second type means a list, otherwise first and second are the key and value types. A
    /// shape is cached after it is complete, so a rejected type leaves no entry.
    /// </summary>
    private CollectionShape ShapeOf(NrbfType collectionType, NrbfType first, NrbfType? second)
    {
        if (shapes.TryGetValue(collectionType, out var shape)) return shape;
        shape = new CollectionShape();
        if (second is null)
        {
            // Checked here so that the error is an NrbfWriteException, to which Write adds the
            // path; ArrayOf would throw an ArgumentException.
            if (first.Kind == NrbfTypeKind.Array)
                throw new NrbfWriteException($"{collectionType.FullName}: lists of arrays are not supported.");
            shape.Layout = new ClassLayout(ListMemberNames, [NrbfType.ArrayOf(first), NrbfType.Int32, NrbfType.Int32]);
        }
        else
        {
            shape.Comparer = NrbfType.DefaultComparerFor(first);
            shape.PairType = NrbfType.KeyValuePair(first, second);
            shape.PairLayout = new ClassLayout(PairMemberNames, [first, second]);
            shape.Layout = new ClassLayout(DictionaryMemberNames, [NrbfType.Int32, shape.Comparer, NrbfType.Int32, NrbfType.ArrayOf(shape.PairType)]);
            shape.EmptyLayout = new ClassLayout(DictionaryEmptyMemberNames, [NrbfType.Int32, shape.Comparer, NrbfType.Int32]);
        }
        shapes.Add(collectionType, shape);
        return shape;
    }

    /// <summary>
    /// Writes the list's three fields in the order of ListMemberNames. The array gets its id now,
    /// but its record comes later from the queue.
    /// </summary>
    private void WriteListRecord(NrbfList list, int id)
    {
        var shape = ShapeOf(list.Type, list.ElementType, null);
        WriteClassStart(list.Type, shape.Layout, null, id);
        WriteReference(new ListItems(list), list.Type.FullName, "_items");
        w.Write(list.Count);
        // Without a stored version the count is used, which is what a List filled by that many Add
        // calls would hold.
        w.Write(list.Version ?? list.Count);
    }

    private void WriteListItems(NrbfList list, int id)
    {
        int count = list.Count;
        // The array is written at capacity length while the list record holds the true count.
        // Three ints with a capacity of 4 give an array of four values, the last one 0.
        int capacity = list.Capacity ?? NrbfList.GrowthCapacity(count);
        if (capacity < count)
            throw new NrbfWriteException($"{list.Type.FullName}: capacity {capacity} is below the item count {count}.");
        // A struct's default value has members we do not know: store such a list without spare room.
        if (list.ElementType.Kind == NrbfTypeKind.Class && list.ElementType.IsValueType) capacity = count;
        WriteArrayRecord(list.ElementType, id, capacity, list.Items, null, list.Type.FullName);
    }

    private void WriteDictionaryRecord(NrbfDictionary d, int id)
    {
        var shape = ShapeOf(d.Type, d.KeyType, d.ValueType);
        int count = d.Count;
        int hashSize = d.HashSize ?? NrbfDictionary.GrowthHashSize(count);
        // With a hash size of 0 the .NET side ignores the pairs: never write entries that way.
        if (hashSize < 0 || (count > 0 && hashSize == 0)) hashSize = NrbfDictionary.GrowthHashSize(count);
        // An empty dictionary with a hash size above 0 still gets a pairs member, pointing to an
        // array of length 0; with a hash size of 0 it gets none.
        bool withPairs = hashSize > 0;
        var comparer = d.Comparer ?? DefaultComparer(shape.Comparer!);

        ClassLayout layout = withPairs ? shape.Layout : shape.EmptyLayout!;
        // A comparer of another type changes the declared type of the second member, so a new
        // layout is built and the cached shape stays as it is for other dictionaries.
        if (!comparer.Type.Equals(shape.Comparer))
        {
            var t = layout.Types;
            layout = withPairs
                ? new ClassLayout(DictionaryMemberNames, [t[0], comparer.Type, t[2], t[3]])
                : new ClassLayout(DictionaryEmptyMemberNames, [t[0], comparer.Type, t[2]]);
        }
        WriteClassStart(d.Type, layout, null, id);
        w.Write(d.Version ?? count);
        // The comparer is referenced before the pairs, so it takes the lower id when both are new
        // and is queued first.
        WriteReference(comparer, d.Type.FullName, "Comparer");
        w.Write(hashSize);
        if (withPairs) WriteReference(new DictionaryPairs(d, shape), d.Type.FullName, "KeyValuePairs");
    }

    /// <summary>
    /// The full name spells out the key type and its library, so comparers for different key types
    /// do not share an entry.
    /// </summary>
    private NrbfObject DefaultComparer(NrbfType type)
    {
        // The serializer's comparers are shared instances: dictionaries with the same key type point at one record.
        if (!defaultComparers.TryGetValue(type.FullName, out var comparer))
        {
            comparer = new NrbfObject(type);
            defaultComparers.Add(type.FullName, comparer);
        }
        return comparer;
    }

    private void WritePairs(DictionaryPairs p, int id)
    {
        var entries = p.Dictionary.EntryList;
        var pairType = p.Shape.PairType!;
        var layout = p.Shape.PairLayout!;
        var keyType = layout.Types[0];
        var valueType = layout.Types[1];
        // Record type and id, then the array type (single), rank 1, the length, and the element's
        // kind and name. A key/value pair is a core type, so no library id follows.
        w.Write(RecBinaryArray);
        w.Write(id);
        w.Write((byte)0);
        w.Write(1);
        w.Write(entries.Count);
        w.Write(BtSystemClass);
        w.Write(pairType.FullName);
        int metaId = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            // Each pair is an inline struct with its own negative id, taken before any library
            // record that its metadata may need.
            int pairId = InlineId();
            if (i == 0)
            {
                WriteClassStart(pairType, layout, null, pairId);
                // The metadata is known by now, either from an earlier dictionary or from the call
                // above, so one lookup serves all the remaining pairs.
                TryFindMeta(pairType, null, layout, out metaId);
            }
            else
            {
                w.Write(RecClassWithId);
                w.Write(pairId);
                w.Write(metaId);
            }
            var e = entries[i];
            if (e.Key is null) throw new NrbfWriteException($"{p.Dictionary.Type.FullName}: a key is null.");
            WriteMemberValue(keyType, e.Key, pairType, "key");
            WriteMemberValue(valueType, e.Value, pairType, "value");
        }
    }

    /// <summary>
    /// Takes its items from either list or array, never both. An array supplies exactly length
    /// items; a list may supply fewer, and the rest is padding.
    /// </summary>
    private void WriteArrayRecord(NrbfType element, int id, int length, List<object?>? list, Array? array, string owner)
    {
        switch (element.Kind)
        {
            case NrbfTypeKind.Primitive:
                w.Write(RecArraySinglePrimitive);
                w.Write(id);
                w.Write(length);
                w.Write((byte)element.Primitive);
                if (array != null) WritePrimitiveArray(element.Primitive, array);
                else
                {
                    // List items are boxed, so each one is checked against the element kind; slots
                    // past the count get the zero value.
                    for (int i = 0; i < length; i++)
                        WritePrimitive(element.Primitive, i < list!.Count ? list[i] : NrbfValues.DefaultOf(element.Primitive), owner, "[]");
                }
                return;
            case NrbfTypeKind.String:
                w.Write(RecArraySingleString);
                w.Write(id);
                w.Write(length);
                break;
            case NrbfTypeKind.Object:
                w.Write(RecArraySingleObject);
                w.Write(id);
                w.Write(length);
                break;
            default:
            {
                byte bt = BinaryTypeOf(element);
                // May write a library record, so it has to come before the array record's first
                // byte.
                int libraryId = bt == BtClass ? LibraryId(element.Library) : 0;
                w.Write(RecBinaryArray);
                w.Write(id);
                w.Write((byte)0);
                w.Write(1);
                w.Write(length);
                w.Write(bt);
                w.Write(element.FullName);
                if (bt == BtClass) w.Write(libraryId);
                break;
            }
        }

        var objects = (object?[]?)array;
        // Spare enum slots share this one node, yet each is written inline with an id of its own.
        NrbfEnum? zeroEnum = null;
        int nulls = 0;
        for (int i = 0; i < length; i++)
        {
            object? value;
            if (objects != null) value = objects[i];
            else if (i < list!.Count) value = list[i];
            else if (element.Kind == NrbfTypeKind.Enum) value = zeroEnum ??= new NrbfEnum(element, 0);
            else value = null;

            if (value is null)
            {
                // Nulls are counted and written as one record when the next value or the end
                // comes. The items a, null, null, b give a, one record for two nulls, then b.
                nulls++;
                continue;
            }
            if (nulls > 0)
            {
                WriteNulls(nulls);
                nulls = 0;
            }
            switch (element.Kind)
            {
                case NrbfTypeKind.String:
                    if (value is not string s) throw Mismatch(owner, "[]", element, value);
                    WriteString(s);
                    break;
                case NrbfTypeKind.Object:
                    WriteObjectSlot(value, owner, "[]");
                    break;
                default:
                    WriteTypedSlot(element, value, owner, "[]");
                    break;
            }
        }
        // Nulls at the end have no value after them to trigger the write; without this the array
        // would be shorter than its stated length.
        if (nulls > 0) WriteNulls(nulls);
    }

    /// <summary>
    /// Picks the shortest form: one null takes 1 byte, 2 to 255 take 2 bytes, and 256 or more take
    /// 5.
    /// </summary>
    private void WriteNulls(int n)
    {
        if (n == 1)
        {
            w.Write(RecObjectNull);
        }
        else if (n < 256)
        {
            w.Write(RecObjectNullMultiple256);
            w.Write((byte)n);
        }
        else
        {
            w.Write(RecObjectNullMultiple);
            w.Write(n);
        }
    }

    // ---- values ----

    private void WriteMemberValue(NrbfType declared, object? value, NrbfType owner, string member)
    {
        // Comes before the null check because a primitive slot has no null form: WritePrimitive
        // throws for null.
        if (declared.Kind == NrbfTypeKind.Primitive)
        {
            WritePrimitive(declared.Primitive, value, owner.FullName, member);
            return;
        }
        // Each null member has its own record; runs are merged in arrays, not in class members.
        if (value is null)
        {
            w.Write(RecObjectNull);
            return;
        }
        switch (declared.Kind)
        {
            case NrbfTypeKind.String:
                if (value is not string s) throw Mismatch(owner.FullName, member, declared, value);
                WriteString(s);
                break;
            case NrbfTypeKind.Object:
                WriteObjectSlot(value, owner.FullName, member);
                break;
            default:
                WriteTypedSlot(declared, value, owner.FullName, member);
                break;
        }
    }

    /// <summary>
    /// The first use of a string instance writes its full record in the slot itself, not through
    /// the queue; later uses write a reference to that id.
    /// </summary>
    private void WriteString(string s)
    {
        int id = ReferenceId(s, out bool isNew);
        if (isNew)
        {
            w.Write(RecBinaryObjectString);
            w.Write(id);
            w.Write(s);
        }
        else
        {
            w.Write(RecMemberReference);
            w.Write(id);
        }
    }

    /// <summary>
    /// The id is fixed at the first reference, before the record exists, so a reference may point
    /// forward, or back to the object being written in a cycle.
    /// </summary>
    private void WriteReference(object node, string owner, string member)
    {
        int id = ReferenceId(node, out bool isNew);
        if (isNew) queue.Enqueue((node, id, new Origin(origin, owner, member)));
        w.Write(RecMemberReference);
        w.Write(id);
    }

    /// <summary>A System.Object slot: primitives carry their kind, value types are boxed (new objects).</summary>
    private void WriteObjectSlot(object value, string owner, string member)
    {
        // None covers strings and all the model's own node types, which the switch below handles.
        var p = NrbfValues.PrimitiveOf(value);
        if (p != NrbfPrimitive.None)
        {
            w.Write(RecMemberPrimitiveTyped);
            w.Write((byte)p);
            WritePrimitive(p, value, owner, member);
            return;
        }
        switch (value)
        {
            case string s:
                WriteString(s);
                return;
            // Skips the id table, so the same enum or struct node in two object slots gives two
            // records with different ids.
            case NrbfEnum or NrbfObject { Type.IsValueType: true }:
            {
                int id = BoxedId();
                queue.Enqueue((value, id, new Origin(origin, owner, member)));
                w.Write(RecMemberReference);
                w.Write(id);
                return;
            }
            case NrbfObject or NrbfList or NrbfDictionary or NrbfArray:
                WriteReference(value, owner, member);
                return;
            default:
                throw new NrbfWriteException($"{NrbfNames.SimpleName(owner)}.{member}: cannot store {NrbfValues.Describe(value)}.");
        }
    }

    /// <summary>A slot declared as an enum, class, struct or array type.</summary>
    private void WriteTypedSlot(NrbfType declared, object value, string owner, string member)
    {
        // Also decides between inline and reference: enums and structs go inline, everything else
        // is a reference or a string record.
        switch (value)
        {
            case NrbfEnum e:
                if (declared.Kind is not (NrbfTypeKind.Enum or NrbfTypeKind.Class)) throw Mismatch(owner, member, declared, value);
                WriteInline(e);
                return;
            case NrbfObject o:
                // NrbfType records no base classes, so a non-generic declared class accepts an
                // object of any type. A generic one must match exactly: a slot for a list of ints
                // refuses a list of strings.
                if (declared.Kind != NrbfTypeKind.Class || (declared.GenericDefinition != null && !declared.Equals(o.Type)))
                    throw Mismatch(owner, member, declared, value);
                if (o.Type.IsValueType) WriteInline(o);
                else WriteReference(o, owner, member);
                return;
            case NrbfList l:
                if (declared.Kind != NrbfTypeKind.Class || (declared.GenericDefinition != null && !declared.Equals(l.Type)))
                    throw Mismatch(owner, member, declared, value);
                WriteReference(l, owner, member);
                return;
            case NrbfDictionary d:
                if (declared.Kind != NrbfTypeKind.Class || (declared.GenericDefinition != null && !declared.Equals(d.Type)))
                    throw Mismatch(owner, member, declared, value);
                WriteReference(d, owner, member);
                return;
            case NrbfArray a:
                // An array slot needs the exact array type, while a class slot takes any array, as
                // for a member declared as System.Array.
                if (declared.Kind == NrbfTypeKind.Array ? !declared.Equals(a.Type) : declared.Kind != NrbfTypeKind.Class)
                    throw Mismatch(owner, member, declared, value);
                WriteReference(a, owner, member);
                return;
            // Covers slots declared as a type that string implements, such as System.IComparable.
            case string s when declared.Kind == NrbfTypeKind.Class:
                WriteString(s);
                return;
        }
        // Plain integers are accepted for an enum slot if they fit its underlying kind: 3 works
        // for an enum over byte, 300 ends in the mismatch error.
        if (declared.Kind == NrbfTypeKind.Enum && value is not bool && NrbfValues.TryToInt64(value, out long raw) && NrbfValues.InRange(raw, declared.Primitive))
        {
            WriteInline(new NrbfEnum(declared, raw));
            return;
        }
        throw Mismatch(owner, member, declared, value);
    }

    /// <summary>
    /// Needs no depth count, since an enum contains no further slots.
    /// </summary>
    private void WriteInline(NrbfEnum e)
    {
        WriteEnumRecord(e, InlineId());
    }

    private void WriteInline(NrbfObject o)
    {
        // 64 levels pass and the 65th throws. The count is not lowered after an exception; Clear
        // sets it back to 0.
        if (++inlineDepth > MaxInlineDepth)
            throw new NrbfWriteException($"{o.Type.FullName}: structs nested more than {MaxInlineDepth} deep (a struct containing itself?).");
        WriteObjectRecord(o, InlineId());
        inlineDepth--;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw and the compiler
    /// sees that the path ends there.
    /// </summary>
    private static NrbfWriteException Mismatch(string owner, string member, NrbfType declared, object? value) =>
        new($"{NrbfNames.SimpleName(owner)}.{member}: {NrbfValues.Describe(value)} does not fit the declared type {declared.FullName}.");

    private void WritePrimitive(NrbfPrimitive p, object? value, string owner, string member)
    {
        // Exact type matches come first. What falls through is either an integer to convert or an
        // error.
        switch (p)
        {
            case NrbfPrimitive.Boolean when value is bool b: w.Write(b); return;
            case NrbfPrimitive.Char when value is char c: WriteChar(c, owner, member); return;
            case NrbfPrimitive.Single when value is float f: w.Write(f); return;
            case NrbfPrimitive.Double when value is double d: w.Write(d); return;
            // A float widens without loss, but a double for a Single slot is refused.
            case NrbfPrimitive.Double when value is float f: w.Write((double)f); return;
            // Decimals are stored as text, so the invariant culture keeps the decimal point the
            // same on every machine.
            case NrbfPrimitive.Decimal when value is decimal m: w.Write(m.ToString(CultureInfo.InvariantCulture)); return;
            case NrbfPrimitive.DateTime when value is DateTime dt: w.Write(DateTimeData(dt)); return;
            case NrbfPrimitive.TimeSpan when value is TimeSpan ts: w.Write(ts.Ticks); return;
            // Needs its own case because TryToInt64 refuses values above long.MaxValue.
            case NrbfPrimitive.UInt64 when value is ulong u: w.Write(u); return;
        }
        if (value is not null && value is not NrbfEnum && NrbfValues.TryToInt64(value, out long l))
        {
            // An int of 5 fits a Byte slot. InRange lets every long pass for UInt64, so negative
            // numbers are excluded here.
            if (NrbfValues.IsIntegral(p) && NrbfValues.InRange(l, p) && !(p == NrbfPrimitive.UInt64 && l < 0))
            {
                WriteIntegral(p, l);
                return;
            }
            switch (p)
            {
                // Large integers may be rounded: 16777217 is stored as 16777216 in a Single.
                case NrbfPrimitive.Single: w.Write((float)l); return;
                case NrbfPrimitive.Double: w.Write((double)l); return;
                case NrbfPrimitive.Decimal: w.Write(((decimal)l).ToString(CultureInfo.InvariantCulture)); return;
            }
        }
        throw new NrbfWriteException($"{NrbfNames.SimpleName(owner)}.{member}: {NrbfValues.Describe(value)} does not fit the declared type {NrbfType.Of(p).FullName}.");
    }

    /// <summary>
    /// The casts choose the BinaryWriter overload and so the width, from one byte to eight. No
    /// range check happens here.
    /// </summary>
    private void WriteIntegral(NrbfPrimitive p, long v)
    {
        switch (p)
        {
            case NrbfPrimitive.Byte: w.Write((byte)v); break;
            case NrbfPrimitive.SByte: w.Write((sbyte)v); break;
            case NrbfPrimitive.Int16: w.Write((short)v); break;
            case NrbfPrimitive.UInt16: w.Write((ushort)v); break;
            case NrbfPrimitive.Int32: w.Write((int)v); break;
            case NrbfPrimitive.UInt32: w.Write((uint)v); break;
            case NrbfPrimitive.Int64: w.Write(v); break;
            case NrbfPrimitive.UInt64: w.Write(unchecked((ulong)v)); break;
        }
    }

    private void WriteChar(char c, string owner, string member)
    {
        // BinaryWriter would reject a surrogate with an ArgumentException; throwing this type lets
        // Write add the path.
        if (char.IsSurrogate(c)) throw new NrbfWriteException($"{NrbfNames.SimpleName(owner)}.{member}: a lone surrogate char (U+{(int)c:X4}) cannot be stored.");
        w.Write(c);
    }

    // The kind sits in the top two bits, as DateTime keeps it.
    private static long DateTimeData(DateTime dt) => unchecked((long)((ulong)dt.Ticks | ((ulong)dt.Kind << 62)));

    private void WritePrimitiveArray(NrbfPrimitive p, Array array)
    {
        // Each cast relies on the array's element type agreeing with the kind. Values are not
        // boxed or checked one by one, apart from chars.
        switch (p)
        {
            case NrbfPrimitive.Boolean: foreach (bool v in (bool[])array) w.Write(v); break;
            case NrbfPrimitive.Byte: w.Write((byte[])array); break;
            case NrbfPrimitive.Char:
                // The real owner is not passed in, so an error names "char[]"; the path added by
                // Write shows where the array sits.
                foreach (char v in (char[])array) WriteChar(v, "char[]", "[]");
                break;
            case NrbfPrimitive.Decimal: foreach (decimal v in (decimal[])array) w.Write(v.ToString(CultureInfo.InvariantCulture)); break;
            case NrbfPrimitive.Double: foreach (double v in (double[])array) w.Write(v); break;
            case NrbfPrimitive.Int16: foreach (short v in (short[])array) w.Write(v); break;
            case NrbfPrimitive.Int32: foreach (int v in (int[])array) w.Write(v); break;
            case NrbfPrimitive.Int64: foreach (long v in (long[])array) w.Write(v); break;
            case NrbfPrimitive.SByte: foreach (sbyte v in (sbyte[])array) w.Write(v); break;
            case NrbfPrimitive.Single: foreach (float v in (float[])array) w.Write(v); break;
            case NrbfPrimitive.TimeSpan: foreach (TimeSpan v in (TimeSpan[])array) w.Write(v.Ticks); break;
            case NrbfPrimitive.DateTime: foreach (DateTime v in (DateTime[])array) w.Write(DateTimeData(v)); break;
            case NrbfPrimitive.UInt16: foreach (ushort v in (ushort[])array) w.Write(v); break;
            case NrbfPrimitive.UInt32: foreach (uint v in (uint[])array) w.Write(v); break;
            case NrbfPrimitive.UInt64: foreach (ulong v in (ulong[])array) w.Write(v); break;
        }
    }
}
