/*
 * Supplies the daily reward popup's layout and the prefab for its day cells. Register makes sure
 * the cell template exists, then registers Build as the popup's builder. Build fills the popup's
 * content and hands it the scroll list and the cell template; BuildCell makes one blank cell and
 * stores its widgets in the fields of DailyRewardCellView. Real days arrive later through that
 * view's SetData, so the texts set here are only starting values and the parts that depend on a
 * day's state start hidden.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>Registers the daily reward calendar and the template of its day cells. Safe to call again.</summary>
public static class DailyRewardPopups
{
    public const string CellName = "Meta/DailyRewardCell";
    public static readonly Vector2 PanelSize = new(1240, 960);
    /// <summary>
    /// Equals the list's width of 1150 less its side padding of 20 + 20, so one column fills the
    /// row exactly. Change the three numbers together.
    /// </summary>
    public const float CellWidth = 1110f;
    /// <summary>
    /// SetData shows the first three rewards of a day at most, since it walks these cells; the
    /// payout walks the reward list itself, so a fourth would be paid without being shown.
    /// </summary>
    public const int ItemCellsPerDay = 3;

    private static readonly Color Soft = new(0.82f, 0.93f, 1f, 1f);
    private static readonly Color Ink = new(0.12f, 0.2f, 0.32f, 1f);

    public static void Register()
    {
        // Called for its side effect; the returned template is not needed here. It stands outside
        // the check below, so the cell is registered even when the popup already is.
        CellTemplate();
        if (!PopupTemplates.IsRegistered(PopupID.PopupDailyReward))
            PopupTemplates.Register<PopupDailyReward>(PopupID.PopupDailyReward, "DAILY REWARD", Build, PanelSize);
    }

    /// <summary>The template of a day cell, registered on first use.</summary>
    public static Template CellTemplate() => ContentRegistry.GetTemplate(CellName) ?? ContentRegistry.Register(CellName, BuildCell);

    private static void Build(PopupDailyReward p, PopupLook look)
    {
        var c = look.Content.Transform;
        MetaWidgets.Picture("Gift", c, DailyRewardArt.Gift, 40, 34, 72, 72, centred: true);
        p.txtWeek = MetaWidgets.Text("Week", c, "WEEK 1", 84, 4, 300, 60, 44, Color.White, TextAnchor.MiddleLeft, outline: true);
        MetaWidgets.Text("Hint", c, "A gift every day, a new frog every seventh!", 380, 4, 760, 60, 30, Soft, TextAnchor.MiddleRight);

        var back = MetaWidgets.Panel("List", c, new Color(0.02f, 0.1f, 0.16f, 0.5f), 0, 76, 1150, 740);
        back.RaycastTarget = true;
        var list = back.GameObject.AddComponent<ScrollList>();
        list.Vertical = true;
        list.CellSize = new Vector2(CellWidth, PopupDailyReward.CellLength);
        list.Spacing = new Vector2(0, 12);
        list.Padding = new Padding(20, 20, 14, 14);
        p.scroller = list;
        // Goes through the get-or-register call, so Build works whether or not the cell template
        // was registered before it.
        p.cellViewPrefab = CellTemplate();
    }

    private static GameObject BuildCell()
    {
        const float w = CellWidth, h = PopupDailyReward.CellLength;
        var root = new GameObject("DailyRewardCell").AddComponent<RectTransform>();
        root.Place(Vector2.Zero, Vector2.Zero, new Vector2(w, h));
        // Added before its widgets exist, so the view has to cope with null fields when it is
        // enabled; SetData binds the claim button again once they are filled in.
        var cell = root.GameObject.AddComponent<DailyRewardCellView>();
        var rt = root.Transform;

        cell.bg = MetaWidgets.Card("Bg", rt, DailyRewardArt.AheadCard, Color.White, 0, 0, w, h);
        MetaWidgets.Picture("Badge", rt, DailyRewardArt.DayBadge, 72, h / 2, 108, 108, centred: true);
        cell.txtDay = MetaWidgets.Text("Day", rt, "Day\n1", 22, 18, 100, 94, 30, Color.White, outline: true);
        cell.txtDay.Wrap = true;
        cell.txtDay.LineSpacing = 0.95f;

        for (int i = 0; i < ItemCellsPerDay; i++)
        {
            // Left edges at 160, 410 and 660. The 250 step holds the 104 wide plate and its value
            // text, which ends at 112 + 130 = 242.
            float x = 160 + i * 250;
            var plate = MetaWidgets.Card($"Item {i}", rt, MetaArt.Plate, Color.White, x, 13, 104, 104);
            var item = plate.GameObject.AddComponent<ItemValueCell>();
            item.icon = MetaWidgets.Picture("Icon", plate.Transform, null, 52, 52, 84, 84, centred: true);
            item.txtValue = MetaWidgets.Text("Value", plate.Transform, "x0", 112, 22, 130, 60, 42, Ink, TextAnchor.MiddleLeft);
            item.Reset();
            // Hidden until SetData finds a reward for this index; on a frog day all of them stay
            // hidden.
            plate.GameObject.SetActive(false);
            cell.itemValueCells.Add(item);
        }

        // Empty holder for the frog's portrait, which SetData creates under it and stretches to
        // its size. Coins also start from here when a reward has no visible item cell.
        cell.fishTf = MetaWidgets.Node("Frog", rt, 160, 4, 150, 122).Transform;
        var caption = MetaWidgets.Text("Frog caption", rt, "NEW FROG!", 330, 25, 330, 80, 50, Color.White, TextAnchor.MiddleLeft, outline: true);
        caption.OutlineWidth = 3;
        cell.objFrogCaption = caption.GameObject;
        caption.GameObject.SetActive(false);

        cell.btnClaim = MetaWidgets.FaceButton("Claim", rt, MetaArt.GoldFace, w - 150, h / 2, 240, 92);
        MetaWidgets.Text("Caption", cell.btnClaim.Transform, "CLAIM", 0, 4, 240, 80, 46, Color.White, outline: true).OutlineWidth = 3;
        // The claim button, the tick and the countdown share the right end of the card, so all
        // three start hidden. RefreshUI shows at most one, as each needs a different state.
        cell.btnClaim.GameObject.SetActive(false);

        cell.objTick = MetaWidgets.Picture("Tick", rt, DailyRewardArt.Stamp, w - 150, h / 2, 112, 112, centred: true).GameObject;
        cell.objTick.SetActive(false);

        // Clock and text sit under one node, so a single SetActive shows or hides both.
        var countdown = MetaWidgets.Node("CountDown", rt, w - 330, 25, 310, 80);
        MetaWidgets.Picture("Clock", countdown.Transform, DailyRewardArt.Clock, 36, 40, 60, 60, centred: true);
        cell.txtCountDownTime = MetaWidgets.Text("Time", countdown.Transform, "", 72, 0, 238, 80, 40, Ink, TextAnchor.MiddleLeft);
        cell.objCountDown = countdown.GameObject;
        countdown.GameObject.SetActive(false);
        return root.GameObject;
    }
}
