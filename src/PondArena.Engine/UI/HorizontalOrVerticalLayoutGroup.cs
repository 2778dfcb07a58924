/*
 * Arranges children along one axis, with the subclass's MainAxis deciding whether that is x or y.
 * Arrange maps padding, control, expand and alignment settings to main and cross axes, so one
 * algorithm serves rows and columns. It measures the children, publishes PreferredSize, shares out
 * surplus or missing main-axis space, then places the children in order. Two parallel buffers
 * carry the result between those steps: the size each child gets and the slot it occupies.
 */
namespace PondArena.Engine.UI;

/// <summary>
/// Shared row / column layout: children one after another with <see cref="Spacing"/> between them. With control
/// of child size the group sets their sizes (preferred from a <see cref="LayoutElement"/>, else their current size);
/// force expand shares the free space out equally (as bigger children when controlling their size, else as wider slots).
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool controlWidth, controlHeight, expandWidth, expandHeight;
    /// <summary>
    /// Scratch buffers reused between layouts; they only grow, and only the first n entries are
    /// meaningful during a pass.
    /// </summary>
    private float[] sizes = new float[16], slots = new float[16];

    public float Spacing { get => spacing; set => Set(ref spacing, value); }
    public bool ControlChildWidth { get => controlWidth; set => Set(ref controlWidth, value); }
    public bool ControlChildHeight { get => controlHeight; set => Set(ref controlHeight, value); }
    public bool ChildForceExpandWidth { get => expandWidth; set => Set(ref expandWidth, value); }
    public bool ChildForceExpandHeight { get => expandHeight; set => Set(ref expandHeight, value); }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    protected override void Arrange()
    {
        int n = rectChildren.Count;
        int axis = MainAxis, cross = 1 - axis;
        var size = RectTransform.Size;
        var pad = Padding;
        float padStart = axis == 0 ? pad.Left : pad.Top, padMain = axis == 0 ? pad.Horizontal : pad.Vertical;
        float padCrossStart = axis == 0 ? pad.Top : pad.Left, padCross = axis == 0 ? pad.Vertical : pad.Horizontal;
        float innerMain = size.GetAxis(axis) - padMain, innerCross = size.GetAxis(cross) - padCross;
        bool controlMain = axis == 0 ? controlWidth : controlHeight, controlCross = axis == 0 ? controlHeight : controlWidth;
        bool expandMain = axis == 0 ? expandWidth : expandHeight, expandCross = axis == 0 ? expandHeight : expandWidth;
        float alignMain = axis == 0 ? AlignX : AlignY, alignCross = axis == 0 ? AlignY : AlignX;

        if (sizes.Length < n) { sizes = new float[n * 2]; slots = new float[n * 2]; }
        float total = 0, flexTotal = 0, crossMax = 0;
        for (int i = 0; i < n; i++)
        {
            var c = rectChildren[i];
            sizes[i] = controlMain ? Preferred(c, axis) : c.Size.GetAxis(axis);
            total += sizes[i];
            // Stays 0 unless the group controls the main size, since flexible space can only be
            // given by resizing children.
            flexTotal += controlMain ? Flexible(c, axis) : 0;
            crossMax = MathF.Max(crossMax, controlCross ? Preferred(c, cross) : c.Size.GetAxis(cross));
        }
        float spaced = total + spacing * Math.Max(0, n - 1);
        var pref = new System.Numerics.Vector2(spaced + padMain, crossMax + padCross);
        // Built as (main, cross), so a column swaps it back to (width, height). It is set before
        // space is shared out, so it reports what the children ask for, not what they end up with.
        PreferredSize = axis == 0 ? pref : new System.Numerics.Vector2(pref.Y, pref.X);

        float free = innerMain - spaced;
        for (int i = 0; i < n; i++) slots[i] = sizes[i];
        if (n > 0 && free > 0)
        {
            // Flexible weights take all the free space and win over force expand: 90 free with
            // weights 1 and 2 adds 30 and 60.
            if (controlMain && flexTotal > 0)
            {
                for (int i = 0; i < n; i++) { float add = free * Flexible(rectChildren[i], axis) / flexTotal; sizes[i] += add; slots[i] += add; }
                free = 0;
            }
            else if (expandMain)
            {
                float add = free / n;
                // Without size control only the slot widens; the child keeps its size and is
                // aligned inside the slot below.
                for (int i = 0; i < n; i++) { slots[i] += add; if (controlMain) sizes[i] += add; }
                free = 0;
            }
        }
        else if (n > 0 && free < 0 && controlMain)
        {
            // too little room: shrink towards the minimum sizes in proportion to how much each can give
            float give = 0;
            for (int i = 0; i < n; i++) give += MathF.Max(0, sizes[i] - MinSize(rectChildren[i], axis));
            if (give > 0)
            {
                // Capped at 1 so no child goes below its minimum. Sizes 100 and 60 with minimums
                // of 40 can give 60 + 20 = 80; if 40 is missing, k is 0.5 and they become 70 and
                // 50.
                float k = MathF.Min(1, -free / give);
                for (int i = 0; i < n; i++)
                {
                    float g = MathF.Max(0, sizes[i] - MinSize(rectChildren[i], axis)) * k;
                    sizes[i] -= g;
                    slots[i] -= g;
                }
                free = MathF.Min(0, free + give * k);
            }
        }

        // Space still missing is clamped to 0, so overflowing children start at the leading
        // padding and run past the far end whatever the alignment.
        float pos = padStart + MathF.Max(0, free) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var c = rectChildren[i];
            float mainSize = sizes[i];
            float mainPos = pos + (slots[i] - mainSize) * alignMain;
            // Cross-axis expand only acts when the group controls that size; otherwise the child
            // keeps its own, even if it is larger than the inner area. A controlled child that
            // isn't expanded is capped at the inner size.
            float crossSize = controlCross ? (expandCross ? innerCross : MathF.Min(Preferred(c, cross), innerCross)) : c.Size.GetAxis(cross);
            float crossPos = padCrossStart + (innerCross - crossSize) * alignCross;
            if (axis == 0) Place(c, mainPos, crossPos, mainSize, crossSize);
            else Place(c, crossPos, mainPos, crossSize, mainSize);
            pos += slots[i] + spacing;
        }
    }
}
