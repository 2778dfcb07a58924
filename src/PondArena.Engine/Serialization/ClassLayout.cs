/*
 * Captures the member names and types of a record through From, so that a later member list or
 * another layout can be tested for the same shape with Matches; member values play no part.
 */
namespace PondArena.Engine.Serialization;

/// <summary>The member names and declared types of a class record, as its metadata is written.</summary>
internal sealed class ClassLayout
{
    /// <summary>
    /// Names[i] pairs with Types[i]. The constructor keeps the given arrays uncopied, so changing
    /// them later changes the layout.
    /// </summary>
    public readonly string[] Names;
    public readonly NrbfType[] Types;

    public ClassLayout(string[] names, NrbfType[] types)
    {
        Names = names;
        Types = types;
    }

    public static ClassLayout From(List<NrbfMember> members)
    {
        var names = new string[members.Count];
        var types = new NrbfType[members.Count];
        for (int i = 0; i < members.Count; i++)
        {
            names[i] = members[i].Name;
            types[i] = members[i].Type;
        }
        return new ClassLayout(names, types);
    }

    /// <summary>
    /// Position counts: members a, b do not match a layout of b, a. Names compare ordinally, so
    /// case matters too.
    /// </summary>
    public bool Matches(List<NrbfMember> members)
    {
        if (members.Count != Names.Length) return false;
        for (int i = 0; i < Names.Length; i++)
            if (!string.Equals(members[i].Name, Names[i], StringComparison.Ordinal) || !members[i].Type.Equals(Types[i])) return false;
        return true;
    }

    public bool Matches(ClassLayout other)
    {
        if (ReferenceEquals(this, other)) return true;
        if (other.Names.Length != Names.Length) return false;
        for (int i = 0; i < Names.Length; i++)
            if (!string.Equals(other.Names[i], Names[i], StringComparison.Ordinal) || !other.Types[i].Equals(Types[i])) return false;
        return true;
    }
}
