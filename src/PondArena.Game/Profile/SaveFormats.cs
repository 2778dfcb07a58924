namespace PondArena.Game.Profile;

/// <summary>The record types <see cref="DataPersistent"/> knows how to store. The game's three files are built in.</summary>
public static class SaveFormats
{
    private static readonly Dictionary<Type, object> formats = new();

    static SaveFormats() => AddBuiltIns();

    /// <summary>Adds or replaces the format of a record type.</summary>
    public static void Register<T>(SaveFormat<T> format) where T : class
    {
        ArgumentNullException.ThrowIfNull(format);
        formats[typeof(T)] = format;
    }

    public static SaveFormat<T>? Find<T>() where T : class =>
        formats.TryGetValue(typeof(T), out var f) ? (SaveFormat<T>)f : null;

    /// <summary>Back to the built-in formats only.</summary>
    internal static void ResetForTests()
    {
        formats.Clear();
        AddBuiltIns();
    }

    private static void AddBuiltIns()
    {
        Register(UserDataFormat.Format);
        Register(ScheduleTaskFormat.Format);
        Register(DailyRewardFormat.Format);
    }
}
