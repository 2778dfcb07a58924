using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>The floating name label over a character, with the crown of its leaderboard place.</summary>
public class CharacterInfo : BaseCharacterModule
{
    /// <summary>The label while shown; made through <see cref="CharacterLooksContext.CreateLabel"/>.</summary>
    public IFrogLabel? frogUI;
    public int prevRank = -1;

    private Action? rankChanged;
    private CharacterData? listened;

    /// <summary>Bound to <see cref="BaseCharacter.State.Start"/>: shows the label (never for a tank fish).</summary>
    public void Show()
    {
        var character = root;
        var d = data;
        if (character == null || d == null || character.fishInBeCa != ItemID.None) return;
        if (frogUI == null)
        {
            frogUI = CharacterLooksContext.CreateLabel(character);
            if (frogUI == null)
            {
                Log.Warning($"{character.Name}: no floating label to show");
                return;
            }
        }
        frogUI.SetData(character);
        prevRank = -1;
        UpdateCrown();
        rankChanged ??= UpdateCrown;
        listened?.rank.RemoveListener(rankChanged);
        d.rank.RemoveListener(rankChanged);
        d.rank.AddListener(rankChanged);
        listened = d;
    }

    /// <summary>Bound to <see cref="BaseCharacter.State.Die"/>: the label goes back to the pool.</summary>
    public void Hide()
    {
        if (rankChanged != null) listened?.rank.RemoveListener(rankChanged);
        listened = null;
        var label = frogUI;
        frogUI = null;
        label?.Kill();
    }

    protected override void OnDestroy()
    {
        Hide();
        base.OnDestroy();
    }

    private void UpdateCrown()
    {
        var label = frogUI;
        var d = data;
        if (label == null || d == null) return;
        int rank = d.rank.Value;
        if (rank == prevRank) return;
        prevRank = rank;
        label.SetRank(rank);
    }
}
