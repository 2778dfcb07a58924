using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>
/// Registers the offers: the try offer, the unlock popup and the buy-gold popup, in the shared popup dress and
/// laid out on the 1920×1080 reference canvas. Safe to call again (after a host reset too).
/// </summary>
public static class OfferPopups
{
    public static readonly Vector2 CardPanel = new(1000, 820), GoldPanel = new(900, 700);

    private static readonly Color Soft = new(0.78f, 0.9f, 1f, 1f);
    private static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);

    public static void RegisterAll()
    {
        if (!PopupTemplates.IsRegistered(PopupID.PopupTryNow))
            PopupTemplates.Register<PopupTryNow>(PopupID.PopupTryNow, PopupTryNow.TryFishTitle, BuildTryNow, CardPanel, isPause: true);
        if (!PopupTemplates.IsRegistered(PopupID.PopupUnlockItem))
            PopupTemplates.Register<PopupUnlockItem>(PopupID.PopupUnlockItem, "", BuildUnlockItem, CardPanel, isPause: true);
        if (!PopupTemplates.IsRegistered(PopupID.PopupBuyGold))
            PopupTemplates.Register<PopupBuyGold>(PopupID.PopupBuyGold, MetaHooks.BuyGoldText, BuildBuyGold, GoldPanel, isPause: true);
    }

    // Content of a card panel: 906 × 690, the item on its lit card at the top, name, stars, text, one button.
    private const float Cx = 453, PictureY = 170, ButtonY = 628;

    private static void BuildTryNow(PopupTryNow p, PopupLook look)
    {
        p.txtTitle = look.Title;
        var c = look.Content.Transform;
        var holder = ItemCard(c, out var icon);
        p.fishTf = holder;
        p.imgIcon = icon;
        // The loan lasts one match; the tag says so on the trial card only.
        var tag = MetaWidgets.Card("Tag", c, OfferArt.Tag, Color.White, Cx - 250, -6, 210, 60);
        MetaWidgets.Text("Text", tag.Transform, "1 MATCH FREE", 10, 4, 190, 48, 26, Color.White, outline: true);
        p.trialTag = tag.GameObject;
        (p.txtName, p.txtDescription) = ItemTexts(c, p.stars);

        p.btnTry = MetaWidgets.FaceButton("Try", c, EndGameArt.PlayFace, Cx, ButtonY, 460, 112);
        MetaWidgets.Text("Caption", p.btnTry.Transform, "TRY NOW", 0, 6, 460, 96, 56, Color.White, outline: true).OutlineWidth = 4;
        p.btnUnlockAds = VideoButton(c, "Unlock", "UNLOCK", Cx, ButtonY);
    }

    private static void BuildUnlockItem(PopupUnlockItem p, PopupLook look)
    {
        p.txtTitle = look.Title;
        var c = look.Content.Transform;
        ItemCard(c, out var icon);
        icon.GameObject.SetActive(true);
        // One picture for every kind: frogs, weapons and hats all come from the sprite table here.
        icon.Transform.LocalRotation = 0f;
        icon.RectTransform.SizeDelta = new Vector2(300, 260);
        p.imgIcon = icon;
        (p.txtName, p.txtDescription) = ItemTexts(c, p.stars);

        p.btnClaim = MetaWidgets.FaceButton("Claim", c, EndGameArt.PlayFace, Cx, ButtonY, 460, 112);
        MetaWidgets.Text("Caption", p.btnClaim.Transform, "CLAIM", 0, 6, 460, 96, 56, Color.White, outline: true).OutlineWidth = 4;
        p.btnUnlockAds = VideoButton(c, "Unlock", "UNLOCK", Cx, ButtonY);
    }

    private static void BuildBuyGold(PopupBuyGold p, PopupLook look)
    {
        p.txtTitle = look.Title;
        var c = look.Content.Transform;
        // Content is 806 × 570: the coin heap, the amount, a line, the video button.
        const float cx = 403;
        var rays = MetaWidgets.Picture("Rays", c, MetaArt.Rays, cx, 150, 380, 380, centred: true);
        rays.PreserveAspect = false;
        Spin(rays.Transform);
        p.iconGold = MetaWidgets.Picture("Coins", c, OfferArt.CoinPile, cx, 150, 340, 266, centred: true).Transform;
        p.txtGold = MetaWidgets.Text("Gold", c, "+" + MetaHooks.BuyGoldAmount, 0, 282, 806, 110, 96, Gold, outline: true);
        p.txtGold.OutlineWidth = 5;
        p.txtGold.OutlineColor = new Color(0.42f, 0.18f, 0.02f, 1f);
        MetaWidgets.Text("Line", c, "Watch a video to fill your purse", 0, 392, 806, 50, 32, Soft);
        p.btnBuy = VideoButton(c, "Buy", "FREE GOLD", cx, 506);
    }

    /// <summary>The lit card with rays; returns where a frog portrait goes and the weapon picture (hidden).</summary>
    private static Transform ItemCard(Transform c, out Image icon)
    {
        MetaWidgets.Card("Card", c, OfferArt.Card, Color.White, Cx - 210, 0, 420, 340);
        var rays = MetaWidgets.Picture("Rays", c, MetaArt.Rays, Cx, PictureY, 420, 420, centred: true, color: new Color(1f, 1f, 1f, 0.7f));
        rays.PreserveAspect = false;
        Spin(rays.Transform);
        var holder = MetaWidgets.Node("Portrait", c, Cx, PictureY, 300, 280, centred: true);
        // Weapons are long and thin: laid across the card, tip up, they fill it.
        icon = MetaWidgets.Picture("Icon", c, null, Cx, PictureY, 360, 170, centred: true);
        icon.Transform.LocalRotation = 28f;
        icon.GameObject.SetActive(false);
        return holder.Transform;
    }

    private static (Label Name, Label Description) ItemTexts(Transform c, List<Image> stars)
    {
        var name = MetaWidgets.Text("Name", c, "", 0, 352, 906, 66, 54, Gold, outline: true);
        name.OutlineWidth = 4;
        name.OutlineColor = new Color(0.42f, 0.18f, 0.02f, 1f);
        MetaWidgets.Stars(c, stars, MetaTemplates.StarCount, Cx, 446, 44);
        var description = MetaWidgets.Text("Description", c, "", 40, 476, 826, 96, 30, Soft);
        description.Wrap = true;
        return (name, description);
    }

    private static Button VideoButton(Transform c, string name, string caption, float cx, float cy)
    {
        var b = MetaWidgets.FaceButton(name, c, MetaArt.AdsFace, cx, cy, 460, 112);
        var t = b.Transform;
        MetaWidgets.Picture("Video", t, MetaArt.Video, 70, 56, 68, 68, centred: true);
        MetaWidgets.Text("Caption", t, caption, 112, 8, 330, 92, 52, Color.White, outline: true).OutlineWidth = 4;
        return b;
    }

    private static void Spin(Transform t) => t.GameObject.AddComponent<OfferSpin>();
}

/// <summary>Turns the rays behind an offer clockwise, once every 5 s of real time, so they turn in a paused match too.</summary>
public sealed class OfferSpin : Component
{
    public float degreesPerSecond = 360f / CatalogueCellView.RotatePeriod;

    // Our rotation is counter-clockwise: a clockwise turn on screen is a negative one.
    protected override void Update() => Transform.LocalRotation = (Transform.LocalRotation - degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
}
