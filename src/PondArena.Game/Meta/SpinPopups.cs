using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>
/// Registers the two gold popups, the prize wheel and the offline gold, on the 1920×1080 reference canvas, each with
/// a gold counter of its own in the corner for the coins to land on. Safe to call again.
/// </summary>
public static class SpinPopups
{
    /// <summary>The dial's multipliers, clockwise from twelve o'clock.</summary>
    public static readonly int[] DialMultipliers = [2, 3, 5, 2, 4, 3, 10, 2];

    private static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color Soft = new(0.78f, 0.9f, 1f, 1f);

    public static void RegisterAll()
    {
        SpinArt.RegisterSound();
        if (!PopupTemplates.IsRegistered(PopupID.PopupSpin))
            // Game time must run under the wheel: its close button waits 2 s of it.
            PopupTemplates.Register<PopupSpin>(PopupID.PopupSpin, "LUCKY SPIN", BuildSpin, new Vector2(1000, 940), isPause: false);
        if (!PopupTemplates.IsRegistered(PopupID.PopupOfflineGold))
            PopupTemplates.Register<PopupOfflineGold>(PopupID.PopupOfflineGold, "OFFLINE GOLD", BuildOffline, new Vector2(900, 720), isPause: true);
    }

    /// <summary>Hands the match's gold to an opened wheel.</summary>
    public static void FillSpin(Popup popup, int gold)
    {
        if (popup is PopupSpin wheel) wheel.SetData(gold);
        else Log.Warning($"{popup.popupID} is no prize wheel; it cannot take {gold} gold");
    }

    /// <summary>Hands the gold of the time away to an opened offline gold popup.</summary>
    public static void FillOfflineGold(Popup popup, int gold)
    {
        if (popup is PopupOfflineGold offline) offline.SetData(gold);
        else Log.Warning($"{popup.popupID} is no offline gold popup; it cannot take {gold} gold");
    }

    // ---- the wheel ----

    private static void BuildSpin(PopupSpin p, PopupLook look)
    {
        GoldCounter(look.Root.Transform);
        var c = look.Content.Transform;
        // Content is 906 wide and 810 tall: the match's gold, the dial, the claim.
        const float cx = 453, dialY = 360, dial = 560;

        var earn = MetaWidgets.Node("Earn", c, cx - 200, 0, 400, 70);
        p.iconGold = MetaWidgets.Picture("Coin", earn.Transform, MetaArt.Coin, 40, 35, 62, 62, centred: true).GameObject;
        p.txtEarn = MetaWidgets.Text("Amount", earn.Transform, "+0", 80, 0, 300, 70, 56, Gold, TextAnchor.MiddleLeft, outline: true);
        p.txtEarn.OutlineWidth = 3;

        MetaWidgets.Picture("Glow", c, MetaArt.Rays, cx, dialY, dial + 160, dial + 160, centred: true, color: new Color(1f, 0.9f, 0.5f, 0.55f));
        var face = MetaWidgets.Picture("Dial", c, SpinArt.Dial, cx, dialY, dial, dial, centred: true);
        float r = dial * 0.32f;
        for (int i = 0; i < PopupSpin.Sectors; i++)
        {
            float a = (PopupSpin.SectorDegrees * i + PopupSpin.SectorDegrees / 2f) * MathF.PI / 180f;
            float x = cx + r * MathF.Sin(a), y = dialY - r * MathF.Cos(a);
            var label = MetaWidgets.Text($"Sector {i}", c, "x" + DialMultipliers[i], x - 60, y - 32, 120, 64, 46, Color.White, outline: true);
            label.OutlineWidth = 3;
            p.cellTxts.Add(label);
        }
        p.RebuildMuls();
        var arrow = MetaWidgets.Picture("Arrow", c, SpinArt.Arrow, cx, dialY, dial, dial, centred: true);
        p.arrow = arrow.Transform;
        _ = face;

        p.btnClaim = MetaWidgets.FaceButton("Claim", c, MetaArt.AdsFace, cx, 740, 560, 124);
        var b = p.btnClaim.Transform;
        MetaWidgets.Picture("Video", b, MetaArt.Video, 64, 62, 70, 70, centred: true);
        MetaWidgets.Text("Caption", b, "CLAIM", 104, 12, 200, 100, 52, Color.White, TextAnchor.MiddleLeft, outline: true).OutlineWidth = 3;
        MetaWidgets.Picture("Coin", b, MetaArt.Coin, 330, 62, 56, 56, centred: true);
        p.txtReward = MetaWidgets.Text("Reward", b, "0", 364, 12, 180, 100, 52, Gold, TextAnchor.MiddleLeft, outline: true);
        p.txtReward.OutlineWidth = 3;
    }

    // ---- offline gold ----

    private static void BuildOffline(PopupOfflineGold p, PopupLook look)
    {
        GoldCounter(look.Root.Transform);
        var c = look.Content.Transform;
        // Content is 806 wide and 590 tall: the line, the pile, the amount, the two buttons.
        const float cx = 403;
        MetaWidgets.Text("Line", c, "Your frogs gathered gold while you were away", 3, 0, 800, 60, 34, Soft).Wrap = true;
        MetaWidgets.Picture("Glow", c, MetaArt.Rays, cx, 200, 380, 380, centred: true, color: new Color(1f, 0.9f, 0.5f, 0.6f));
        MetaWidgets.Picture("Pile", c, SpinArt.Pile, cx, 200, 300, 234, centred: true);

        var amount = MetaWidgets.Node("Amount", c, cx - 220, 330, 440, 100);
        p.iconGold = MetaWidgets.Picture("Coin", amount.Transform, MetaArt.Coin, 50, 50, 80, 80, centred: true).GameObject;
        p.txtGold = MetaWidgets.Text("Gold", amount.Transform, "+0", 100, 0, 330, 100, 80, Gold, TextAnchor.MiddleLeft, outline: true);
        p.txtGold.OutlineWidth = 4;

        p.btnAds = MetaWidgets.FaceButton("Ads", c, MetaArt.AdsFace, cx - 200, 524, 360, 116);
        MetaWidgets.Picture("Video", p.btnAds.Transform, MetaArt.Video, 70, 58, 70, 70, centred: true);
        MetaWidgets.Text("Caption", p.btnAds.Transform, "x" + PopupOfflineGold.VideoFactor, 120, 8, 200, 100, 60, Color.White, outline: true).OutlineWidth = 3;

        p.btnClaim = MetaWidgets.FaceButton("Claim", c, MetaArt.GoldFace, cx + 200, 524, 360, 116);
        MetaWidgets.Text("Caption", p.btnClaim.Transform, "CLAIM", 0, 8, 360, 100, 56, Color.White, outline: true).OutlineWidth = 3;
    }

    /// <summary>The balance in the top-right corner, where the coins land.</summary>
    private static void GoldCounter(Transform root)
    {
        var pill = UiFactory.Rect("Gold counter", root, new Vector2(-28, 24), new Vector2(300, 80), new Vector2(1, 0)).GameObject.AddComponent<Image>();
        pill.Sprite = PondArena.Engine.Painting.EnginePictures.Panel;
        pill.Type = ImageType.Sliced;
        // Opaque, and over the spot where the screens keep their own balance, so it covers theirs.
        pill.Color = new Color(0.03f, 0.12f, 0.18f, 1f);
        pill.RaycastTarget = false;
        var icon = MetaWidgets.Picture("Coin", pill.Transform, MetaArt.Coin, 44, 40, 64, 64, centred: true);
        var label = MetaWidgets.Text("Amount", pill.Transform, "0", 84, 8, 196, 64, 44, Gold, TextAnchor.MiddleRight, outline: true);
        GoldUI.Mark(pill.GameObject, icon.GameObject, label);
    }
}
