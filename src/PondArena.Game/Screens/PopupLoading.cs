/*
 * Registers a popup whose ring turns for as long as it is shown: the template callback builds the
 * ring and hands it over as the spinner, OnShow starts an endless tween on it, and OnDisable ends
 * that tween.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;

namespace PondArena.Game.Screens;

/// <summary>Shown while a popup opened with a delay waits: a turning ring and "Loading...". The back key leaves it alone.</summary>
public class PopupLoading : Popup
{
    public Transform? spinner;

    public override void OnShow()
    {
        base.OnShow();
        if (spinner == null) return;
        // A repeated show without a hide between would otherwise leave the earlier endless tween
        // running beside the new one.
        TweenManager.Kill(spinner);
        spinner.LocalRotation = 0;
        // From 0 to -360 is one full turn, so each loop restarts without a visible jump;
        // SetUpdate(true) keeps it turning when the time scale is 0.
        spinner.TweenRotateLocal(-360f, 1.1f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        if (spinner != null) TweenManager.Kill(spinner);
        base.OnDisable();
    }

    public static Template RegisterTemplate() =>
        PopupTemplates.Register<PopupLoading>(PopupID.PopupLoading, "LOADING", static (p, look) =>
        {
            // An empty name makes the base OnShow skip the opening sound.
            p.openSound = "";
            var ring = UiFactory.Rect("Spinner", look.Content.Transform, new Vector2(0, -20), new Vector2(130, 130), new Vector2(0.5f, 0.5f));
            var img = ring.GameObject.AddComponent<Image>();
            img.Sprite = PondArena.Engine.Painting.EnginePictures.Ring;
            img.Color = PopupLook.RimColor;
            // As a child of the ring, the dot is carried round by its rotation.
            var dot = UiFactory.Rect("Dot", ring.Transform, new Vector2(0, 0), new Vector2(34, 34), new Vector2(0.5f, 0));
            var dotImg = dot.GameObject.AddComponent<Image>();
            dotImg.Sprite = PondArena.Engine.Painting.EnginePictures.FilledCircle;
            dotImg.Color = PopupLook.RibbonColor;
            p.spinner = ring.Transform;
            var text = UiFactory.Label("Text", look.Content.Transform, "Loading...", new Vector2(0, 0), new Vector2(500, 70), 40,
                PondArena.Engine.Text.TextAnchor.MiddleCenter, new Vector2(0.5f, 1));
            text.RaycastTarget = false;
        }, new Vector2(620, 420), isPopupGameWin: true, closeButton: false);
}
