using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Services;

namespace PondArena.Game.Characters;

/// <summary>
/// Eats what the contact module reports: takes the item from the arena, banks gold, shares the item out as
/// <see cref="BaseCharacter.State.Collect_Done"/> for points, stamina, skills, weapon and tank feeding, and kills it
/// back into the pool. An item that is not ready, or already taken by another eater, is left alone.
/// </summary>
public class CharacterCollect : BaseCharacterModule
{
    /// <summary>Enters <see cref="BaseCharacter.State.Collect"/> (bound to <see cref="Collect_Start"/>) and <see cref="BaseCharacter.State.Collect_Done"/>.</summary>
    public void UseDefaultStates()
    {
        initState = State.None;
        stateInfos.Clear();
        var start = new Event();
        start.AddListener(Collect_Start);
        stateInfos.Add(new StateInfo<State>(State.Collect, start));
        stateInfos.Add(new StateInfo<State>(State.Collect_Done));
    }

    private CollectTransferData? doneData;
    private bool announcing;

    /// <summary>Start of <see cref="BaseCharacter.State.Collect"/>.</summary>
    public void Collect_Start()
    {
        if (transferDataDic.GetValueOrDefault(State.Collect) is not CollectTransferData collect)
        {
            Log.Error($"{Name} eat data null");
            return;
        }
        var item = collect.targetItem;
        if (item == null || item.IsDestroyed)
        {
            Log.Error($"{Name} eat data null");
            return;
        }
        // Not ready yet, or eaten by someone else this very step: it stays where it is.
        if (!item.isAvailable || !item.IsLive) return;
        item.isAvailable = false;
        item.Transform.SetParent(null, true);

        var r = root;
        bool isPlayer = r != null && !r.isEnemy && r.fishInBeCa == ItemID.None;
        bool isTankFish = r != null && r.fishInBeCa != ItemID.None;

        if (item is FoodItem food)
        {
            if (food.type != FoodType.Special) data?.eatFoods.Add(food.id);
            if (isPlayer && food.id == ItemID.Food_Meat) SoundPlayer.Play("Eat");
        }
        else if (item is GoldItem && (isPlayer || isTankFish))
        {
            int amount = isTankFish ? GoldItem.GoldBeCa : GoldItem.Gold;
            if (data != null) data.gold += amount;
            CollectFeedback.AddProfileGold(amount, isTankFish ? AdLocation.GoldFeedFish : AdLocation.GoldCollectInGame);
            SoundPlayer.Play(SoundPlayer.Has("Gold") ? "Gold" : SoundBank.Coin);
            CollectFeedback.ShowPoint(rootTf ?? Transform, CollectFeedback.GainText(amount), ItemID.Gold);
        }

        // One record reused for every bite; a bite inside another's broadcast gets its own.
        if (announcing) ChangeState(State.Collect_Done, State.None, null, new CollectTransferData(item));
        else
        {
            var done = doneData ??= new CollectTransferData(null);
            done.targetItem = item;
            announcing = true;
            try { ChangeState(State.Collect_Done, State.None, null, done); }
            finally { announcing = false; }
        }
        item.Kill();
    }
}
