namespace PondArena.Game.Characters;

/// <summary>
/// The floating name label over a character, as the character needs it: the match screen's label implements
/// this (its kill comes from <see cref="Items.Item"/>), so characters never depend on the HUD.
/// </summary>
public interface IFrogLabel
{
    /// <summary>Follow and name this character.</summary>
    void SetData(MainCharactor character);

    /// <summary>Show the rank crown for a leaderboard place (1 is first).</summary>
    void SetRank(int rank);

    /// <summary>Back to the pool.</summary>
    void Kill();
}
