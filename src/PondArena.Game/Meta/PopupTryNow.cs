using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>
/// Lends a locked frog or weapon for one match every third match from the second on, and after that match offers
/// to keep it for a rewarded video. The loan lives only in the profile's trying fields, never in the save file.
/// </summary>
public class PopupTryNow : Popup
{
    public const string TryFishTitle = "TRY NEW FISH", EndFishTitle = "ENJOY PLAYING WITH THIS FISH";
    public const string TryWeaponTitle = "TRY NEW WEAPON", EndWeaponTitle = "ENJOY PLAYING WITH THIS WEAPON";
    public const int FirstOfferLevel = 2, OfferEvery = 3;
    public const float PulseScale = 1.1f, PulseHalf = 0.5f;

    // Shared by every instance for the whole run: the offer is decided before the popup exists.
    /// <summary>The item offered now.</summary>
    public static ItemID id = ItemID.None;
    /// <summary>The item of the last offer made; kinds alternate from it.</summary>
    public static ItemID prevId = ItemID.None;
    /// <summary>Play counts with a scripted offer, and the item of each.</summary>
    public static readonly List<int> showLevel = [2, 5, 8, 11];
    public static readonly List<ItemID> showItem = [ItemID.Fish_1, ItemID.Fish_1, ItemID.Fish_1, ItemID.Fish_1];
    /// <summary>The player took the trial for the current match.</summary>
    public static bool isTried;

    public Label? txtTitle;
    public Label? txtName;
    public Label? txtDescription;
    /// <summary>The weapon's picture; hidden for a frog.</summary>
    public Image? imgIcon;
    /// <summary>Where a frog's portrait sits.</summary>
    public Transform? fishTf;
    public FrogPortrait? fishUI;
    public List<Image> stars = new();
    public Button? btnTry;
    public Button? btnUnlockAds;
    /// <summary>The "1 MATCH FREE" tag, shown on the trial only.</summary>
    public GameObject? trialTag;

    private Tween tryTween, unlockTween;
    private bool isTry, tryTaken, videoPending, unlocked;
    // Counts the showings, so a video that answers late acts only on the showing that asked for it.
    private int showing;
    private readonly Action onTry, onUnlockAds;

    public PopupTryNow()
    {
        onTry = OnTry;
        onUnlockAds = OnUnlockAds;
    }

    /// <summary>A rewarded video asked for by this showing has not answered yet.</summary>
    public bool IsVideoPending => videoPending;

    /// <summary>Whether a play count is one of the offer matches (2, 5, 8, …).</summary>
    public static bool IsOfferLevel(int playCount) => playCount >= FirstOfferLevel && (playCount - FirstOfferLevel) % OfferEvery == 0;

    /// <summary>
    /// Decides at the start of a match whether to lend something, and what (<see cref="id"/>). Any trial of the
    /// previous match ends here. Frogs and weapons take turns while both remain to be unlocked by video.
    /// </summary>
    public static bool CanShowStart()
    {
        isTried = false;
        var user = User.Instance;
        user.tryingFrog = ItemID.None;
        user.tryingWeapon = ItemID.None;

        int c = user[ItemID.PlayCount];
        if (!IsOfferLevel(c)) return false;

        int at = showLevel.IndexOf(c);
        if (at >= 0 && at < showItem.Count)
        {
            var scripted = showItem[at];
            if (IsLendable(scripted) && user[scripted] <= 0)
            {
                id = scripted;
                prevId = scripted;
                return true;
            }
        }
        id = ItemID.None;

        var frogs = new List<ItemID>();
        var weapons = new List<ItemID>();
        foreach (var item in user.CanUnlockAdsItem())
        {
            if (ItemType.IsFish(item)) frogs.Add(item);
            else if (ItemType.IsWeapon(item)) weapons.Add(item);
        }
        if (frogs.Count + weapons.Count == 0) return false;

        var preferred = ItemType.IsFish(prevId) ? weapons : frogs;
        List<ItemID> pool = preferred;
        if (pool.Count == 0)
        {
            pool = new List<ItemID>(frogs);
            pool.AddRange(weapons);
        }
        id = pool[CollectionUtil.RandomInt(0, pool.Count)];
        prevId = id;
        return true;
    }

    /// <summary>Whether the end of the match should offer to keep the trial.</summary>
    public static bool CanShowEnd() => isTried;

    private static bool IsLendable(ItemID item) => ItemType.IsFish(item) || ItemType.IsWeapon(item);

    /// <summary>Shows <see cref="id"/>: the trial before the match (<paramref name="isTry"/>), else the offer to keep it.</summary>
    public void SetData(bool isTry)
    {
        this.isTry = isTry;
        showing++;
        tryTaken = false;
        videoPending = false;
        unlocked = false;
        ReleasePortrait();

        var item = id;
        bool frog = ItemType.IsFish(item);
        string name = "", description = "";
        int star = 0;
        if (frog)
        {
            var data = FrogDataManager.Instance.Get(item);
            if (data != null) { name = data.frogName; description = data.frogDescription; star = data.star; }
            if (fishTf != null) fishUI = MetaTemplates.EmitPortrait(item, fishTf);
            if (fishUI != null)
            {
                var t = fishUI.Transform;
                fishUI.GetComponent<RectTransform>()?.SetStretch();
                t.LocalPosition = Vector3.Zero;
                t.LocalRotation = 0f;
                t.LocalScale = Vector2.One;
            }
            imgIcon?.GameObject.SetActive(false);
        }
        else if (ItemType.IsWeapon(item))
        {
            var data = WeaponDataManager.Instance.Get(item);
            if (data != null) { name = data.weaponName; description = data.description; star = data.star; }
            if (imgIcon != null)
            {
                imgIcon.Sprite = MetaTemplates.ItemSprite(item);
                imgIcon.GameObject.SetActive(true);
            }
        }
        else
        {
            // Nothing was decided: the popup shows only its close button, which leads on.
            Log.Warning($"The try offer opened with {item}, which is no frog or weapon; nothing is offered");
            imgIcon?.GameObject.SetActive(false);
        }

        if (txtTitle != null)
            txtTitle.Text = frog ? (isTry ? TryFishTitle : EndFishTitle) : (isTry ? TryWeaponTitle : EndWeaponTitle);
        if (txtName != null) txtName.Text = name;
        if (txtDescription != null)
        {
            txtDescription.Text = description;
            txtDescription.GameObject.SetActive(true);
        }
        for (int i = 0; i < stars.Count; i++)
            if (stars[i] != null) stars[i].Sprite = i < star ? MetaArt.Star : MetaArt.StarEmpty;

        bool offered = IsLendable(item);
        // Kept already (another screen unlocked it meanwhile): there is nothing left to sell.
        bool canUnlock = offered && User.Instance[item] <= 0;
        trialTag?.SetActive(offered && isTry);
        MetaWidgets.ShowButton(btnTry, offered && isTry, onTry);
        MetaWidgets.ShowButton(btnUnlockAds, canUnlock && !isTry, onUnlockAds);
    }

    public override void OnShow()
    {
        base.OnShow();
        tryTween = Pulse(btnTry, tryTween);
        unlockTween = Pulse(btnUnlockAds, unlockTween);
        MetaWidgets.SelectFirstShown(btnTry, btnUnlockAds);
    }

    private static Tween Pulse(Button? button, Tween running)
    {
        running.Kill();
        if (button == null) return default;
        var t = button.Transform;
        t.LocalScale = Vector2.One;
        return t.TweenScale(PulseScale, PulseHalf).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>Takes the trial: the player's character uses the item in this match; nothing is saved.</summary>
    public void OnTry()
    {
        MetaHooks.Click();
        if (!isTry || tryTaken || isClosing || !IsLendable(id)) return;
        tryTaken = true;
        if (btnTry != null) btnTry.Interactable = false;
        isTried = true;
        var user = User.Instance;
        if (ItemType.IsFish(id)) user.tryingFrog = id;
        else user.tryingWeapon = id;
        Close();
    }

    /// <summary>Asks for a rewarded video; only its success keeps the item.</summary>
    public void OnUnlockAds()
    {
        MetaHooks.Click();
        if (isTry || videoPending || unlocked || isClosing || !IsLendable(id)) return;
        if (btnUnlockAds != null) btnUnlockAds.Interactable = false;
        videoPending = true;
        var request = new UnlockRequest(this, id, showing);
        try { MetaHooks.ShowVideoReward(AdLocation.TryNow, request.Success, request.Fail); }
        catch (Exception e)
        {
            Log.Exception(e, $"asking for a rewarded video to keep {id}");
            request.Fail();
        }
    }

    /// <summary>Keeps the item for good (which also equips it) and closes.</summary>
    private void OnUnlock(ItemID item)
    {
        // The count may be 1 already if another screen sold it meanwhile: writing it again would change nothing.
        if (User.Instance[item] < 1) User.Instance[item, AdLocation.None] = 1;
        unlocked = true;
        Close();
    }

    protected override void OnDisable()
    {
        ReleasePortrait();
        tryTween.Kill();
        tryTween = default;
        unlockTween.Kill();
        unlockTween = default;
        // A video still out answers to a showing that is over: it pays, but closes nothing.
        showing++;
        videoPending = false;
        base.OnDisable();
    }

    private void ReleasePortrait()
    {
        if (fishUI != null && !fishUI.IsDestroyed && fishUI.IsLive) fishUI.Kill();
        fishUI = null;
    }

    /// <summary>One video for one item: it answers once, and pays the item pressed even if the popup has closed since.</summary>
    private sealed class UnlockRequest(PopupTryNow popup, ItemID item, int showing)
    {
        private bool answered;

        public void Success()
        {
            if (answered) return;
            answered = true;
            if (!popup.IsDestroyed && popup.showing == showing)
            {
                popup.videoPending = false;
                popup.OnUnlock(item);
            }
            else if (User.Instance[item] < 1) User.Instance[item, AdLocation.None] = 1;
        }

        public void Fail()
        {
            if (answered) return;
            answered = true;
            // The unlock button stays off for this showing: the player may still close the offer.
            if (!popup.IsDestroyed && popup.showing == showing) popup.videoPending = false;
            MetaHooks.ShowNotice(MetaHooks.AdFailTitle, MetaHooks.AdFailText);
        }
    }

    internal static void ResetForTests()
    {
        id = ItemID.None;
        prevId = ItemID.None;
        isTried = false;
        showLevel.Clear();
        showLevel.AddRange([2, 5, 8, 11]);
        showItem.Clear();
        showItem.AddRange([ItemID.Fish_1, ItemID.Fish_1, ItemID.Fish_1, ItemID.Fish_1]);
    }
}
