/*
 * Assembles widgets from GameObjects and components, each method building on a smaller one: Rect
 * creates and places an object, Panel adds a sliced image to it, and buttons, switches, bars,
 * inputs and lists add their component to a panel. Child parts are created after their parent and
 * so draw over it. The colour properties are read while building, so changing one affects only
 * widgets made later. The component is returned for further setup.
 */
using System.Numerics;
using PondArena.Engine.Painting;
using PondArena.Engine.Text;

namespace PondArena.Engine.UI;

/// <summary>
/// Builds styled widgets in one call each: rounded panels, labels, buttons with a caption, switches,
/// progress bars, text inputs and scroll lists. Positions are canvas units from the parent's top-left.
/// </summary>
public static class UiFactory
{
    public static Color PanelColor { get; set; } = new(0.05f, 0.22f, 0.3f, 0.85f);
    public static Color ButtonColor { get; set; } = new(1f, 0.62f, 0.18f, 1f);
    public static Color TextColor { get; set; } = Color.White;
    public static Color OutlineColor { get; set; } = new(0.03f, 0.12f, 0.18f, 1f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty interface object placed by anchor-and-pivot (0,0 top-left … 1,1 bottom-right).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        // Without an anchor the object is placed from the parent's top-left corner.
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Place(anchor ?? Vector2.Zero, position, size);
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color? color = null, Vector2? anchor = null)
    {
        var img = Rect(name, parent, position, size, anchor).GameObject.AddComponent<Image>();
        img.Sprite = EnginePictures.Panel;
        img.Type = ImageType.Sliced;
        // A null colour takes the current PanelColor.
        img.Color = color ?? PanelColor;
        return img;
    }

    public static Label Label(string name, Transform parent, string text, Vector2 position, Vector2 size,
        float fontSize = 36, TextAnchor alignment = TextAnchor.MiddleLeft, Vector2? anchor = null)
    {
        var label = Rect(name, parent, position, size, anchor).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = TextColor;
        label.OutlineColor = OutlineColor;
        // Small text gets a thinner outline: size 36 has 2, size 24 has 1.
        label.OutlineWidth = fontSize >= 30 ? 2 : 1;
        return label;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Label Caption(Transform parent, string text, float fontSize = 36, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = new GameObject("Caption", parent).AddComponent<Label>();
        label.RectTransform.SetStretch();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = TextColor;
        label.OutlineColor = OutlineColor;
        label.OutlineWidth = 2;
        label.BestFit = true;
        // Keeps the lower limit from exceeding the requested size: 36 may shrink to 14, while a
        // size of 10 stays at 10.
        label.MinFontSize = Math.Min(fontSize, 14);
        return label;
    }

    public static Button Button(string name, Transform parent, string caption, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, Vector2? anchor = null)
    {
        // The panel image is both the button's background and its TargetGraphic.
        var img = Panel(name, parent, position, size, color ?? ButtonColor, anchor);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressScale = 0.94f;
        // AddListener rejects null, so a button without an action simply gets no listener.
        if (onClick != null) button.OnClick.AddListener(onClick);
        // The caption scales with the height up to a cap: 60 high gives 27, while 100 high would
        // give 45 and is held at 40.
        Caption(img.Transform, caption, Math.Min(40, size.Y * 0.45f));
        return button;
    }

    /// <summary>An on/off switch: a rounded track with a sliding knob.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 position, bool isOn, Action<bool>? onChanged = null, Vector2? anchor = null)
    {
        // The other numbers depend on this size. The 46-unit knob leaves 4 above and below in a
        // height of 54.
        var size = new Vector2(110, 54);
        var track = Panel(name, parent, position, size, new Color(0.5f, 0.55f, 0.6f, 1), anchor);
        var knob = new GameObject("Knob", track.Transform).AddComponent<RectTransform>();
        knob.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(46, 46));
        var knobImg = knob.GameObject.AddComponent<Image>();
        knobImg.Sprite = EnginePictures.FilledCircle;
        knobImg.Color = Color.White;
        // Lets the pointer through to the track, which carries the Toggle.
        knobImg.RaycastTarget = false;
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        // The track is both TargetGraphic and Background, so tinting is off and its colour is left
        // to the on and off colours.
        toggle.UseColorTint = false;
        toggle.Background = track;
        toggle.BackgroundOnColor = new Color(0.3f, 0.8f, 0.35f, 1);
        toggle.BackgroundOffColor = new Color(0.5f, 0.55f, 0.6f, 1);
        toggle.Knob = knob;
        // Offsets from the track's left edge. On is 110 - 50 = 60, so the knob ends at 60 + 46 =
        // 106, leaving the same 4-unit margin as on the left.
        toggle.KnobOffPosition = new Vector2(4, 0);
        toggle.KnobOnPosition = new Vector2(size.X - 50, 0);
        // Comes after the parts are assigned, because setting the state is what updates them.
        toggle.SetIsOnWithoutNotify(isOn);
        // Needed even for a switch that starts off: the call above returns early when the value is
        // unchanged, so this one applies the colour and the knob position.
        toggle.SnapKnob();
        // Added last, so the starting value is not reported as a change.
        if (onChanged != null) toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>A bar that shows a value between 0 and 1; not draggable unless made interactable.</summary>
    public static Slider ProgressBar(string name, Transform parent, Vector2 position, Vector2 size, Color? fill = null, Vector2? anchor = null)
    {
        var back = Panel(name, parent, position, size, new Color(0, 0, 0, 0.45f), anchor);
        var fillRect = new GameObject("Fill", back.Transform).AddComponent<RectTransform>();
        // The fill starts out covering the whole bar and is handed to the slider below as its
        // FillRect.
        fillRect.SetStretch();
        var fillImg = fillRect.GameObject.AddComponent<Image>();
        fillImg.Sprite = EnginePictures.Panel;
        fillImg.Type = ImageType.Sliced;
        fillImg.Color = fill ?? new Color(0.35f, 0.85f, 0.4f, 1);
        fillImg.RaycastTarget = false;
        var slider = back.GameObject.AddComponent<Slider>();
        // Makes it display only: the pointer cannot drag it and focus navigation passes over it. A
        // caller who wants a draggable bar turns these back on.
        slider.Interactable = false;
        slider.Navigable = false;
        slider.UseColorTint = false;
        slider.FillRect = fillRect;
        return slider;
    }

    public static InputField TextInput(string name, Transform parent, Vector2 position, Vector2 size, string placeholder, int characterLimit = 16, Vector2? anchor = null)
    {
        var box = Panel(name, parent, position, size, new Color(1, 1, 1, 0.95f), anchor);
        // Text and hint share the same area and a font size of half the box height, so a box 60
        // high gives 30 and both start at the same place.
        var text = FieldLabel("Text", box.Transform, size.Y * 0.5f, new Color(0.1f, 0.15f, 0.2f, 1));
        var hint = FieldLabel("Placeholder", box.Transform, size.Y * 0.5f, new Color(0.4f, 0.45f, 0.5f, 0.8f));
        hint.Text = placeholder;
        // Added once both labels exist, as it needs references to them.
        var field = box.GameObject.AddComponent<InputField>();
        field.TargetGraphic = box;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        return field;
    }

    private static Label FieldLabel(string name, Transform parent, float fontSize, Color color)
    {
        var label = new GameObject(name, parent).AddComponent<Label>();
        label.RectTransform.SetStretch();
        // Insets the stretched label by 18 units at each side; the right offset is negative
        // because it is measured inwards from the far edge.
        label.RectTransform.OffsetMin = new Vector2(18, 0);
        label.RectTransform.OffsetMax = new Vector2(-18, 0);
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleLeft;
        // Keeps the field to a single line however long the text gets.
        label.Wrap = false;
        label.Color = color;
        return label;
    }

    /// <summary>A clipped, scrolling list whose cells are made by <paramref name="cellFactory"/> and re-bound as they scroll.</summary>
    public static ScrollList List(string name, Transform parent, Vector2 position, Vector2 size, Vector2 cellSize,
        Func<GameObject> cellFactory, Action<GameObject, int> bind, int itemCount, Vector2? anchor = null)
    {
        var back = Panel(name, parent, position, size, new Color(0, 0, 0, 0.25f), anchor);
        // Sits on the background object itself, so cells are clipped and cannot be hit outside the
        // list, while the background is still drawn whole.
        back.GameObject.AddComponent<RectMask>();
        var list = back.GameObject.AddComponent<ScrollList>();
        list.CellSize = cellSize;
        list.Spacing = new Vector2(8, 8);
        list.Padding = new Padding(8);
        list.CellFactory = cellFactory;
        list.BindCell = bind;
        // Set last, when cell size, spacing, factory and binder are already in place for the items
        // it announces.
        list.ItemCount = itemCount;
        return list;
    }

    /// <summary>The on-screen stick ("Movement" by default) and its knob.</summary>
    public static JoystickWidget Joystick(string name, Transform parent, Vector2 position, float diameter, Vector2? anchor = null)
    {
        var area = Rect(name, parent, position, new Vector2(diameter, diameter), anchor);
        var ring = area.GameObject.AddComponent<Image>();
        ring.Sprite = EnginePictures.Ring;
        ring.Color = new Color(1, 1, 1, 0.45f);
        var knob = new GameObject("Knob", area.Transform).AddComponent<RectTransform>();
        // Centred on the ring at 42% of its diameter: 84 units for a diameter of 200.
        knob.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.42f, diameter * 0.42f));
        var knobImg = knob.GameObject.AddComponent<Image>();
        knobImg.Sprite = EnginePictures.FilledCircle;
        knobImg.Color = new Color(1, 1, 1, 0.7f);
        // The knob lies over the ring, so it lets the pointer through to the object that carries
        // the stick.
        knobImg.RaycastTarget = false;
        var stick = area.GameObject.AddComponent<JoystickWidget>();
        stick.Base = area;
        stick.Knob = knob;
        // For a diameter of 200 this gives 80, a little inside the ring's own radius of 100.
        stick.Radius = diameter * 0.4f;
        return stick;
    }

    /// <summary>A round on-screen button for a named control ("Jump" by default).</summary>
    public static JoystickButton ControlButton(string name, Transform parent, string caption, Vector2 position, float diameter, Vector2? anchor = null)
    {
        // The name is given only to the object; the control the button drives keeps the
        // component's default until the caller sets it.
        var area = Rect(name, parent, position, new Vector2(diameter, diameter), anchor);
        var img = area.GameObject.AddComponent<Image>();
        img.Sprite = EnginePictures.FilledCircle;
        img.Color = new Color(1f, 0.55f, 0.2f, 0.8f);
        // Text size follows the button: a diameter of 150 gives 33.
        Caption(area.Transform, caption, diameter * 0.22f);
        var button = area.GameObject.AddComponent<JoystickButton>();
        button.PressScale = 0.9f;
        return button;
    }
}
