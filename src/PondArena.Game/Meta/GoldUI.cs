using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Game.Meta;

/// <summary>The gold counter of a screen: shows the profile's gold and follows its changes. Its icon is where flying coins land.</summary>
public class GoldUI : Singleton<GoldUI>
{
    /// <summary>The gold icon, landing point of coins that fly to the counter.</summary>
    public GameObject? iconGold;
    public Label? gold;

    private Action<ItemID, int>? itemChanged;

    protected override void Awake()
    {
        base.Awake();
        Show(User.Instance[ItemID.Gold]);
        Listen();
    }

    // Scene changes clear every game-wide subscription; a counter that lives on listens again when shown.
    protected override void OnEnable()
    {
        base.OnEnable();
        Listen();
        Show(User.Instance[ItemID.Gold]);
    }

    private void Listen()
    {
        itemChanged ??= OnItemChanged;
        GameEvent.OnItemChanged.RemoveListener(itemChanged);
        GameEvent.OnItemChanged.AddListener(itemChanged);
    }

    protected override void OnDestroy()
    {
        if (itemChanged != null) GameEvent.OnItemChanged.RemoveListener(itemChanged);
        base.OnDestroy();
    }

    private void OnItemChanged(ItemID id, int value)
    {
        if (id == ItemID.Gold) Show(value);
    }

    private void Show(int value)
    {
        if (gold != null) gold.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
