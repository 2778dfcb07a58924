using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;

namespace PondArena.Game.Frontend.Menu;

/// <summary>
/// Keeps the name field's text inside its box. While the name is typed the text keeps its size and slides left
/// once it is wider than the box, so the caret stays in view; otherwise the whole name shrinks to fit. The box
/// clips its children, so nothing is ever drawn past its edges.
/// </summary>
public sealed class NameFieldScroll : Component
{
    private InputField? field;
    private float scroll;
    private float padLeft = float.NaN, padRight;

    /// <summary>How far the text is slid left, in the label's units.</summary>
    public float Scroll => scroll;

    protected override void Awake()
    {
        field = GameObject.GetComponent<InputField>();
        if (GameObject.GetComponent<RectMask>() == null) GameObject.AddComponent<RectMask>();
    }

    protected override void LateUpdate()
    {
        var label = field?.TextComponent;
        if (field == null || label == null || label.IsDestroyed) return;
        var rt = label.RectTransform;
        if (float.IsNaN(padLeft))
        {
            padLeft = rt.OffsetMin.X;
            padRight = rt.OffsetMax.X;
        }
        bool typing = field.IsFocused;
        label.BestFit = !typing;

        float want = 0;
        if (typing)
        {
            float visible = rt.Size.X;
            float caretX = label.GetCaretPosition(field.CaretPosition).X;
            want = scroll;
            if (caretX - want > visible) want = caretX - visible;
            else if (caretX < want) want = caretX;
            want = MathF.Max(0, want);
        }
        if (want == scroll) return;
        scroll = want;
        rt.OffsetMin = new Vector2(padLeft - scroll, rt.OffsetMin.Y);
        rt.OffsetMax = new Vector2(padRight - scroll, rt.OffsetMax.Y);
    }
}
