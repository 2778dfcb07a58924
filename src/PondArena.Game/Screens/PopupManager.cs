using System.Collections;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Services;

namespace PondArena.Game.Screens;

/// <summary>
/// Opens dialogs by <see cref="PopupID"/>, one instance per id made on demand from its registered template, stacked
/// in the order they were opened (its children's order is the drawing order, last on top). The back key (Escape,
/// gamepad B or Back) closes the top one. In game scenes the open popups set the time scale, hide the scene's
/// overlay and show the theme layer; in the match they also show the banner when it is otherwise hidden.
/// </summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    /// <summary>Popups made as soon as the manager starts.</summary>
    public PopupID[] preInstantsPopups = [];
    /// <summary>Every popup made, once each, in creation order; an opened popup moves to the end.</summary>
    public readonly List<Popup> popups = new();
    /// <summary>The configured popups are made; the back key is ignored before.</summary>
    public bool isInit;

    /// <summary>The id of the top open popup; <see cref="PopupID.None"/> when none is open.</summary>
    public PopupID showingPopup
    {
        get
        {
            for (int i = popups.Count - 1; i >= 0; i--)
                if (IsOpen(popups[i])) return popups[i].popupID;
            return PopupID.None;
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < preInstantsPopups.Length; i++)
        {
            var popup = Create(preInstantsPopups[i]);
            if (popup != null && !popups.Contains(popup)) popups.Add(popup);
        }
        isInit = true;
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < popups.Count; i++)
        {
            var p = popups[i];
            if (p == null || p.IsDestroyed) continue;
            p.SetCoveredByWorldWindow(IsOpen(p) && HasWorldWindowAbove(p));
        }
        // A house ad on screen takes Escape for itself.
        if (isInit && Input.BackKeyDown && hasPopup() && !FullScreenAdShowing()) CloseCurrentPopup();
    }

    private static bool FullScreenAdShowing()
    {
        var ads = AdsManager.HasInstance ? AdsManager.Instance : null;
        return ads != null && ads.IsFullScreenAdShowing;
    }

    /// <summary>Whether an open popup pauses the game.</summary>
    public bool AnyPausingPopupOpen()
    {
        for (int i = 0; i < popups.Count; i++)
            if (IsOpen(popups[i]) && popups[i].isPause) return true;
        return false;
    }

    // ---- opening ----

    /// <summary>
    /// Opens a popup on top of the others; <paramref name="onOpened"/> fills it before it shows. Nothing happens when it
    /// is on top already. <paramref name="delay"/> (game seconds) shows the loading popup meanwhile.
    /// </summary>
    public void OpenPopup<T>(PopupID popupID, Action<T>? onOpened = null, float delay = 0f) where T : Popup
    {
        if (popupID == showingPopup) return;
        BaseScene.Instance?.ActiveTheme(true);
        StartCoroutine(IE_OpenPopup(popupID, onOpened, delay));
    }

    /// <summary>Opens a popup that needs no filling.</summary>
    public void OpenPopup(PopupID popupID) => OpenPopup<Popup>(popupID);

    private IEnumerator IE_OpenPopup<T>(PopupID popupID, Action<T>? onOpened, float delay) where T : Popup
    {
        bool isShowLoading = false;
        var popup = GetPopup(popupID);
        if (popup == null)
        {
            popup = Create(popupID);
            if (popup == null) yield break;
        }
        if (BaseScene.currentSceneName == SceneName.GameScene && !RemoteConfigManager.Current.ShowBannerInGame())
            FrontendHooks.LoadBanner();
        if (delay > 0)
        {
            isShowLoading = true;
            OpenPopup<Popup>(PopupID.PopupLoading);
            yield return new WaitForSeconds(delay);
        }
        popups.Remove(popup);
        popups.Add(popup);
        if (popup.GameObject.ActiveSelf && isShowLoading)
        {
            OnClosePopup<Popup>(PopupID.PopupLoading);
            isShowLoading = false;
        }
        if (onOpened != null)
        {
            if (popup is T typed)
            {
                try { onOpened(typed); }
                catch (Exception e) { Log.Exception(e, $"filling {popupID}"); }
            }
            else Log.Error($"Popup {popupID} is a {popup.GetType().Name}, not a {typeof(T).Name}; it opens unfilled");
        }
        popup.onOpen.AddListener(() =>
        {
            if (!isShowLoading) return;
            OnClosePopup<Popup>(PopupID.PopupLoading);
            isShowLoading = false;
        });
        popup.Transform.SetAsLastSibling();
        popup.OnShow();
        var anim = popup.animator;
        if (anim != null && anim.IsPlaying)
            yield return new WaitForSecondsRealtime(anim.PlayingLength);
        popup.OnShowDone();
        GameEvent.OnPopupShowDone.Invoke(popupID, popup);
    }

    // Makes an instance from the template whose popup has that id, hidden, stretched over the manager.
    private Popup? Create(PopupID popupID)
    {
        var existing = GetPopup(popupID);
        if (existing != null) return existing;
        var template = PopupTemplates.Find(popupID);
        if (template == null)
        {
            Log.Error($"No popup template is registered for {popupID}; it cannot open");
            return null;
        }
        GameObject go;
        try { go = ContentRegistry.Emit(template, Transform); }
        catch (Exception e)
        {
            Log.Exception(e, $"making popup {popupID}");
            return null;
        }
        // A popup lives as long as its manager; tidying the arena must not take it.
        ContentRegistry.RemoveLive(go);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalRotation = 0;
        go.Transform.LocalScale = System.Numerics.Vector2.One;
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.SetStretch();
        var popup = go.GetComponent<Popup>();
        if (popup == null)
        {
            Log.Error($"The template of {popupID} made no popup");
            Destroy(go);
            return null;
        }
        popups.Add(popup);
        return popup;
    }

    // ---- queries ----

    private static bool IsOpen(Popup p) => p != null && !p.IsDestroyed && p.GameObject.ActiveSelf;

    /// <summary>The open popups, bottom first.</summary>
    public List<Popup> GetOpeningPopups()
    {
        var list = new List<Popup>();
        for (int i = 0; i < popups.Count; i++)
            if (IsOpen(popups[i])) list.Add(popups[i]);
        return list;
    }

    public bool hasPopup()
    {
        for (int i = 0; i < popups.Count; i++)
            if (IsOpen(popups[i])) return true;
        return false;
    }

    /// <summary>The instance for that id, open or not.</summary>
    public Popup? GetPopup(PopupID popupID)
    {
        for (int i = 0; i < popups.Count; i++)
            if (popups[i] != null && !popups[i].IsDestroyed && popups[i].popupID == popupID) return popups[i];
        return null;
    }

    public Popup? GetOpeningPopup(PopupID popupID)
    {
        for (int i = 0; i < popups.Count; i++)
            if (IsOpen(popups[i]) && popups[i].popupID == popupID) return popups[i];
        return null;
    }

    public bool IsPopupActive(PopupID popupID) => GetOpeningPopup(popupID) != null;

    /// <summary>Whether an open popup above <paramref name="popup"/> has a world window of its own (see <see cref="Popup.hasWorldWindow"/>).</summary>
    public bool HasWorldWindowAbove(Popup popup)
    {
        int at = popups.IndexOf(popup);
        if (at < 0) return false;
        for (int i = at + 1; i < popups.Count; i++)
            if (IsOpen(popups[i]) && popups[i].hasWorldWindow) return true;
        return false;
    }

    // ---- closing ----

    /// <summary>Closes the top open popup, unless it refuses the back key or is closing already.</summary>
    public void CloseCurrentPopup()
    {
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var popup = go.GetComponent<Popup>();
            if (popup == null) continue;
            if (popup.isPopupGameWin || popup.isClosing) return;
            popup.Close();
            if (popup.IsActiveAndEnabled) popup.StartCoroutine(popup.IEClose());
            return;
        }
    }

    /// <summary>Hides every open popup at once: no animation, no close actions, no bookkeeping.</summary>
    public void DisableAllPopup()
    {
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var go = t.GetChild(i).GameObject;
            if (go.ActiveSelf && go.GetComponent<Popup>() != null) go.SetActive(false);
        }
    }

    /// <summary>Called by every scene start with its interface camera.</summary>
    public void OnSetupCamera(Camera2D? camera) => DisableAllPopup();

    /// <summary>When that popup is open: lets <paramref name="action"/> see it, then closes it.</summary>
    public void OnClosePopup<T>(PopupID popupID, Action<T>? action = null) where T : Popup
    {
        var popup = GetPopup(popupID);
        if (popup == null || !IsOpen(popup)) return;
        if (action != null && popup is T typed)
        {
            try { action(typed); }
            catch (Exception e) { Log.Exception(e, $"before closing {popupID}"); }
        }
        popup.Close();
    }

    /// <summary>Book-keeping once a popup has finished closing.</summary>
    public static void OnCloseDone(PopupID popupID)
    {
        GameEvent.OnPopupCloseDone.Invoke(popupID);
        var manager = Instance;
        if (manager != null && manager.hasPopup()) return;
        if (SceneType.IsGameScene(BaseScene.currentSceneName)) BaseScene.Instance?.ActiveTheme(false);
        if (BaseScene.currentSceneName == SceneName.GameScene && !RemoteConfigManager.Current.ShowBannerInGame())
            FrontendHooks.HideBanner();
    }
}
