/*
 * Shows a card for one item and hands it over, either at the press of the claim button or after a
 * rewarded video. SetData has to fill the card first, because an id of None is refused, and it
 * starts a new showing by raising a counter. While that showing lasts, both ways end in Claim,
 * which records the ownership, runs the opener's action and closes. A video request keeps the
 * counter it was made under, and hiding the popup raises it again, so a late answer leaves the
 * card alone.
 */
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>Presents one item to claim, free or for a rewarded video; claiming owns (and so equips) it.</summary>
public class PopupUnlockItem : Popup
{
    public Label? txtTitle;
    public Label? txtName;
    public Image? imgIcon;
    public List<Image> stars = new();
    public Label? txtDescription;
    public Button? btnClaim;
    public Button? btnUnlockAds;
    public ItemID id = ItemID.None;
    public Action? onClaim;

    private bool claimed, videoPending;
    private int showing;
    private readonly Action claimClicked, adsClicked;

    public PopupUnlockItem()
    {
        claimClicked = OnClaimClicked;
        adsClicked = OnUnlockAdsClicked;
    }

    public bool IsVideoPending => videoPending;

    /// <summary>
    /// The flag unlockAds decides which one of the two buttons is shown. A null title becomes empty
    /// text, and a null onClaim means nothing runs after the claim.
    /// </summary>
    public void SetData(ItemID id, string title, bool unlockAds, Action? onClaim)
    {
        this.id = id;
        this.onClaim = onClaim;
        showing++;
        claimed = false;
        videoPending = false;
        if (imgIcon != null) imgIcon.Sprite = MetaTemplates.ItemSprite(id);
        if (txtTitle != null) txtTitle.Text = title ?? "";

        // Frogs and weapons bring their stars; a hat has none on this card, but its name and text still say what it is.
        bool rated = false, known = true;
        string name = "", description = "";
        int star = 0;
        if (ItemType.IsFish(id) && FrogDataManager.Instance.Get(id) is { } frog)
            (name, description, star, rated) = (frog.frogName, frog.frogDescription, frog.star, true);
        else if (ItemType.IsWeapon(id) && WeaponDataManager.Instance.Get(id) is { } weapon)
            (name, description, star, rated) = (weapon.weaponName, weapon.description, weapon.star, true);
        else if (ItemType.IsHat(id) && HatDataManager.Instance.Get(id) is { } hat)
            (name, description) = (hat.hatName, hat.description);
        else known = false;
        // An id of no known kind, or one without data, leaves the name and description labels as
        // they were, while the loop below still hides the stars.
        if (known)
        {
            if (txtName != null) txtName.Text = name;
            if (txtDescription != null)
            {
                txtDescription.Text = description;
                txtDescription.GameObject.SetActive(true);
            }
        }
        for (int i = 0; i < stars.Count; i++)
        {
            if (stars[i] == null) continue;
            stars[i].GameObject.SetActive(rated);
            // With a star value of 3, the images at 0 to 2 are filled and the rest are empty.
            stars[i].Sprite = i < star ? MetaArt.Star : MetaArt.StarEmpty;
        }

        MetaWidgets.ShowButton(btnClaim, !unlockAds, claimClicked);
        MetaWidgets.ShowButton(btnUnlockAds, unlockAds, adsClicked);
    }

    public override void OnShow()
    {
        base.OnShow();
        MetaWidgets.SelectFirstShown(btnClaim, btnUnlockAds);
    }

    private void OnClaimClicked()
    {
        MetaHooks.Click();
        // Claim does not look at videoPending itself, so a press during a video has to be stopped
        // here.
        if (videoPending) return;
        Claim();
    }

    /// <summary>Owns the item, runs the claim action once and closes.</summary>
    public void Claim()
    {
        if (claimed || isClosing || id == ItemID.None) return;
        // Set before the action runs, so a call back into Claim from there returns at once.
        claimed = true;
        if (btnClaim != null) btnClaim.Interactable = false;
        if (btnUnlockAds != null) btnUnlockAds.Interactable = false;
        // Written only when the count is below 1, so an item owned already keeps its count.
        if (User.Instance[id] < 1) User.Instance[id, AdLocation.None] = 1;
        var then = onClaim;
        onClaim = null;
        if (then != null)
        {
            // An exception from the opener's action is logged and goes no further, so the popup
            // still closes.
            try { then(); }
            catch (Exception e) { Log.Exception(e, $"after claiming {id}"); }
        }
        Close();
    }

    private void OnUnlockAdsClicked()
    {
        MetaHooks.Click();
        if (claimed || videoPending || isClosing || id == ItemID.None) return;
        videoPending = true;
        if (btnUnlockAds != null) btnUnlockAds.Interactable = false;
        var request = new ClaimRequest(this, id, showing);
        try { MetaHooks.ShowVideoReward(AdLocation.FishGame, request.Success, request.Fail); }
        catch (Exception e)
        {
            Log.Exception(e, $"asking for a rewarded video to claim {id}");
            // Fail clears the pending state after a throw, and does nothing if the service had
            // already answered.
            request.Fail();
        }
    }

    protected override void OnDisable()
    {
        // Makes a video still out belong to a past showing.
        showing++;
        videoPending = false;
        base.OnDisable();
    }

    /// <summary>One video for one item: answers once; a late answer still owns the item, but runs nothing of a later showing.</summary>
    private sealed class ClaimRequest(PopupUnlockItem popup, ItemID item, int showing)
    {
        private bool answered;

        /// <summary>
        /// A video asked for under showing 1 finds 2 here once the popup has been hidden, and is no
        /// longer current.
        /// </summary>
        private bool Current => !popup.IsDestroyed && popup.showing == showing;

        public void Success()
        {
            if (answered) return;
            answered = true;
            if (Current)
            {
                popup.videoPending = false;
                popup.Claim();
            }
            else if (User.Instance[item] < 1) User.Instance[item, AdLocation.None] = 1;
        }

        public void Fail()
        {
            if (answered) return;
            answered = true;
            if (Current)
            {
                // The player may try the video again.
                popup.videoPending = false;
                if (popup.btnUnlockAds != null) popup.btnUnlockAds.Interactable = true;
            }
            MetaHooks.ShowNotice(MetaHooks.AdFailTitle, MetaHooks.AdFailText);
        }
    }
}
