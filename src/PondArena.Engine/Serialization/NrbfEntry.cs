/*
 * Holds a key and a value as the model stores them, both possibly null, and leaves conversion to
 * NrbfValues, so every read converts afresh and the stored objects stay as they were.
 */
namespace PondArena.Engine.Serialization;

/// <summary>One dictionary entry. Enum keys and values convert to their int values.</summary>
public readonly struct NrbfEntry
{
    public object? Key { get; }
    public object? Value { get; }

    public NrbfEntry(object? key, object? value)
    {
        Key = key;
        Value = value;
    }

    /// <summary>
    /// Returns false when NrbfValues cannot convert the key, so check the result before using the
    /// number.
    /// </summary>
    public bool TryGetKeyInt32(out int key) => NrbfValues.TryToInt32(Key, out key);
    public bool TryGetKeyInt64(out long key) => NrbfValues.TryToInt64(Key, out key);
    public bool TryGetValueInt32(out int value) => NrbfValues.TryToInt32(Value, out value);
    public bool TryGetValueInt64(out long value) => NrbfValues.TryToInt64(Value, out value);

    public void Deconstruct(out object? key, out object? value)
    {
        key = Key;
        value = Value;
    }

    public override string ToString() => $"[{NrbfValues.Describe(Key)}] = {NrbfValues.Describe(Value)}";
}
