using System.Numerics;
using PondArena.Engine;

using PondArena.Engine.Tweening;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Profile;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.FishTank;

/// <summary>
/// What makes a frog a tank frog: a meal restarts its hunger clock, and a meal eaten while hungry drops
/// <see cref="goldReward"/> coins around it. It also gives the frog its hunger bar.
/// </summary>
public class FishInBeCa : BaseCharacterModule
{
    public int goldReward = 2;
    /// <summary>Twice a coin's size in the match.</summary>
    public const float CoinScale = 1.6f;
    /// <summary>Coins this frog dropped that are still in the water (tests and the manager's taps read them).</summary>
    public static readonly List<GoldItem> droppedCoins = new();

    private FishBeCaEnergyProgress? bar;

    /// <summary>Adds the module to a pooled tank-fish character once; later spawns of the same object keep it.</summary>
    public static FishInBeCa AttachTo(MainCharactor fish)
    {
        var have = fish.GetModule<FishInBeCa>();
        if (have != null) return have;
        var module = new GameObject("tank", fish.Transform).AddComponent<FishInBeCa>(m =>
        {
            m.initState = State.None;
            var e = new Event();
            e.AddListener(m.OnEat);
            m.notSupportStateInfos.Add(new StateInfo<State>(State.Collect_Done, e));
        });
        fish.CollectModules();
        return module;
    }

    public override void Init()
    {
        if (root == null || root.fishInBeCa == ItemID.None) return;
        base.Init();
        if (bar == null || bar.IsDestroyed || !bar.IsLive)
            bar = Items.ContentPoolable.Emit<FishBeCaEnergyProgress>(ItemID.FishBeCaEnergyProgress);
        bar?.SetData(root);
    }

    public void OnEat()
    {
        var fish = root;
        if (fish == null || fish.fishInBeCa == ItemID.None) return;
        if (transferDataDic.GetValueOrDefault(State.Collect_Done) is not CollectTransferData done || done.targetItem is not FoodItem) return;
        SoundPlayer.Play("Eat");
        var user = User.Instance;
        bool hungry = user.NeedEat(fish.fishInBeCa);
        user.UpdateFishEatTime(fish.fishInBeCa);
        if (!hungry) return;
        var at = fish.Transform.Position;
        for (int i = 0; i < goldReward; i++)
        {
            var coin = Items.ContentPoolable.Emit<GoldItem>(ItemID.Gold);
            if (coin == null) continue;
            coin.Transform.Position = at;
            coin.Transform.LocalScale = new Vector2(CoinScale);
            coin.Transform.TweenMove(new Vector3(at.X + BeCaPrefab.Rand(-2f, 2f), at.Y + BeCaPrefab.Rand(-2f, 2f), at.Z), 0.5f);
            droppedCoins.Add(coin);
        }
    }
}
