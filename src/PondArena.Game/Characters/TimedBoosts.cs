namespace PondArena.Game.Characters;

/// <summary>
/// The timed skill changes running on one stat of a character (speed, timed size, stamina refill). The stat is
/// rebuilt from its value without them whenever one starts or ends, so boosts that overlap and end in any order
/// give back exactly the value they found, instead of drifting by undoing an add after a multiply. A change
/// someone else makes while they run (a dash, a permanent skill) is carried into that value and kept.
/// </summary>
public sealed class TimedBoosts
{
    private readonly struct Boost
    {
        public readonly int id;
        public readonly bool add;
        public readonly float amount;

        public Boost(int id, bool add, float amount)
        {
            this.id = id;
            this.add = add;
            this.amount = amount;
        }
    }

    private readonly Func<float> read;
    private readonly Action<float> write;
    private readonly List<Boost> running = new();
    private float baseline;
    private float written;
    private int nextId;

    public TimedBoosts(Func<float> read, Action<float> write)
    {
        this.read = read;
        this.write = write;
    }

    /// <summary>Boosts running now.</summary>
    public int Count => running.Count;

    /// <summary>The stat as it would be without the running boosts.</summary>
    public float Baseline
    {
        get
        {
            Follow();
            return running.Count == 0 ? read() : baseline;
        }
    }

    /// <summary>Adds <paramref name="amount"/> to the stat, or multiplies it; returns the id that ends this boost.</summary>
    public int Start(bool add, float amount)
    {
        Follow();
        if (running.Count == 0) baseline = read();
        int id = ++nextId;
        running.Add(new Boost(id, add, amount));
        Write();
        return id;
    }

    /// <summary>Takes one boost back; false when it has already ended (at a death, say).</summary>
    public bool End(int id)
    {
        Follow();
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].id != id) continue;
            running.RemoveAt(i);
            Write();
            return true;
        }
        return false;
    }

    /// <summary>Takes every running boost back at once: the stat gets its value without them.</summary>
    public void EndAll()
    {
        if (running.Count == 0) return;
        Follow();
        running.Clear();
        Write();
    }

    /// <summary>Drops the running boosts without touching the stat: the record was refilled for a new life.</summary>
    public void Forget() => running.Clear();

    private void Write()
    {
        float v = baseline;
        for (int i = 0; i < running.Count; i++) v = Apply(v, running[i]);
        written = v;
        write(v);
    }

    // Someone else changed the stat while boosts run: work out what it would be without them.
    private void Follow()
    {
        if (running.Count == 0) return;
        float now = read();
        // The rounding of a multiply undone by a divide (a dash over a boost) is no change.
        if (MathF.Abs(now - written) <= 1e-5f * MathF.Max(1f, MathF.Abs(written))) return;
        float v = now;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var b = running[i];
            if (b.add) v -= b.amount;
            else if (b.amount != 0f) v /= b.amount;
            else return; // a multiply by 0 hides what lay under it; keep the last known value
        }
        baseline = v;
        written = now;
    }

    private static float Apply(float v, Boost b) => b.add ? v + b.amount : v * b.amount;
}
