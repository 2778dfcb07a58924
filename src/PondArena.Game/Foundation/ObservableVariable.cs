namespace PondArena.Game.Foundation;

/// <summary>
/// A value shared by every <see cref="ObservableValue{T}"/> that refers to it: they all read the same value
/// and their listeners all hear a write through any of them (the player's points reach the match screen this way).
/// Every write notifies, even of an unchanged value; listeners that care compare themselves.
/// </summary>
public sealed class ObservableVariable<T>
{
    private T value;
    private readonly Event changed = new();

    public ObservableVariable(T value = default!) => this.value = value;

    public T Value
    {
        get => value;
        set
        {
            this.value = value;
            changed.Invoke();
        }
    }

    public int ListenerCount => changed.ListenerCount;

    /// <summary>Adds a change callback; one added twice runs twice.</summary>
    public void AddListener(Action action) => changed.AddListener(action);

    public void RemoveListener(Action action) => changed.RemoveListener(action);

    public void RemoveAllListeners() => changed.RemoveAllListeners();

    /// <summary>A new variable with the current value and no listeners.</summary>
    public ObservableVariable<T> CreateCopy() => new(value);

    public override string ToString() => value?.ToString() ?? "";
}
