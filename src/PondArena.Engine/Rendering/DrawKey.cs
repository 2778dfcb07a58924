namespace PondArena.Engine;

/// <summary>
/// Sort key of one renderer: layer (8 bits), biased order (24 bits) and creation number (32 bits), first of
/// its group (or itself), then of itself inside the group. Every key is unique, so the order is stable.
/// </summary>
internal struct DrawKey : IComparable<DrawKey>
{
    public ulong Primary;
    public ulong Secondary;
    public int Index;

    private const int OrderLimit = (1 << 23) - 1;

    public static ulong Compose(int layer, int order, uint serial)
    {
        order = Math.Clamp(order, -OrderLimit, OrderLimit) + (1 << 23);
        return ((ulong)(uint)(layer & 0xFF) << 56) | ((ulong)(uint)order << 32) | serial;
    }

    public readonly int CompareTo(DrawKey other)
    {
        int c = Primary.CompareTo(other.Primary);
        return c != 0 ? c : Secondary.CompareTo(other.Secondary);
    }
}
