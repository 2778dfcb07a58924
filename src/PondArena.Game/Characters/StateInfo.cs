using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// One state of a character's machine: its label and the event lists that run when it starts, each frame while
/// it is current, and when it stops. The character's configuration binds module operations to these lists;
/// a missing list runs nothing.
/// </summary>
public sealed class StateInfo<TLabel>
{
    public TLabel state;
    public Event? onStart;
    public Event? onUpdate;
    public Event? onStop;

    public StateInfo(TLabel state, Event? onStart = null, Event? onUpdate = null, Event? onStop = null)
    {
        this.state = state;
        this.onStart = onStart;
        this.onUpdate = onUpdate;
        this.onStop = onStop;
    }

    // The machine is rebuilt at every set-up; the bound Invoke delegates are kept while the lists stay the same.
    private Event? boundStart, boundUpdate, boundStop;
    private Action? startAction, updateAction, stopAction;

    internal Action? StartAction => Bind(onStart, ref boundStart, ref startAction);
    internal Action? UpdateAction => Bind(onUpdate, ref boundUpdate, ref updateAction);
    internal Action? StopAction => Bind(onStop, ref boundStop, ref stopAction);

    private static Action? Bind(Event? list, ref Event? bound, ref Action? action)
    {
        if (list == null) return null;
        if (!ReferenceEquals(list, bound) || action == null)
        {
            bound = list;
            action = list.Invoke;
        }
        return action;
    }

    public override string ToString() => $"StateInfo({state})";
}
