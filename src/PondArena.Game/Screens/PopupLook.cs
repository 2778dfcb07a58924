using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Engine.Text;
using PondArena.Engine.UI;

namespace PondArena.Game.Screens;

/// <summary>
/// The shared dress of the game's dialogs: a dimmed backdrop that takes every click below it, a rounded pond-blue
/// panel with a light rim, an orange title ribbon and a round close button on the corner. Screens put their own
/// widgets in <see cref="Content"/>.
/// </summary>
public sealed class PopupLook
{
    public static readonly Color BackdropColor = new(0.01f, 0.04f, 0.07f, 0.8f);
    public static readonly Color RimColor = new(0.62f, 0.93f, 0.96f, 1f);
    public static readonly Color PanelColor = new(0.06f, 0.25f, 0.34f, 0.98f);
    public static readonly Color RibbonColor = new(1f, 0.6f, 0.16f, 1f);
    public static readonly Color CloseColor = new(0.9f, 0.27f, 0.27f, 1f);

    /// <summary>The popup's root, built hidden and stretched over its parent.</summary>
    public GameObject Root { get; }
    public CanvasGroup Group { get; }
    public Image Backdrop { get; }
    /// <summary>The rimmed panel; the open and close animations scale it.</summary>
    public Image Panel { get; }
    public Label Title { get; }
    public Button? CloseButton { get; }
    /// <summary>The panel's inside below the ribbon, for the screen's own widgets.</summary>
    public RectTransform Content { get; }

    private PopupLook(GameObject root, CanvasGroup group, Image backdrop, Image panel, Label title, Button? close, RectTransform content)
    {
        Root = root; Group = group; Backdrop = backdrop; Panel = panel; Title = title; CloseButton = close; Content = content;
    }

    /// <summary>Builds the look under a new hidden root object named <paramref name="name"/>.</summary>
    public static PopupLook Build(string name, string title, Vector2 panelSize, bool closeButton = true)
    {
        var root = new GameObject(name, null, active: false);
        var rect = root.AddComponent<RectTransform>();
        rect.SetStretch();
        var group = root.AddComponent<CanvasGroup>();

        var backdrop = new GameObject("Backdrop", root.Transform).AddComponent<Image>();
        backdrop.RectTransform.SetStretch();
        backdrop.Sprite = null;
        backdrop.Color = BackdropColor;
        backdrop.RaycastTarget = true;

        var center = new Vector2(0.5f, 0.5f);
        var rim = UiFactory.Panel("Panel", root.Transform, Vector2.Zero, panelSize, RimColor, center);
        var inner = UiFactory.Panel("Inner", rim.Transform, Vector2.Zero, panelSize - new Vector2(14, 14), PanelColor, center);
        inner.RaycastTarget = false;

        var ribbon = UiFactory.Panel("Ribbon", rim.Transform, new Vector2(0, -34), new Vector2(MathF.Min(panelSize.X * 0.7f, 640), 96),
            RibbonColor, new Vector2(0.5f, 0));
        ribbon.RaycastTarget = false;
        var titleLabel = UiFactory.Caption(ribbon.Transform, title, 50);
        titleLabel.OutlineColor = new Color(0.45f, 0.2f, 0.02f, 1);
        titleLabel.OutlineWidth = 3;
        titleLabel.ShadowColor = new Color(0, 0, 0, 0.25f);

        Button? close = null;
        if (closeButton)
        {
            var ring = UiFactory.Rect("Close", rim.Transform, new Vector2(28, -28), new Vector2(92, 92), new Vector2(1, 0));
            var disc = ring.GameObject.AddComponent<Image>();
            disc.Sprite = EnginePictures.FilledCircle;
            disc.Color = CloseColor;
            close = ring.GameObject.AddComponent<Button>();
            close.TargetGraphic = disc;
            close.PressScale = 0.9f;
            var edge = new GameObject("Edge", ring.Transform).AddComponent<Image>();
            edge.RectTransform.SetStretch();
            edge.Sprite = EnginePictures.Ring;
            edge.Color = Color.White;
            edge.RaycastTarget = false;
            var x = UiFactory.Caption(ring.Transform, "X", 46);
            x.OutlineColor = new Color(0.45f, 0.05f, 0.05f, 1);
        }

        var content = UiFactory.Rect("Content", inner.Transform, Vector2.Zero, Vector2.Zero);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.Pivot = center;
        content.OffsetMin = new Vector2(40, 80);
        content.OffsetMax = new Vector2(-40, -36);
        return new PopupLook(root, group, backdrop, rim, titleLabel, close, content);
    }

    /// <summary>A centred text for the content area.</summary>
    public Label AddText(string name, string text, float fontSize = 40)
    {
        var label = UiFactory.Caption(Content.Transform, text, fontSize);
        label.GameObject.Name = name;
        label.BestFit = true;
        label.Wrap = true;
        return label;
    }

    /// <summary>A wide button at the bottom of the panel.</summary>
    public Button AddBottomButton(string name, string caption, Color? color = null)
    {
        // Hangs half below the panel's edge, clear of the content.
        return UiFactory.Button(name, Panel.Transform, caption, new Vector2(0, 48), new Vector2(320, 96), null, color, new Vector2(0.5f, 1));
    }

    /// <summary>Adds the pop-and-fade animations to the root.</summary>
    public PopupAnimator Animate()
    {
        var anim = Root.GetComponent<PopupAnimator>() ?? Root.AddComponent<PopupAnimator>();
        anim.group = Group;
        anim.panel = Panel.Transform;
        return anim;
    }
}
