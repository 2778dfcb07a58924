using PondArena.Engine;

namespace PondArena.Game.Items;

/// <summary>The crown in a character's label: one look per leaderboard place, first place first.</summary>
public class CrownItem : Item
{
    public List<GameObject> ranks = new();

    /// <summary>Shows the look of place <paramref name="rank"/> (1-based) only; 0 or a place past the list shows none.</summary>
    public void SetRank(int rank)
    {
        for (int i = 0; i < ranks.Count; i++)
        {
            var look = ranks[i];
            if (look == null || look.IsDestroyed) continue;
            look.SetActive(i == rank - 1);
        }
    }
}
