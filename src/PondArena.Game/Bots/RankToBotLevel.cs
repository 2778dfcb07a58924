namespace PondArena.Game.Bots;

/// <summary>One rank: the medals it takes and the strongest bot level it meets.</summary>
public sealed class RankToBotLevel
{
    public int rank;
    /// <summary>Medals needed to go from the previous rank to this one.</summary>
    public int medalLevel;
    /// <summary>Medals needed in all to reach this rank.</summary>
    public int medalTotal;
    public int botLevel;

    public RankToBotLevel() { }

    public RankToBotLevel(int rank, int medalLevel, int medalTotal, int botLevel)
    {
        this.rank = rank;
        this.medalLevel = medalLevel;
        this.medalTotal = medalTotal;
        this.botLevel = botLevel;
    }

    public override string ToString() => $"rank {rank}: {medalTotal} medals (+{medalLevel}), bot level {botLevel}";
}
