using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>
/// The gold counter of a screen: shows the profile's gold and follows its changes. Its icon is where flying coins
/// land. Several screens have one (the menu, the collection, the reward popups); coins go to <see cref="Showing"/>.
/// </summary>
public class GoldUI : Singleton<GoldUI>
{
    private static readonly List<GoldUI> enabled = new();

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
        enabled.Remove(this);
        enabled.Add(this);
        Listen();
        Show(User.Instance[ItemID.Gold]);
    }

    protected override void OnDisable()
    {
        enabled.Remove(this);
        base.OnDisable();
    }

    /// <summary>
    /// The counter on top now: the one shown last that is still on screen, since a popup's counter covers the
    /// screen's own. Null when no counter is shown.
    /// </summary>
    public static GoldUI? Showing
    {
        get
        {
            for (int i = enabled.Count - 1; i >= 0; i--)
            {
                var g = enabled[i];
                if (g.IsDestroyed || g.GameObject.IsDestroyed) { enabled.RemoveAt(i); continue; }
                if (g.GameObject.ActiveInHierarchy && g.iconGold != null && !g.iconGold.IsDestroyed && g.iconGold.ActiveInHierarchy) return g;
            }
            return null;
        }
    }

    /// <summary>Makes an existing balance display a landing place for coins; <paramref name="label"/> may be left to its screen.</summary>
    public static GoldUI Mark(GameObject counter, GameObject icon, Label? label = null) =>
        counter.AddComponent<GoldUI>(g =>
        {
            g.iconGold = icon;
            g.gold = label;
        });

    private void Listen()
    {
        itemChanged ??= OnItemChanged;
        GameEvent.OnItemChanged.RemoveListener(itemChanged);
        GameEvent.OnItemChanged.AddListener(itemChanged);
    }

    protected override void OnDestroy()
    {
        enabled.Remove(this);
        if (itemChanged != null) GameEvent.OnItemChanged.RemoveListener(itemChanged);
        base.OnDestroy();
    }

    private void OnItemChanged(ItemID id, int value)
    {
        if (id == ItemID.Gold) Show(value);
    }

    private void Show(int value)
    {
        if (gold != null) NumberRoll.Show(gold, value);
    }
}
