/*
 * Builds the collection screen's UI pieces as child objects of a given parent. Node creates and
 * places the rectangle; Picture, Card and Text each put one graphic on a Node, Panel and
 * FaceButton go through Card, and Overlay makes its own stretched rectangle. Stars combines a Node
 * with a run of Pictures and hands the images back through the caller's list. ShowButton and
 * SelectFirstShown work on existing buttons instead: call ShowButton first, since the focus choice
 * reads the active flags it sets.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Engine.Text;
using PondArena.Engine.UI;

namespace PondArena.Game.Meta;

/// <summary>Small builders for the collection screen's widgets, placed in canvas units from the parent's top-left.</summary>
internal static class MetaWidgets
{
    public static readonly Color Ink = new(0.11f, 0.17f, 0.27f, 1f);
    public static readonly Color Strip = new(0.08f, 0.25f, 0.34f, 1f);
    public static readonly Color LockColor = new(0.70f, 0.77f, 0.86f, 1f);
    public static readonly Color Equipped = new(0.19f, 0.70f, 0.34f, 1f);
    public static readonly Color DimTab = new(0.70f, 0.82f, 0.90f, 0.85f);

    /// <summary>Shows or hides a popup's button and gives it this one click handler, however often the popup is filled.</summary>
    public static void ShowButton(Button? button, bool shown, Action handler)
    {
        if (button == null) return;
        // A popup may have disabled the button during an earlier showing, so each fill makes it
        // clickable again.
        button.Interactable = true;
        button.GameObject.SetActive(shown);
        // Removing before adding keeps one registration as long as the caller passes the same
        // delegate each time. A new capturing lambda per fill would not match the old one and
        // would be added beside it.
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }

    /// <summary>Puts the keyboard focus on the first of these buttons that shows.</summary>
    public static void SelectFirstShown(Button? first, Button? second)
    {
        // A null or hidden first button falls through to the second; if that one is null or hidden
        // too, the current selection stays untouched. ActiveSelf reads the button's own flag, so a
        // hidden parent does not count.
        var pick = first != null && first.GameObject.ActiveSelf ? first : second;
        if (pick != null && pick.GameObject.ActiveSelf) UISystem.SetSelected(pick);
    }

    /// <summary>
    /// x and y give the top-left corner, or the centre when centred is true. A centred 300 by 280
    /// node at (453, 170) covers x 303 to 603 and y 30 to 310.
    /// </summary>
    public static RectTransform Node(string name, Transform parent, float x, float y, float w, float h, bool centred = false)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        if (centred)
        {
            // With both anchors on the same corner, SizeDelta is the plain size and does not grow
            // with the parent. The middle pivot makes later scaling and rotation act about the
            // centre.
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(x, y);
            rt.SizeDelta = new Vector2(w, h);
        }
        else rt.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    public static Image Picture(string name, Transform parent, Sprite? sprite, float x, float y, float w, float h, bool centred = false, Color? color = null)
    {
        var img = Node(name, parent, x, y, w, h, centred).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        // The sprite keeps its proportions inside w by h; a caller that wants it stretched to the
        // box turns this off afterwards.
        img.PreserveAspect = true;
        // Decoration must not catch the pointer, or a picture laid on a button would block its
        // clicks.
        img.RaycastTarget = false;
        img.Color = color ?? Color.White;
        return img;
    }

    public static Image Card(string name, Transform parent, Sprite sprite, Color color, float x, float y, float w, float h, bool centred = false)
    {
        var img = Node(name, parent, x, y, w, h, centred).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        // Slicing stretches the middle and keeps the corners, so the sprite needs a border that
        // encloses its corner art.
        img.Type = ImageType.Sliced;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    public static Image Panel(string name, Transform parent, Color color, float x, float y, float w, float h, bool centred = false) =>
        Card(name, parent, EnginePictures.Panel, color, x, y, w, h, centred);

    public static Label Text(string name, Transform parent, string text, float x, float y, float w, float h, float size,
        Color color, TextAnchor align = TextAnchor.MiddleCenter, bool outline = false)
    {
        var label = Node(name, parent, x, y, w, h).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        // Best fit shrinks long text down to this floor. The minimum keeps the floor from
        // exceeding the size itself: size 54 gives 14, size 10 gives 10.
        label.MinFontSize = Math.Min(size, 14);
        label.BestFit = true;
        label.Alignment = align;
        label.Color = color;
        label.OutlineWidth = outline ? 2 : 0;
        // Set even when the width is 0, so a caller that raises OutlineWidth later gets the dark
        // colour.
        label.OutlineColor = new Color(0.05f, 0.12f, 0.2f, 0.9f);
        return label;
    }

    /// <summary>A button on a sliced face, pivoted at its centre so it pulses in place.</summary>
    public static Button FaceButton(string name, Transform parent, Sprite face, float cx, float cy, float w, float h)
    {
        var img = Card(name, parent, face, Color.White, cx, cy, w, h, centred: true);
        // Card switches raycasts off, so the face has to switch them on again for the button to be
        // hit.
        img.RaycastTarget = true;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.PressScale = 0.94f;
        return b;
    }

    /// <summary>An invisible button over a whole area that tints <paramref name="tint"/> while hovered or pressed.</summary>
    public static Button Overlay(string name, Transform parent, Graphic? tint)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SetStretch();
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Color.Clear;
        var b = rt.GameObject.AddComponent<Button>();
        // With nothing to tint, the button targets its own clear image, so the target is set
        // either way.
        b.TargetGraphic = tint ?? img;
        return b;
    }

    /// <summary>A row of <paramref name="count"/> stars of side <paramref name="size"/> centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static GameObject Stars(Transform parent, List<Image> into, int count, float cx, float cy, float size)
    {
        // Stars sit 1.12 sides apart. Five of side 44 around cx 453 give a gap of 49.28 and a row
        // 246.4 wide starting at 329.8; the third star's centre is 123.2 into the row, which is
        // 453 again.
        float gap = size * 1.12f;
        var row = Node("Stars", parent, cx - gap * count / 2f, cy - size / 2f, gap * count, size);
        for (int i = 0; i < count; i++)
            into.Add(Picture($"Star {i}", row.Transform, MetaArt.StarEmpty, gap * i + gap / 2f, size / 2f, size, size, centred: true));
        // The images were appended left to right without clearing the list, so a second call with
        // the same list adds to it.
        return row.GameObject;
    }
}
