using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Engine.Tweening;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Screens;

namespace PondArena.Game.FishTank;

/// <summary>
/// A control the tank lesson can lift above its dimming. Both parents fill the screen, so keeping the anchors and
/// offsets keeps it where it was; putting it back restores parent, place among its siblings, anchors and offsets.
/// </summary>
public class TutItem : Component
{
    public TutUI tutUI;
    public Transform? parent;
    public int index;
    public Vector2 anchorMin, anchorMax, offsetMin, offsetMax;
    private Action? clicked;

    public void HighLight(Transform newParent)
    {
        var rect = GetComponent<RectTransform>()!;
        parent = Transform.Parent;
        index = Transform.GetSiblingIndex();
        (anchorMin, anchorMax, offsetMin, offsetMax) = (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax);
        Transform.SetParent(newParent, false);
        Restore(rect);
        Arm();
    }

    /// <summary>Listens for the next tap on the control (lifting does this too).</summary>
    public void Arm()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        if (clicked != null) button.OnClick.RemoveListener(clicked);
        clicked = OnClick;
        button.OnClick.AddListener(clicked);
    }

    public void UnHighlight()
    {
        if (parent == null) return;
        var rect = GetComponent<RectTransform>()!;
        Transform.SetParent(parent, false);
        Transform.SetSiblingIndex(index);
        Restore(rect);
        parent = null;
    }

    private void Restore(RectTransform rect)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    private void OnClick()
    {
        var button = GetComponent<Button>();
        if (button != null && clicked != null) button.OnClick.RemoveListener(clicked);
        clicked = null;
        UnHighlight();
        GameEvent.OnClickTutUI.Invoke(tutUI);
    }
}

/// <summary>
/// The first visit's lesson over a dimmed screen: feed, open the shop, take a free decoration. The flag is saved as
/// it starts, so an interrupted lesson is not shown again.
/// </summary>
public class BeCaTutorialManager : Singleton<BeCaTutorialManager>
{
    public const int MaxStep = 2;
    public const float HandSize = 110f;
    public static readonly string[] Texts = ["Feed your frogs! Hungry frogs pay gold.", "Open the shop to decorate your tank.", "Take this decoration for free!"];

    public Image? bg;
    public GameObject? handBuyDecor;
    public readonly List<GameObject> dialogs = new();
    public int step, prevStep = -1;

    private Action? onFeed, onShop;
    private Tween handNod;
    private Action<PopupID, Component>? shopShown;
    private Action<TutUI>? tutClicked;

    /// <summary>The dimming (between the tank's buttons and the popups), its dialogs and the pointing hand.</summary>
    public static BeCaTutorialManager Build()
    {
        var canvas = UiFactory.Canvas("Tank Lesson", 11);
        var bg = UiFactory.Panel("Dim", canvas.Transform, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.6f));
        bg.RectTransform.SetStretch();
        var m = canvas.GameObject.AddComponent<BeCaTutorialManager>();
        m.bg = bg;
        for (int i = 0; i <= MaxStep; i++)
        {
            var d = UiFactory.Panel("Dialog " + i, bg.Transform, new Vector2(0, 300), new Vector2(900, 150), new Color(0.06f, 0.25f, 0.34f, 0.98f), new Vector2(0.5f, 0.5f));
            UiFactory.Caption(d.Transform, Texts[i], 40);
            d.GameObject.SetActive(false);
            m.dialogs.Add(d.GameObject);
        }
        var hand = UiFactory.Rect("Hand", canvas.Transform, Vector2.Zero, new Vector2(HandSize, HandSize)).GameObject.AddComponent<Image>();
        hand.Sprite = TankArt.Hand;
        hand.RaycastTarget = false;   // the tap goes to the button under it
        m.handBuyDecor = hand.GameObject;
        hand.GameObject.SetActive(false);
        bg.GameObject.SetActive(false);
        return m;
    }

    public void Show()
    {
        User.Instance.BeCaTutCompleted = true;
        bg?.GameObject.SetActive(true);
        StartCoroutine(Lesson());
    }

    private IEnumerator Lesson()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            if (step != prevStep)
            {
                if (step > MaxStep)
                {
                    bg?.GameObject.SetActive(false);
                    handNod.Kill();
                    handBuyDecor?.SetActive(false);
                    yield break;
                }
                prevStep = step;
                Step(step);
            }
            yield return null;
        }
    }

    private void Step(int s)
    {
        for (int i = 0; i < dialogs.Count; i++) dialogs[i].SetActive(i == s);
        var tank = BeCaManager.Instance;
        if (s == 0 && tank?.btnFeed is { } feed)
        {
            feed.GameObject.SetActive(true);
            Lift(feed, TutUI.FeedFish);
            onFeed ??= OnFeed;
            feed.OnClick.AddListener(onFeed);
        }
        else if (s == 1 && tank?.btnShop is { } shop)
        {
            Lift(shop, TutUI.BeCaShop);
            onShop ??= OnShop;
            shop.OnClick.AddListener(onShop);
        }
        else if (s == 2)
        {
            var popup = PopupManager.Instance?.GetOpeningPopup(PopupID.PopupBeCaShop) as PopupBeCaShop;
            DecorCellView? free = null;
            if (popup != null)
                foreach (var c in popup.decorCellViews)
                    if (c.decor is { unlockType: Characters.UnlockType.Gold, requireGold: 0 } d && !d.GetUnlocked(c.mapID)) { free = c; break; }
            if (free?.btnUnlock == null) { step = 3; return; }
            var item = free.btnUnlock.GetComponent<TutItem>() ?? free.btnUnlock.GameObject.AddComponent<TutItem>();
            item.tutUI = TutUI.BuyDecor;
            item.Arm();
            tutClicked ??= OnClickTutUI;
            GameEvent.OnClickTutUI.RemoveListener(tutClicked);
            GameEvent.OnClickTutUI.AddListener(tutClicked);
            // The cell sits in the popup, above the dimming already; the hand points at its button from below right,
            // leaving its label readable, and nods towards it on the real clock (the shop may stop the game's).
            if (handBuyDecor != null)
            {
                handBuyDecor.Transform.SetParent(free.btnUnlock.Transform, false);
                // Cells stand where they are put whatever their order; drawn last, no cell covers the hand.
                free.Transform.SetAsLastSibling();
                var rect = handBuyDecor.GetComponent<RectTransform>()!;
                rect.Place(new Vector2(1, 1), new Vector2(HandSize * 0.6f, HandSize * 0.6f), new Vector2(HandSize, HandSize));
                handBuyDecor.SetActive(true);
                handNod.Kill();
                handNod = handBuyDecor.Transform.TweenScale(1.12f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            }
        }
        else step = 3;
    }

    private void Lift(Button b, TutUI which)
    {
        var item = b.GetComponent<TutItem>() ?? b.GameObject.AddComponent<TutItem>();
        item.tutUI = which;
        if (bg != null) item.HighLight(bg.Transform);
    }

    private void OnFeed()
    {
        BeCaManager.Instance?.btnFeed?.OnClick.RemoveListener(onFeed!);
        foreach (var d in dialogs) d.SetActive(false);
        StartCoroutine(After(2f, () => step = 1));
    }

    private IEnumerator After(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private void OnShop()
    {
        BeCaManager.Instance?.btnShop?.OnClick.RemoveListener(onShop!);
        shopShown ??= ShopShowDone;
        GameEvent.OnPopupShowDone.RemoveListener(shopShown);
        GameEvent.OnPopupShowDone.AddListener(shopShown);
    }

    private void ShopShowDone(PopupID id, Component popup)
    {
        if (id != PopupID.PopupBeCaShop) return;
        GameEvent.OnPopupShowDone.RemoveListener(shopShown!);
        step = 2;
    }

    private void OnClickTutUI(TutUI which)
    {
        if (which != TutUI.BuyDecor) return;
        GameEvent.OnClickTutUI.RemoveListener(tutClicked!);
        step = 3;
    }
}
