using System.Collections;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Services;

namespace PondArena.Game.Screens;

/// <summary>
/// Base of every dialog: made once from its template by the <see cref="PopupManager"/>, then shown and hidden as
/// often as needed. Subclasses overriding <see cref="OnShow"/> or <see cref="Close"/> call the base first.
/// </summary>
public class Popup : Component
{
    public const string DefaultOpenSound = "Popup";
    private const float CloseWait = 0.1f, RemoveWait = 0.5f;

    public PopupID popupID = PopupID.None;
    /// <summary>In a game scene, showing this popup sets the time scale to 0 (else to 1).</summary>
    public bool isPause;
    public string openSound = DefaultOpenSound;
    /// <summary>Run at each show.</summary>
    public readonly PopupEvent onOpen = new();
    /// <summary>Run when closing starts.</summary>
    public readonly PopupEvent onClose = new();
    /// <summary>The back key never closes this popup.</summary>
    public bool isPopupGameWin;
    public Button? btnClose;
    /// <summary>
    /// The popup shows a frog of the world through a clear window of its own. World pictures are drawn under every
    /// popup, so the previews of the popups below such a one must hide, or they show through its window.
    /// </summary>
    public bool hasWorldWindow;

    private PopupAnimator? _animator;
    private CanvasGroup? coverGroup;
    private bool animatorLooked;
    private Action? closeClicked;

    /// <summary>Plays "Open" and "Close"; absent for a popup that shows and hides at once.</summary>
    public PopupAnimator? animator
    {
        get
        {
            if (!animatorLooked) FindAnimator();
            return _animator;
        }
    }

    /// <summary>While true, <see cref="Close"/> does nothing.</summary>
    public bool skipClose { get; set; }
    /// <summary>From the start of closing until the next show.</summary>
    public bool isClosing { get; private set; }

    // The creation step.
    protected override void Awake() => FindAnimator();

    private void FindAnimator()
    {
        _animator = GetComponent<PopupAnimator>();
        animatorLooked = true;
    }

    // The disable step: whatever openers added for this showing goes with it.
    protected override void OnDisable()
    {
        StopAllCoroutines();
        onOpen.RemoveAllListeners();
        onClose.RemoveAllListeners();
    }

    public virtual void OnShow()
    {
        var scene = BaseScene.Instance;
        if (SceneType.IsGameScene(BaseScene.currentSceneName))
        {
            if (scene?.sceneOverlayCanvas is { } overlay && !overlay.IsDestroyed) overlay.GameObject.SetActive(false);
            Time.TimeScale = isPause ? 0f : 1f;
        }
        GameObject.SetActive(true);
        isClosing = false;
        onOpen.Invoke();
        animator?.Play(PopupAnimator.Open);
        if (btnClose != null && !btnClose.IsDestroyed)
        {
            closeClicked ??= OnCloseClicked;
            btnClose.OnClick.RemoveAllListeners();
            btnClose.OnClick.AddListener(closeClicked);
        }
        if (!string.IsNullOrEmpty(openSound)) SoundPlayer.Play(openSound);
    }

    /// <summary>Under a popup with a world window nothing of this one may show through that window: it is hidden
    /// (not closed) until the popup above goes.</summary>
    public bool isCoveredByWorldWindow { get; private set; }

    internal void SetCoveredByWorldWindow(bool covered)
    {
        if (covered == isCoveredByWorldWindow) return;
        isCoveredByWorldWindow = covered;
        if (coverGroup == null || coverGroup.IsDestroyed) coverGroup = GameObject.AddComponent<CanvasGroup>();
        coverGroup.Alpha = covered ? 0f : 1f;
        coverGroup.Interactable = !covered;
    }

    /// <summary>Called once the opening animation has had time to finish; nothing in the base.</summary>
    public virtual void OnShowDone() { }

    private void OnCloseClicked()
    {
        SoundPlayer.Play("BtnClick");
        Close();
    }

    public virtual void Close()
    {
        if (skipClose || isClosing) return;
        isClosing = true;
        onClose.Invoke();
        try
        {
            if (animator != null && IsActiveAndEnabled)
            {
                animator.Play(PopupAnimator.Close);
                StartCoroutine(DestroyPopup());
            }
            else _DestroyPopup();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"closing {popupID}");
        }
    }

    /// <summary>Asks to close once more a moment later (ignored when closing already).</summary>
    public virtual IEnumerator IEClose()
    {
        yield return new WaitForSecondsRealtime(CloseWait);
        Close();
    }

    /// <summary>Removes the popup once its closing animation has played.</summary>
    public virtual IEnumerator DestroyPopup()
    {
        yield return new WaitForSecondsRealtime(RemoveWait);
        _DestroyPopup();
    }

    /// <summary>Plays "Close" and nothing else.</summary>
    public void Hide() => animator?.Play(PopupAnimator.Close);

    // A full-screen ad holds the pause itself and gives it back when it closes.
    private static bool FullScreenAdPaused() => AdsManager.HasInstance && AdsManager.Instance!.IsGamePaused;

    private void _DestroyPopup()
    {
        GameObject.SetActive(false);
        PopupManager.OnCloseDone(popupID);
        var manager = PopupManager.Instance;
        if (manager != null && manager.hasPopup())
        {
            // The popups left decide: closing the settings over the revive offer must let its countdown run again.
            if (SceneType.IsGameScene(BaseScene.currentSceneName) && !FullScreenAdPaused())
                Time.TimeScale = manager.AnyPausingPopupOpen() ? 0f : 1f;
            return;
        }
        Time.TimeScale = 1f;
        if (SceneType.IsGameScene(BaseScene.currentSceneName) && BaseScene.Instance?.sceneOverlayCanvas is { } overlay && !overlay.IsDestroyed)
            overlay.GameObject.SetActive(true);
    }
}
