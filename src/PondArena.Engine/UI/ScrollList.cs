using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// A clipped viewport (this object's rectangle) showing <see cref="ItemCount"/> items in fixed-size cells, in
/// one or more columns (rows for a horizontal list). Only the cells that cover the viewport plus one spare row
/// exist: they come from <see cref="CellFactory"/> and are re-bound with <see cref="BindCell"/> as they scroll.
/// Scrolls by dragging (with inertia and elastic ends) and with the mouse wheel.
/// </summary>
public sealed class ScrollList : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly List<GameObject> cells = new();
    private int[] boundIndex = [];
    private int itemCount;
    private float offset, velocity, dragStartOffset, lastDragOffset;
    private Vector2 dragStartPointer;
    private bool dragging;
    private int lastPoolSize = -1;
    private RectTransform? rect;

    public RectTransform RectTransform => rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Makes one cell (an object with a RectTransform); it is parented to the list.</summary>
    public Func<GameObject>? CellFactory { get; set; }
    /// <summary>Fills a cell with the item at an index.</summary>
    public Action<GameObject, int>? BindCell { get; set; }
    /// <summary>Raised with <see cref="NormalizedPosition"/> when the list scrolls.</summary>
    public UIEvent<float> OnScrolled { get; } = new();

    public bool Vertical { get; set; } = true;
    public Vector2 CellSize { get; set; } = new(200, 200);
    public Vector2 Spacing { get; set; }
    /// <summary>Cells side by side across the scroll direction.</summary>
    public int Columns { get; set { field = Math.Max(1, value); Refresh(); } } = 1;
    public Padding Padding { get; set; }
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public bool Elastic { get; set; } = true;
    /// <summary>Roughly the seconds an overscrolled list takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelSensitivity { get; set; } = 80f;

    public int ItemCount
    {
        get => itemCount;
        set
        {
            value = Math.Max(0, value);
            if (itemCount == value) return;
            itemCount = value;
            offset = Mathf.Clamp(offset, 0, MaxOffset);
            Refresh();
        }
    }

    /// <summary>Distance scrolled from the start (canvas units).</summary>
    public float ScrollOffset
    {
        get => offset;
        set { SetOffset(Mathf.Clamp(value, 0, MaxOffset)); velocity = 0; UpdateCells(); }
    }

    /// <summary>Scroll position: 0 at the start (top or left), 1 at the end.</summary>
    public float NormalizedPosition
    {
        get { float m = MaxOffset; return m <= 0 ? 0 : Mathf.Clamp01(offset / m); }
        set => ScrollOffset = Mathf.Clamp01(value) * MaxOffset;
    }

    public float Velocity => velocity;
    public bool IsDragging => dragging;
    /// <summary>The cells made so far (some may be hidden).</summary>
    public IReadOnlyList<GameObject> Cells => cells;

    private int Axis => Vertical ? 1 : 0;
    private float Stride => CellSize.GetAxis(Axis) + Spacing.GetAxis(Axis);
    private int RowCount => (itemCount + Columns - 1) / Columns;
    private float PadStart => Vertical ? Padding.Top : Padding.Left;
    private float ViewLength => RectTransform.Size.GetAxis(Axis);

    public float ContentLength
    {
        get
        {
            int rows = RowCount;
            float pad = Vertical ? Padding.Vertical : Padding.Horizontal;
            return rows == 0 ? pad : pad + rows * CellSize.GetAxis(Axis) + (rows - 1) * Spacing.GetAxis(Axis);
        }
    }

    public float MaxOffset => MathF.Max(0, ContentLength - ViewLength);

    /// <summary>The index bound to a cell, or -1 when it is hidden.</summary>
    public int IndexOfCell(GameObject cell)
    {
        int i = cells.IndexOf(cell);
        return i < 0 || i >= boundIndex.Length || !cell.ActiveSelf ? -1 : boundIndex[i];
    }

    /// <summary>The shown cell of an item, if it is in view.</summary>
    public GameObject? CellOf(int index)
    {
        for (int i = 0; i < cells.Count && i < boundIndex.Length; i++)
            if (boundIndex[i] == index && cells[i].ActiveSelf) return cells[i];
        return null;
    }

    /// <summary>Scrolls so that the item's row starts the viewport (as far as the list allows).</summary>
    public void ScrollTo(int index)
    {
        index = Math.Clamp(index, 0, Math.Max(0, itemCount - 1));
        float target = index / Columns * Stride;
        ScrollOffset = target;
    }

    /// <summary>Binds the visible cells again (after the items changed).</summary>
    public void Refresh()
    {
        Array.Fill(boundIndex, -1);
        UpdateCells();
    }

    /// <summary>Throws the cells away and makes them again from the factory (after the cell look changed).</summary>
    public void RefreshCells()
    {
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].SetActive(false);
            Destroy(cells[i]);
        }
        cells.Clear();
        lastPoolSize = -1;
        UpdateCells();
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        if (GameObject.GetComponent<RectMask>() == null) GameObject.AddComponent<RectMask>();
        if (GameObject.GetComponent<Graphic>() == null)
        {
            // something to catch drags between and around the cells
            GameObject.AddComponent(new Image { Color = Color.Clear });
        }
    }

    public void OnPointerDown(PointerEventData eventData) => velocity = 0;

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        velocity = 0;
        dragStartOffset = lastDragOffset = offset;
        dragStartPointer = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        float k = MathF.Max(1e-4f, RectTransform.PixelScale.GetAxis(Axis));
        float moved = (eventData.Position - dragStartPointer).GetAxis(Axis) / k;
        float raw = dragStartOffset - moved, max = MaxOffset;
        float next = raw;
        if (raw < 0 || raw > max)
        {
            float bound = raw < 0 ? 0 : max;
            next = Elastic ? bound + Rubber(raw - bound, ViewLength) : bound;
        }
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            float v = (next - lastDragOffset) / dt;
            velocity = Mathf.Lerp(velocity, v, MathF.Min(1, dt * 10f));
        }
        lastDragOffset = next;
        SetOffset(next);
        UpdateCells();
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        velocity = 0;
        ScrollOffset = offset - eventData.ScrollDelta * WheelSensitivity;
    }

    /// <summary>Overscroll felt through a rubber band: it gives less the further it is pulled.</summary>
    private static float Rubber(float over, float view)
    {
        if (view <= 0) return 0;
        return (1 - 1 / (MathF.Abs(over) * 0.55f / view + 1)) * view * MathF.Sign(over);
    }

    private void SetOffset(float v)
    {
        if (v == offset) return;
        offset = v;
        OnScrolled.Invoke(NormalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        float max = MaxOffset;
        if (!dragging && dt > 0)
        {
            if (offset < 0 || offset > max)
            {
                float bound = offset < 0 ? 0 : max;
                if (Elastic && Elasticity > 0)
                {
                    float next = bound + (offset - bound) * MathF.Exp(-dt * 3f / Elasticity);
                    SetOffset(MathF.Abs(next - bound) < 0.5f ? bound : next);
                }
                else SetOffset(bound);
                velocity = 0;
            }
            else if (Inertia && velocity != 0)
            {
                velocity *= MathF.Pow(Mathf.Clamp01(DecelerationRate), dt);
                if (MathF.Abs(velocity) < 1f) velocity = 0;
                float next = offset + velocity * dt;
                if (!Elastic) next = Mathf.Clamp(next, 0, max);
                SetOffset(next);
            }
            else velocity = 0;
        }
        UpdateCells();
    }

    private void UpdateCells()
    {
        if (CellFactory == null || !GameObject.ActiveInHierarchy) return;
        int cols = Columns;
        float stride = Stride;
        float view = ViewLength;
        int visibleRows = stride > 0 ? (int)MathF.Ceiling(view / stride) + 1 : RowCount;
        int pool = Math.Min(Math.Max(1, visibleRows) * cols, itemCount);
        if (pool != lastPoolSize)
        {
            lastPoolSize = pool;
            boundIndex = new int[Math.Max(pool, cells.Count)];
            Array.Fill(boundIndex, -1);
        }
        while (cells.Count < pool && CellFactory != null) MakeCell();
        if (cells.Count > boundIndex.Length) { Array.Resize(ref boundIndex, cells.Count); }

        int firstRow = stride > 0 ? Math.Max(0, (int)MathF.Floor((offset - PadStart) / stride)) : 0;
        firstRow = Math.Min(firstRow, Math.Max(0, RowCount - Math.Max(1, visibleRows)));
        int first = firstRow * cols;
        int n = Math.Min(pool, cells.Count);
        for (int slot = n; slot < cells.Count; slot++)
            if (cells[slot].ActiveSelf) { cells[slot].SetActive(false); boundIndex[slot] = -1; }
        if (n == 0) return;
        for (int k = 0; k < n; k++)
        {
            int index = first + k;
            int slot = index % n;
            var cell = cells[slot];
            if (index >= itemCount)
            {
                if (cell.ActiveSelf) cell.SetActive(false);
                boundIndex[slot] = -1;
                continue;
            }
            if (!cell.ActiveSelf) cell.SetActive(true);
            if (boundIndex[slot] != index)
            {
                boundIndex[slot] = index;
                if (BindCell != null)
                {
                    try { BindCell(cell, index); }
                    catch (Exception e) { Log.Exception(e, $"binding cell {index} of {Name}"); }
                }
            }
            PlaceCell(cell, index);
        }
    }

    private void MakeCell()
    {
        GameObject? cell = null;
        try { cell = CellFactory!(); }
        catch (Exception e) { Log.Exception(e, $"making a cell for {Name}"); }
        if (cell == null)
        {
            Log.Error($"The cell factory of {Name} gave no object; the list shows nothing");
            CellFactory = null;
            return;
        }
        cell.Transform.SetParent(Transform, false);
        if (cell.GetComponent<RectTransform>() == null) cell.AddComponent<RectTransform>();
        cells.Add(cell);
    }

    private void PlaceCell(GameObject cell, int index)
    {
        var rt = cell.GetComponent<RectTransform>()!;
        int row = index / Columns, col = index % Columns;
        var size = CellSize;
        float x, y;
        if (Vertical)
        {
            x = Padding.Left + col * (size.X + Spacing.X);
            y = Padding.Top + row * (size.Y + Spacing.Y) - offset;
        }
        else
        {
            x = Padding.Left + row * (size.X + Spacing.X) - offset;
            y = Padding.Top + col * (size.Y + Spacing.Y);
        }
        var pivot = rt.Pivot;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(x + pivot.X * size.X, y + pivot.Y * size.Y);
    }
}
