namespace PondArena.Game;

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

    public override string ToString() => $"StateInfo({state})";
}
