using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>Groups of <see cref="BaseCharacter.State"/>.</summary>
public static class StateType
{
    /// <summary>
    /// The bot task states from <see cref="BaseCharacter.State.E_Eat"/> to <see cref="BaseCharacter.State.E_EatFast"/>,
    /// ascending; the later task labels (task end, stun, tank eating) are outside it.
    /// </summary>
    public static readonly IReadOnlyList<BaseCharacter.State> enemyStates = Array.AsReadOnly(Build());

    private static BaseCharacter.State[] Build()
    {
        var all = EnumUtil.GetEnumValues<BaseCharacter.State>();
        var kept = new List<BaseCharacter.State>();
        for (int i = 0; i < all.Length; i++)
        {
            int v = (int)all[i];
            if (v >= 1500 && v <= 1510) kept.Add(all[i]);
        }
        kept.Sort();
        return kept.ToArray();
    }
}
