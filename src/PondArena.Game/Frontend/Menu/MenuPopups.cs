/*
 * Builds the templates for the settings, collection and matching popups and registers each under
 * its `PopupID`, so that `MenuScene` can later open them by id alone. `RegisterAll` is the entry
 * point and has to run before the first of those openings; `MenuScene.Start` calls it on each
 * start. Settings and matching hand over a callback that fills a ready-made framed look and stores
 * the controls it creates in the popup's own fields. The collection has no such frame, so its root
 * object is put together by hand.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Screens;

namespace PondArena.Game.Frontend.Menu;

/// <summary>The popups the menu brings: the settings, the collection and the matching screen. Safe to call again.</summary>
public static class MenuPopups
{
    public static readonly Vector2 SettingSize = new(1000, 820);
    public static readonly Vector2 MatchingSize = new(1500, 940);
    private static readonly Color RowColor = new(0.03f, 0.15f, 0.22f, 0.75f);

    /// <summary>
    /// Each of the three ids is registered only while it is still free, so a second call changes
    /// nothing for them and a template registered earlier under the same id stays in force.
    /// </summary>
    public static void RegisterAll()
    {
        // Runs before the checks below, so that they already see whatever ids it has taken.
        PopupTemplates.RegisterFrontend();
        if (!PopupTemplates.IsRegistered(PopupID.PopupSetting)) RegisterSetting();
        if (!PopupTemplates.IsRegistered(PopupID.PopupSelectFrog)) RegisterSelectFrog();
        if (!PopupTemplates.IsRegistered(PopupID.PopupMatching)) RegisterMatching();
        // The collection's too-dear cells open the gold offer.
        OfferPopups.RegisterAll();
    }

    // ---- settings ----

    private static void RegisterSetting() =>
        PopupTemplates.Register<PopupSetting>(PopupID.PopupSetting, "SETTINGS", static (p, look) =>
        {
            var content = look.Content.Transform;
            p.btnMusic = SwitchRow(content, "Music", "MUSIC", MenuArt.Music, 0);
            p.btnSound = SwitchRow(content, "Sound", "SOUND", MenuArt.Speaker, 1);
            p.btnVibrate = SwitchRow(content, "Vibrate", "VIBRATION", MenuArt.Vibrate, 2);

            // The joystick side: the picture of the layout in use, pressed to swap.
            var control = UiFactory.Panel("BtnControl", content, new Vector2(0, 318), new Vector2(920, 230), RowColor, new Vector2(0.5f, 0));
            p.btnControl = control.GameObject.AddComponent<Button>();
            // The panel itself is the button's face, so unlike the switch rows it keeps its
            // raycast target: a press anywhere on it counts.
            p.btnControl.TargetGraphic = control;
            p.btnControl.PressScale = 0.97f;
            var caption = UiFactory.Label("Caption", control.Transform, "CONTROLS", new Vector2(36, 0), new Vector2(360, 150), 44, TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
            caption.BestFit = true;
            var hint = UiFactory.Label("Hint", control.Transform, "press to swap sides", new Vector2(36, 56), new Vector2(360, 50), 28, TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
            hint.Color = new Color(0.8f, 0.92f, 1f, 0.9f);
            // Both pictures get the same place at the panel's right edge, so only one should be
            // visible at a time; the choice is not made here.
            p.control_1 = ControlPicture(control.Transform, "Control_1", MenuArt.ControlLeft);
            p.control_2 = ControlPicture(control.Transform, "Control_2", MenuArt.ControlRight);

            // Inside the panel, under the rows: a button across the edge reads as part of the screen below.
            p.btnHome = UiFactory.Button("BtnHome", look.Panel.Transform, "", new Vector2(0, -40), new Vector2(300, 100), null,
                new Color(0.3f, 0.72f, 0.4f, 1f), new Vector2(0.5f, 1));
            // The button is created with an empty caption, and its label is looked up even if
            // inactive, because the template may be switched off while it is built.
            var caps = p.btnHome.GetComponentInChildren<Label>(includeInactive: true);
            if (caps != null)
            {
                caps.Text = "HOME";
                caps.FontSize = 44;
                // Moves the label's left edge in by 80, which shifts the caption away from the
                // home icon on the left.
                caps.RectTransform.OffsetMin = new Vector2(80, 0);
            }
            Icon(p.btnHome.Transform, MenuArt.Home, new Vector2(40, 0), 64, new Vector2(0, 0.5f));

            p.txtVersion = UiFactory.Label("TxtVersion", look.Panel.Transform, "v.", new Vector2(-36, -64), new Vector2(260, 40), 26,
                TextAnchor.MiddleRight, new Vector2(1, 1));
            p.txtVersion.Color = new Color(0.75f, 0.9f, 1f, 0.8f);
        }, SettingSize, isPause: true);

    private static Toggle SwitchRow(Transform parent, string name, string caption, Sprite icon, int row)
    {
        // Rows are 88 high and 104 apart, leaving a gap of 16. Row 2 starts at 208 and ends at
        // 296, just short of the controls panel at 318; a fourth row would overlap that panel
        // unless it moves too.
        var back = UiFactory.Panel(name + " row", parent, new Vector2(0, row * 104), new Vector2(920, 88), RowColor, new Vector2(0.5f, 0));
        // The backing is only decoration: the switch alone takes the press.
        back.RaycastTarget = false;
        Icon(back.Transform, icon, new Vector2(24, 0), 62, new Vector2(0, 0.5f));
        UiFactory.Label("Caption", back.Transform, caption, new Vector2(110, 0), new Vector2(500, 80), 42, TextAnchor.MiddleLeft, new Vector2(0, 0.5f));
        var toggle = UiFactory.Switch("Btn" + name, back.Transform, new Vector2(-30, 0), true, null, new Vector2(1, 0.5f));
        toggle.Transform.LocalScale = new Vector2(1.3f, 1.3f);
        return toggle;
    }

    private static Image ControlPicture(Transform parent, string name, Sprite sprite)
    {
        var img = UiFactory.Rect(name, parent, new Vector2(-30, 0), new Vector2(MenuArt.ControlWidth, MenuArt.ControlHeight), new Vector2(1, 0.5f))
            .GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The sprite is fitted into a square of `size` without distortion. It ignores the pointer, so
    /// an icon lying on a button does not swallow the press.
    /// </summary>
    internal static Image Icon(Transform parent, Sprite sprite, Vector2 at, float size, Vector2 anchor)
    {
        var img = UiFactory.Rect("Icon", parent, at, new Vector2(size, size), anchor).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    // ---- the collection ----

    private static void RegisterSelectFrog() => PopupTemplates.Register(PopupID.PopupSelectFrog, static () =>
    {
        // Created inactive, so that `popupID` and `hasWorldWindow` are set before the popup is
        // first switched on.
        var root = new GameObject(PopupTemplates.TemplateName(PopupID.PopupSelectFrog), null, active: false);
        root.AddComponent<RectTransform>().SetStretch();
        var popup = root.AddComponent<PopupSelectFrog>();
        popup.popupID = PopupID.PopupSelectFrog;
        // The panel covers the whole window but its preview, where its own frog stands.
        popup.hasWorldWindow = true;
        return root;
    });


    // ---- matching ----

    private static void RegisterMatching() =>
        PopupTemplates.Register<PopupMatching>(PopupID.PopupMatching, "MATCHING", static (p, look) =>
        {
            // Leaves room for the frame around the content: 1500 x 940 less 94 x 130 gives a
            // reveal of 1406 x 810. It follows `MatchingSize`, but the margins must be changed by
            // hand if the frame changes.
            var size = MatchingSize - new Vector2(94, 130);
            p.reveal = MatchingReveal.Create(look.Content.Transform, new Vector2(0, 0), size);
            // The popup is registered without a close button, so this is the one button given here
            // for leaving it.
            p.btnCancel = look.AddBottomButton("BtnCancel", "CANCEL", new Color(0.92f, 0.32f, 0.3f, 1f));
        }, MatchingSize, closeButton: false);
}
