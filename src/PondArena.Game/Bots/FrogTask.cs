using System.Collections;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Bots;

/// <summary>
/// One task of a bot: its weighted table entry and the behaviour that carries it out. The behaviour object is
/// made the first time it is needed and kept, so it remembers its fields from one run to the next.
/// </summary>
public class FrogTask : IRandomRate
{
    public MainCharactor main;
    public TaskData data;
    protected TaskCoroutine? _coroutine;

    public FrogTask(MainCharactor main, TaskData data)
    {
        this.main = main;
        this.data = data ?? new TaskData();
    }

    /// <summary>The behaviour, made and set up on first use; null (logged once) for a state without one.</summary>
    public TaskCoroutine? Coroutine
    {
        get
        {
            if (_coroutine != null) return _coroutine;
            if (missingLogged) return null;
            _coroutine = TaskCoroutine.Create(data.state);
            if (_coroutine == null)
            {
                missingLogged = true;
                Log.Error($"Bot task {data.state} has no behaviour; the task does nothing");
                return null;
            }
            _coroutine.SetData(main, this);
            return _coroutine;
        }
    }

    private bool missingLogged;

    /// <summary>
    /// Makes the behaviour now rather than at its first run, so a bot's first minutes of play allocate nothing
    /// for it; a state without one is left to be reported when it is run.
    /// </summary>
    internal void Prepare()
    {
        if (_coroutine != null || missingLogged) return;
        var made = TaskCoroutine.Create(data.state);
        if (made == null) return;
        _coroutine = made;
        made.SetData(main, this);
    }

    public virtual void Run() => Coroutine?.Run();

    public virtual IEnumerator? Update() => Coroutine?.Update();

    public virtual void Done() => Coroutine?.Done();

    public int Rate() => data.rate;

    public override string ToString() => data.ToString();
}
