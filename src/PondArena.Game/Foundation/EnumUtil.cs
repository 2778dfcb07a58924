namespace PondArena.Game.Foundation;

public static class EnumUtil
{
    /// <summary>Every value of the enumeration T, ascending by value (negative values first); a new array each call.</summary>
    public static T[] GetEnumValues<T>()
    {
        if (!typeof(T).IsEnum) throw new ArgumentException("T must be of type System.Enum");
        var values = (T[])Enum.GetValues(typeof(T));
        Array.Sort(values); // the runtime orders by unsigned bits, which puts negative values last
        return values;
    }
}
