using System.Numerics;
using PondArena.Engine.Text;

namespace PondArena.Engine.UI;

/// <summary>
/// Text in the object's rectangle. The layout is cached and rebuilt only when the content, font, size, settings,
/// rectangle size or canvas scale change. With <see cref="BestFit"/> the size shrinks (down to
/// <see cref="MinFontSize"/>) until the text fits. Labels do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is turned on.
/// </summary>
public class Label : Graphic
{
    private readonly TextLayout layout = new();
    private string text = "";
    private Font? font;
    private float fontSize = 36f, minFontSize = 10f, lineSpacing = 1f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true, bestFit;
    private TextOverflow overflow;
    private bool dirty = true;
    private Vector2 builtBox = new(-1);
    private float builtScale = -1;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set { value ??= ""; if (!string.Equals(text, value, StringComparison.Ordinal)) { text = value; dirty = true; } }
    }

    public Font Font
    {
        get => font ?? Font.Default;
        set { if (font != value) { font = value; dirty = true; } }
    }

    /// <summary>Size in canvas units (the em size).</summary>
    public float FontSize { get => fontSize; set => SetFloat(ref fontSize, value); }
    public float MinFontSize { get => minFontSize; set => SetFloat(ref minFontSize, value); }
    public float LineSpacing { get => lineSpacing; set => SetFloat(ref lineSpacing, value); }
    public TextAnchor Alignment { get => alignment; set { if (alignment != value) { alignment = value; dirty = true; } } }
    /// <summary>Wrap at the rectangle's width (words, or letters of a word longer than a line).</summary>
    public bool Wrap { get => wrap; set { if (wrap != value) { wrap = value; dirty = true; } } }
    public TextOverflow Overflow { get => overflow; set { if (overflow != value) { overflow = value; dirty = true; } } }
    public bool BestFit { get => bestFit; set { if (bestFit != value) { bestFit = value; dirty = true; } } }

    /// <summary>Outline drawn when its width (canvas units) is above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }
    /// <summary>Shadow drawn when its colour is visible and the offset (canvas units, y down) is not zero.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(3, 3);

    /// <summary>The size the text is drawn at (below <see cref="FontSize"/> when best fit shrank it).</summary>
    public float ResolvedFontSize { get { EnsureLayout(); return layout.FontSize; } }

    /// <summary>The current layout (rebuilt first if needed).</summary>
    public TextLayout Layout { get { EnsureLayout(); return layout; } }

    /// <summary>Width of the text on one line per paragraph at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => Font.Measure(text, fontSize).X;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return layout.Size.Y;
        }
    }

    /// <summary>Forces the layout to be rebuilt on next use.</summary>
    public void SetDirty() => dirty = true;

    private void SetFloat(ref float field, float value)
    {
        if (!float.IsFinite(value)) value = 0;
        if (field == value) return;
        field = value;
        dirty = true;
    }

    /// <summary>Caret position before character <paramref name="index"/> in unscaled units from the rectangle's top-left.</summary>
    public Vector2 GetCaretPosition(int index)
    {
        EnsureLayout();
        return layout.GetCaretPosition(index);
    }

    internal void EnsureLayout()
    {
        var rt = RectTransform;
        var box = rt.Size;
        float scale = rt.ScaleFactor;
        if (!dirty && box == builtBox && scale == builtScale) return;
        dirty = false;
        builtBox = box;
        builtScale = scale;
        var f = Font;
        // an unbounded side only when the rectangle has none
        var limit = new Vector2(box.X > 0 ? box.X : 0, box.Y > 0 ? box.Y : 0);
        layout.Build(f, text, fontSize, limit, alignment, wrap, overflow, lineSpacing, scale);
        if (!bestFit || layout.Fits || fontSize <= minFontSize) return;
        // largest whole size between the minimum and the requested one that fits
        int lo = (int)MathF.Ceiling(MathF.Max(1, minFontSize)), hi = (int)MathF.Floor(fontSize) - 1, best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            layout.Build(f, text, mid, limit, alignment, wrap, overflow, lineSpacing, scale);
            if (layout.Fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        layout.Build(f, text, best, limit, alignment, wrap, overflow, lineSpacing, scale);
    }

    protected internal override void OnDraw(RenderQueue queue, float groupAlpha)
    {
        if (text.Length == 0) return;
        var tint = DrawColor(groupAlpha);
        if (tint.A <= 0) return;
        EnsureLayout();
        var r = RectTransform.ScreenRect;
        var scale = RectTransform.PixelScale;
        float fade = tint.A;
        var outline = OutlineColor;
        outline.A *= fade;
        var shadow = ShadowColor;
        shadow.A *= fade;
        layout.Draw(queue, r.Min, scale, tint, outline, OutlineWidth, shadow, ShadowOffset);
    }
}
