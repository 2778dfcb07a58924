using PondArena.Engine;
using System.Text.Json.Serialization;

namespace PondArena.Game.Foundation;

/// <summary>
/// A number or text with change listeners (float, int and string are the kinds the game uses). It either holds
/// its value itself or refers to a shared <see cref="ObservableVariable{T}"/>; in the second case reads, writes
/// and listeners all go to the variable. In data files it is written as the bare value.
/// </summary>
[JsonConverter(typeof(ObservableValueJsonConverter))]
public sealed class ObservableValue<T>
{
    private T constant;
    private readonly ObservableVariable<T>? variable;
    private readonly Event changed = new();
    // The listeners added through this object, so Reset can take back exactly those even from a shared variable.
    private readonly List<Action> own = new(2);

    /// <summary>A value of its own.</summary>
    public ObservableValue(T value = default!)
    {
        constant = value;
    }

    /// <summary>A value that reads and writes the shared variable.</summary>
    public ObservableValue(ObservableVariable<T> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        this.variable = variable;
        constant = default!;
    }

    /// <summary>The shared variable, or null for a value of its own.</summary>
    public ObservableVariable<T>? Variable => variable;

    /// <summary>Writing notifies the listeners, even when the value is unchanged.</summary>
    public T Value
    {
        get => variable != null ? variable.Value : constant;
        set
        {
            if (variable != null)
            {
                variable.Value = value;
                return;
            }
            constant = value;
            changed.Invoke();
        }
    }

    /// <summary>
    /// Adds a change callback. On a shared variable it is kept with the variable (and runs twice when added twice);
    /// on a value of its own an action already registered is not added again.
    /// </summary>
    public void AddListener(Action action)
    {
        if (action == null)
        {
            Log.Warning("ObservableValue.AddListener was given no action; ignored");
            return;
        }
        if (variable != null)
        {
            variable.AddListener(action);
        }
        else
        {
            if (own.Contains(action)) return;
            changed.AddListener(action);
        }
        own.Add(action);
    }

    /// <summary>Removes one subscription of the action (from the shared variable, whoever added it there).</summary>
    public void RemoveListener(Action action)
    {
        if (action == null) return;
        int at = own.LastIndexOf(action);
        if (at >= 0) own.RemoveAt(at);
        if (variable != null) variable.RemoveListener(action);
        else changed.RemoveListener(action);
    }

    /// <summary>Removes every listener added through this object; other holders of a shared variable keep theirs.</summary>
    public void Reset()
    {
        if (variable != null)
            for (int i = 0; i < own.Count; i++) variable.RemoveListener(own[i]);
        changed.RemoveAllListeners();
        own.Clear();
    }

    /// <summary>
    /// A new value with the current value and storage of its own (a private copy of the variable when there is
    /// one), so writes and listeners of the copy never reach this one.
    /// </summary>
    public ObservableValue<T> CreateCopy() =>
        variable != null ? new ObservableValue<T>(variable.CreateCopy()) : new ObservableValue<T>(constant);

    public override string ToString() => Value?.ToString() ?? "";
}
