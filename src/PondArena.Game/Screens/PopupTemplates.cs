using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Foundation;

namespace PondArena.Game.Screens;

/// <summary>
/// Where screens register their popups, one line each: the template is a <see cref="PopupLook"/> with the popup's
/// class on its root, found later by the popup manager through its <see cref="Popup.popupID"/>.
/// </summary>
public static class PopupTemplates
{
    public static readonly Vector2 DefaultPanelSize = new(1000, 640);

    public static string TemplateName(PopupID id) => "Popup/" + id;

    /// <summary>
    /// Registers the popup <typeparamref name="T"/> under <paramref name="id"/> with the shared look; <paramref name="build"/>
    /// adds the screen's own widgets. A second registration of the same id is refused with a logged error.
    /// </summary>
    public static Template Register<T>(PopupID id, string title, Action<T, PopupLook>? build = null, Vector2? panelSize = null,
        bool isPause = false, bool isPopupGameWin = false, bool closeButton = true, bool animated = true) where T : Popup, new()
    {
        var size = panelSize ?? DefaultPanelSize;
        return ContentRegistry.Register(TemplateName(id), () =>
        {
            var look = PopupLook.Build(TemplateName(id), title, size, closeButton);
            if (animated) look.Animate();
            var popup = look.Root.AddComponent<T>();
            popup.popupID = id;
            popup.isPause = isPause;
            popup.isPopupGameWin = isPopupGameWin;
            popup.btnClose = look.CloseButton;
            build?.Invoke(popup, look);
            return look.Root;
        });
    }

    /// <summary>Registers a popup made entirely by <paramref name="factory"/>; its root must carry a <see cref="Popup"/> with that id.</summary>
    public static Template Register(PopupID id, Func<GameObject> factory) => ContentRegistry.Register(TemplateName(id), factory);

    /// <summary>The first template whose popup has that id.</summary>
    public static Template? Find(PopupID id) => ContentRegistry.GetTemplate<Popup>(p => p.popupID == id);

    public static bool IsRegistered(PopupID id) => Find(id) != null;

    /// <summary>The popups of the framework itself: the notice and the loading popup. Safe to call again.</summary>
    public static void RegisterFrontend()
    {
        if (!IsRegistered(PopupID.PopupNotice)) PopupNotice.RegisterTemplate();
        if (!IsRegistered(PopupID.PopupLoading)) PopupLoading.RegisterTemplate();
    }
}
