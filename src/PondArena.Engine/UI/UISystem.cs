/*
 * Keeps static lists of the canvases, selectables and layout groups that register here, and walks
 * the canvas trees for hit tests, focus and drawing. ProcessInput settles layout, finds the object
 * under the pointer, then runs hover, press, drag, release, scroll and focus navigation in that
 * order, all sharing one PointerEventData. Draw walks the same trees in the same order, so the
 * last graphic drawn is also the one the pointer hits. Canvases are sorted lazily, lowest first,
 * when something marked their order dirty. Handler and drawing exceptions are logged so one widget
 * cannot stop the rest.
 */
using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// Routes the pointer to the top-most widget, moves the keyboard / gamepad focus and draws the canvases.
/// The top-most widget is the last graphic drawn (with <see cref="Graphic.RaycastTarget"/>) under the point on the
/// highest canvas that has one, honouring clipping masks and groups that let the pointer through. Events go to the
/// first object, from the hit one upwards, that handles them.
/// </summary>
public static class UISystem
{
    private static readonly List<Canvas> canvases = new();
    private static readonly List<Selectable> selectables = new();
    private static readonly List<LayoutGroup> layoutGroups = new();
    /// <summary>
    /// Scratch list for Navigate, filled by GatherCandidates and empty again when Navigate returns.
    /// </summary>
    private static readonly List<Selectable> candidates = new();
    /// <summary>
    /// One instance is changed in place and handed to every handler, so a handler that keeps the
    /// reference will see later values.
    /// </summary>
    private static PointerEventData eventData = new();
    private static GameObject? hovered;
    private static Selectable? selected;
    private static InputField? focusedInput;
    /// <summary>
    /// The pressing flag is true from a press that hit a graphic until the release, and marks the
    /// pointer as consumed in between.
    /// </summary>
    private static bool pressing, canvasOrderDirty;
    private static int serial, capturedFrame = -1;

    /// <summary>Pixels the pointer must move after a press before a drag starts.</summary>
    public static float DragThreshold { get; set; } = 10f;
    /// <summary>Tab, arrows, D-pad, Enter and gamepad A move and use the focus.</summary>
    public static bool NavigationEnabled { get; set; } = true;
    /// <summary>A frame drawn around the focused control.</summary>
    public static bool ShowFocusFrame { get; set; } = true;
    public static Color FocusFrameColor { get; set; } = new(1f, 0.85f, 0.2f, 1f);
    public static float FocusFrameWidth { get; set; } = 4f;
    public static Color FocusEdgeColor { get; set; } = new(0.05f, 0.08f, 0.15f, 1f);
    public static float FocusEdgeWidth { get; set; } = 2f;

    /// <summary>The pointer as last routed.</summary>
    public static PointerEventData PointerData => eventData;
    /// <summary>The control with the keyboard / gamepad focus (none until a navigation key is pressed).</summary>
    public static Selectable? Selected => selected;
    /// <summary>The input field being typed into.</summary>
    public static InputField? FocusedInputField => focusedInput;
    /// <summary>An input field has the keys this frame, so the game should not read them.</summary>
    public static bool KeyboardCaptured => focusedInput != null || capturedFrame == Time.FrameCount;
    /// <summary>Object under the pointer.</summary>
    public static GameObject? Hovered => hovered;
    public static IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// Repeats the default values of the properties above, so a default changed there must be
    /// changed here too. The serial counter is left running.
    /// </summary>
    internal static void Reset()
    {
        canvases.Clear();
        selectables.Clear();
        layoutGroups.Clear();
        candidates.Clear();
        eventData = new PointerEventData();
        hovered = null;
        selected = null;
        focusedInput = null;
        pressing = false;
        canvasOrderDirty = false;
        capturedFrame = -1;
        DragThreshold = 10f;
        NavigationEnabled = true;
        ShowFocusFrame = true;
        FocusFrameColor = new Color(1f, 0.85f, 0.2f, 1f);
        FocusFrameWidth = 4f;
        FocusEdgeColor = new Color(0.05f, 0.08f, 0.15f, 1f);
        FocusEdgeWidth = 2f;
        RectTransform.HierarchyChanged();
    }

    internal static int NextSerial() => ++serial;

    /// <summary>
    /// A canvas already in the list is not added twice, but the order is still marked dirty so that
    /// it is sorted again.
    /// </summary>
    internal static void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); canvasOrderDirty = true; }
    internal static void Unregister(Canvas c) => canvases.Remove(c);
    internal static void CanvasOrderChanged() => canvasOrderDirty = true;
    internal static void Register(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }

    internal static void Unregister(Selectable s)
    {
        selectables.Remove(s);
        // Clears the focus with the control, so that Navigate and the focus frame do not go on
        // using one that has left.
        if (selected == s) selected = null;
    }

    internal static void Register(LayoutGroup g) { if (!layoutGroups.Contains(g)) layoutGroups.Add(g); }
    internal static void Unregister(LayoutGroup g) => layoutGroups.Remove(g);

    internal static void SetFocusedInput(InputField? field)
    {
        // The frame is stamped when a field gains or loses the keys. KeyboardCaptured therefore
        // stays true for the rest of the frame in which typing ends, and the key that ended it
        // does not reach the game as well.
        if (focusedInput != null || field != null) capturedFrame = Time.FrameCount;
        focusedInput = field;
    }

    /// <summary>Gives the keyboard / gamepad focus to a control (null clears it).</summary>
    public static void SetSelected(Selectable? s) => selected = s;

    // ---------------------------------------------------------------- layout

    /// <summary>Lays out the layout groups whose children or sizes changed.</summary>
    public static void UpdateLayout()
    {
        // nested groups settle over a few passes: a parent sizes a child, then the child lays out its own
        for (int pass = 0; pass < 4; pass++)
        {
            // Each pass visits every group, since |= does not short-circuit, and the loop ends
            // after a pass that changed nothing. Groups still dirty after four passes wait for the
            // next call.
            bool changed = false;
            for (int i = 0; i < layoutGroups.Count; i++) changed |= layoutGroups[i].RebuildIfDirty();
            if (!changed) break;
        }
    }

    /// <summary>
    /// Leaves the list in ascending order, so drawing runs forwards and hit tests run backwards.
    /// Sorting orders 0, 5, 0 become 0, 0, 5, with the two zeros placed by their enable serial.
    /// </summary>
    private static void SortCanvases()
    {
        if (!canvasOrderDirty) return;
        canvasOrderDirty = false;
        // insertion sort: stable, in place, and the list is nearly sorted
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// On equal sorting order the canvas with the higher EnableSerial comes later, and so is drawn
    /// on top.
    /// </summary>
    private static int Compare(Canvas a, Canvas b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.EnableSerial.CompareTo(b.EnableSerial);

    /// <summary>
    /// A canvas below another active canvas is reached by the walk of that ancestor. Callers skip
    /// it at the top level, or it would be visited twice. A disabled ancestor canvas does not
    /// count.
    /// </summary>
    private static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            var other = t.GameObject.GetComponent<Canvas>();
            if (other != null && other.IsActiveAndEnabled) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- raycasts

    /// <summary>The object of the top-most graphic under a screen point, or null.</summary>
    public static GameObject? RaycastTopMost(Vector2 screenPoint)
    {
        // Layout and order are brought up to date first, so the test sees current rectangles even
        // when called between frames.
        UpdateLayout();
        SortCanvases();
        // From the highest canvas down; the first one with a hit answers and lower canvases are
        // not walked.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (IsNested(c)) continue;
            GameObject? best = null;
            RaycastNode(c.Transform, screenPoint, false, ref best, null);
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>Every object with a graphic under the point, top-most first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        UpdateLayout();
        SortCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (IsNested(c)) continue;
            // The walk appends in drawing order, so only the part added by this canvas is
            // reversed. With X already in the list and A then B hit here, the result is X, B, A.
            // Earlier contents of the list are kept.
            int start = results.Count;
            GameObject? best = null;
            RaycastNode(c.Transform, screenPoint, false, ref best, results);
            results.Reverse(start, results.Count - start);
        }
    }

    /// <summary>
    /// Depth-first in drawing order: each later hit overwrites best, so the graphic drawn last
    /// wins. The blocked flag is passed by value, so a group affects its own object and descendants
    /// but not its siblings.
    /// </summary>
    private static void RaycastNode(Transform t, Vector2 p, bool blocked, ref GameObject? best, List<GameObject>? all)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        // Groups are read before graphics so that they also cover graphics on their own object.
        // With IgnoreParentGroups the inherited state is dropped, which is why children are still
        // walked under a blocked parent: one of them may open up again.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                blocked = g.IgnoreParentGroups ? !g.BlocksRaycasts : blocked || !g.BlocksRaycasts;
        }
        if (!blocked)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.RaycastTarget || !gr.IsActiveAndEnabled) continue;
                if (!gr.IsRaycastHit(p)) continue;
                if (all != null && best != go) all.Add(go);
                best = go;
                break;
            }
        }
        // Checked after the object's own graphics, so a mask hides only its children from the
        // pointer. DrawNode clips in the same way.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask m && m.IsActiveAndEnabled && !m.ScreenRect.Contains(p)) return;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) RaycastNode(children[i], p, blocked, ref best, all);
    }

    // ---------------------------------------------------------------- pointer

    internal static void ProcessInput()
    {
        UpdateLayout();
        // The shared event data is filled before any handler runs, so all of them see this frame's
        // position, delta and wheel.
        var ed = eventData;
        var pos = Input.PointerPosition;
        ed.Position = pos;
        ed.Delta = Input.PointerDelta;
        ed.ScrollDelta = Input.Wheel;
        ed.IsPointerHeld = Input.PointerHeld;

        // One hit serves hover, press, release and scroll below, even if a handler changes the
        // interface in between.
        var hit = RaycastTopMost(pos);
        UpdateHover(hit);

        if (Input.PointerDown) PointerDown(hit);
        // A press and release arriving in the same call run in order, down then up, so a quick tap
        // still clicks.
        if (pressing)
        {
            Input.PointerConsumed = true;
            if (Input.PointerHeld) PointerDrag();
        }
        if (Input.PointerUp) PointerUp(hit);

        if (ed.ScrollDelta != 0 && hit != null)
            ExecuteUp<IScrollHandler>(hit, static (h, e) => h.OnScroll(e));

        if (NavigationEnabled) Navigate();
    }

    /// <summary>
    /// Checked before each delivery to a remembered object, because an earlier handler may have
    /// destroyed or deactivated it.
    /// </summary>
    private static bool Alive(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveInHierarchy;

    /// <summary>
    /// Sends exits from the old object upwards and enters from the new one upwards, both stopping
    /// at the first ancestor they share. Moving from A to its sibling B exits A and enters B, while
    /// their common parent hears nothing. With a destroyed old object there are no exits, and
    /// enters go up to the root.
    /// </summary>
    private static void UpdateHover(GameObject? hit)
    {
        var old = hovered;
        if (old == hit) return;
        if (old != null && !old.IsDestroyed)
        {
            for (var t = old.Transform; t != null; t = t.Parent)
            {
                if (hit != null && hit.Transform.IsChildOf(t)) break;
                Execute<IPointerExitHandler>(t.GameObject, static (h, e) => h.OnPointerExit(e));
            }
        }
        if (hit != null)
        {
            for (var t = hit.Transform; t != null; t = t.Parent)
            {
                if (old != null && !old.IsDestroyed && old.Transform.IsChildOf(t)) break;
                Execute<IPointerEnterHandler>(t.GameObject, static (h, e) => h.OnPointerEnter(e));
            }
        }
        hovered = hit;
        eventData.PointerEnter = hit;
    }

    private static void PointerDown(GameObject? hit)
    {
        var ed = eventData;
        ed.PressPosition = ed.Position;
        ed.PressRaycast = hit;
        ed.Dragging = false;
        // Set before the handlers run, so an OnPointerDown that clears it makes the drag start
        // without a threshold.
        ed.UseDragThreshold = true;
        ed.EligibleForClick = true;
        ed.PointerPress = null;
        ed.PointerDrag = null;
        // A press on empty space is not consumed, which leaves it to the game.
        pressing = hit != null;
        selected = null; // a pointer user needs no focus frame

        var field = hit?.GetComponentInParent<InputField>();
        // Pressing anywhere but in the same field ends typing. This comes before the return below
        // so that a press on empty space does it too.
        if (focusedInput != null && focusedInput != field) focusedInput.DeactivateInput(true);
        if (hit == null) return;

        Input.PointerConsumed = true;
        // An object with IDragHandler anywhere up the chain is preferred over a nearer one that
        // only handles the beginning.
        ed.PointerDrag = FindUp<IDragHandler>(hit) ?? FindUp<IBeginDragHandler>(hit);
        var press = ExecuteUp<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
        // Without a down handler, the nearest click handler is remembered instead, so that it can
        // still be clicked on release.
        ed.PointerPress = press ?? FindUp<IPointerClickHandler>(hit);
    }

    private static void PointerDrag()
    {
        var ed = eventData;
        var drag = ed.PointerDrag;
        // The drag target can vanish mid-drag; the drag then ends without OnEndDrag, as nobody is
        // left to hear it.
        if (!Alive(drag)) { ed.PointerDrag = null; ed.Dragging = false; return; }
        bool began = false;
        if (!ed.Dragging)
        {
            float threshold = ed.UseDragThreshold ? DragThreshold : 0f;
            // Compares squared lengths. With a threshold of 10, a move of (6, 7) gives 85 against
            // 100 and waits, while (6, 8) gives 100 and starts the drag.
            if (threshold > 0 && (ed.Position - ed.PressPosition).LengthSquared() < threshold * threshold) return;
            ed.Dragging = true;
            began = true;
            Execute<IBeginDragHandler>(drag!, static (h, e) => h.OnBeginDrag(e));
            var press = ed.PointerPress;
            if (press != null && press != drag)
            {
                // the drag takes the press over: the pressed control lets go and will not click
                if (Alive(press)) Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
                ed.PointerPress = null;
                ed.EligibleForClick = false;
            }
        }
        // The frame that begins a drag also gets OnDrag, even if the pointer did not move in it;
        // later frames need movement.
        if (began || ed.Delta != Vector2.Zero)
            Execute<IDragHandler>(drag!, static (h, e) => h.OnDrag(e));
    }

    /// <summary>
    /// The order is up, click, end of drag. The press fields are cleared only afterwards, so
    /// handlers can still read them.
    /// </summary>
    private static void PointerUp(GameObject? hit)
    {
        var ed = eventData;
        var press = ed.PointerPress;
        if (Alive(press)) Execute<IPointerUpHandler>(press!, static (h, e) => h.OnPointerUp(e));
        // Tested again because OnPointerUp may have removed the object. The release must lead up
        // to the same click handler as the press, so letting go over a child of a button still
        // clicks it, and letting go elsewhere does not.
        if (Alive(press) && ed.EligibleForClick && press == FindUp<IPointerClickHandler>(hit))
            Execute<IPointerClickHandler>(press!, static (h, e) => h.OnPointerClick(e));
        if (ed.Dragging && Alive(ed.PointerDrag))
            Execute<IEndDragHandler>(ed.PointerDrag!, static (h, e) => h.OnEndDrag(e));
        if (pressing) Input.PointerConsumed = true;
        pressing = false;
        ed.PointerPress = null;
        ed.PointerDrag = null;
        ed.PressRaycast = null;
        ed.Dragging = false;
        ed.EligibleForClick = false;
    }

    /// <summary>
    /// Nearest object from start upwards with an enabled T; null for a null start or when there is
    /// none.
    /// </summary>
    private static GameObject? FindUp<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Stops at the first object with an enabled handler, so a parent does not receive an event its
    /// child took.
    /// </summary>
    private static GameObject? ExecuteUp<T>(GameObject start, Action<T, PointerEventData> call) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
            if (Execute(t.GameObject, call)) return t.GameObject;
        return null;
    }

    /// <summary>Sends an event to every enabled handler on one object; true when there was one.</summary>
    private static bool Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            // Set before the call, so a handler that throws still counts as having taken the event
            // and it does not climb further.
            any = true;
            try { call(h, eventData); }
            catch (Exception e) { Log.Exception(e, c.ToString()); }
        }
        return any;
    }

    // ---------------------------------------------------------------- keyboard and gamepad focus

    private static void Navigate()
    {
        // While a field is being typed into, Tab, arrows and Enter belong to it.
        if (focusedInput != null) return;
        bool tab = Input.GetKeyDown(Key.Tab);
        bool back = tab && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));
        // Y grows downwards, so up is -1. One direction is taken per call, with up tested first
        // and right last.
        var dir = Vector2.Zero;
        if (Input.GetKeyDown(Key.Up) || Input.GetButtonDown(GamepadButton.DPadUp)) dir = new Vector2(0, -1);
        else if (Input.GetKeyDown(Key.Down) || Input.GetButtonDown(GamepadButton.DPadDown)) dir = new Vector2(0, 1);
        else if (Input.GetKeyDown(Key.Left) || Input.GetButtonDown(GamepadButton.DPadLeft)) dir = new Vector2(-1, 0);
        else if (Input.GetKeyDown(Key.Right) || Input.GetButtonDown(GamepadButton.DPadRight)) dir = new Vector2(1, 0);
        bool submit = Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.A);
        if (!tab && dir == Vector2.Zero && !submit) return;

        // A control that was disabled or made non-navigable since the last key loses the focus
        // before the key is applied.
        if (selected != null && !(selected.IsInteractable() && selected.Navigable)) selected = null;
        // A popup opened over the focused control: Enter must not press what lies under it; it brings the focus up.
        bool coveredSubmit = submit && !tab && dir == Vector2.Zero && selected != null && !Reachable(selected);
        if (coveredSubmit) selected = null;

        // Tab or a direction wins over a submit in the same frame, because this branch returns.
        if (tab || dir != Vector2.Zero || coveredSubmit)
        {
            GatherCandidates();
            if (candidates.Count == 0) { selected = null; return; }
            // Is -1 without focus, or when the focused control is no longer reachable; the focus
            // then starts afresh.
            int index = selected == null ? -1 : candidates.IndexOf(selected);
            // Starts at the first control, or the last with Shift. Tab wraps around: with three
            // controls, Shift+Tab from index 0 gives (0 + 2) % 3 = 2, adding Count - 1 to avoid a
            // negative remainder. For a direction, the control's OnMove may use the move itself;
            // otherwise the nearest control that way gets the focus, or it stays.
            if (index < 0) selected = back ? candidates[^1] : candidates[0];
            else if (tab) selected = candidates[(index + (back ? candidates.Count - 1 : 1)) % candidates.Count];
            else if (!selected!.OnMove(dir)) selected = Nearest(selected, dir) ?? selected;
            candidates.Clear();
            return;
        }
        if (submit && selected != null)
        {
            try { selected.OnSubmit(); }
            catch (Exception e) { Log.Exception(e, selected.ToString()); }
        }
    }

    /// <summary>
    /// Tests the centre of the control only. A hit on a child, such as a caption, counts as the
    /// control; without a RectTransform it is unreachable.
    /// </summary>
    private static bool Reachable(Selectable s)
    {
        var rt = s.GameObject.GetComponent<RectTransform>();
        if (rt == null) return false;
        var hit = RaycastTopMost(rt.ScreenRect.Center);
        return hit != null && hit.Transform.IsChildOf(s.Transform);
    }

    /// <summary>The focusable controls the pointer could reach on the top-most canvas that has any, in drawing order.</summary>
    private static void GatherCandidates()
    {
        candidates.Clear();
        SortCanvases();
        // Stops at the highest canvas that yields a control, which keeps the focus inside a popup
        // while it has any.
        for (int i = canvases.Count - 1; i >= 0 && candidates.Count == 0; i--)
        {
            var c = canvases[i];
            if (IsNested(c)) continue;
            Collect(c.Transform);
        }
    }

    /// <summary>
    /// Adds an object's controls before those of its children, so Tab follows the drawing order.
    /// Each usable control costs a full raycast.
    /// </summary>
    private static void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable s || !s.Navigable || !s.IsInteractable()) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            // covered by a popup, clipped away or in a group that lets the pointer through: not reachable
            var hit = RaycastTopMost(rt.ScreenRect.Center);
            if (hit != null && hit.Transform.IsChildOf(t)) candidates.Add(s);
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    /// <summary>
    /// Picks the lowest score of distance along the direction plus twice the sideways offset.
    /// Moving right, a control at (100, 0) scores 100 and beats one at (40, 40), which scores 40 +
    /// 80 = 120. Controls not more than half a unit ahead are left out, and a tie keeps the one
    /// drawn earlier.
    /// </summary>
    private static Selectable? Nearest(Selectable from, Vector2 dir)
    {
        var origin = from.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == from) continue;
            var d = c.ScreenRect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    // ---------------------------------------------------------------- drawing

    internal static void Draw(RenderQueue queue)
    {
        UpdateLayout();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (IsNested(c)) continue;
            DrawNode(c.Transform, queue, 1f);
        }
    }

    /// <summary>
    /// Draws the object's own graphics, then its children inside its clip, then the focus frame.
    /// Alpha is passed by value, so it fades descendants but not siblings.
    /// </summary>
    private static void DrawNode(Transform t, RenderQueue queue, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        // Group alphas multiply down the tree: 0.5 inside 0.5 gives 0.25. IgnoreParentGroups
        // starts again from the group's own alpha.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        bool clipped = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic gr && gr.IsActiveAndEnabled)
            {
                // Catching here also keeps the walk going to PopClip, so the clip stack stays
                // balanced.
                try { gr.OnDraw(queue, alpha); }
                catch (Exception e) { Log.Exception(e, gr.ToString()); }
            }
            else if (c is RectMask m && m.IsActiveAndEnabled && !clipped)
            {
                clipped = true;
            }
        }
        if (clipped)
        {
            // Only the first active mask pushes a clip, which matches the single PopClip after the
            // children.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RectMask m && m.IsActiveAndEnabled) { queue.PushClip(m.ScreenRect); break; }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], queue, alpha);
        // The frame is drawn with its control, so it fades with the control's groups and whatever is drawn later
        // (a popup above, an ad) covers it.
        if (clipped) queue.PopClip();
        // Drawn after PopClip, as the frame lies outside the control and its own mask would cut it
        // off. Clips of its ancestors still apply.
        if (selected != null && selected.GameObject == go) DrawFocusFrame(queue, alpha);
    }

    private static void DrawFocusFrame(RenderQueue queue, float alpha)
    {
        var s = selected;
        if (!ShowFocusFrame || s == null || !s.IsActiveAndEnabled || FocusFrameWidth <= 0 || alpha <= 0f) return;
        var r = s.ScreenRect;
        float w = FocusFrameWidth, e = FocusEdgeWidth;
        var c = FocusFrameColor;
        // A dark edge either side keeps the frame visible on yellow and white controls too.
        var edge = new Color(FocusEdgeColor.R, FocusEdgeColor.G, FocusEdgeColor.B, FocusEdgeColor.A * c.A * alpha);
        // The dark ring goes first and the bright one covers its middle. With width 4 and edge 2,
        // dark runs from 2 inside the control to 6 outside and bright from 0 to 4 outside, leaving
        // 2 units of dark on each side.
        if (e > 0) Ring(queue, new Rect(r.X + e, r.Y + e, r.Width - 2 * e, r.Height - 2 * e), w + 2 * e, edge);
        Ring(queue, r, w, new Color(c.R, c.G, c.B, c.A * alpha));
    }

    // A frame of width w just outside r.
    private static void Ring(RenderQueue queue, Rect r, float w, Color c)
    {
        // Top and bottom strips include the corners and the side strips do not, so nothing
        // overlaps and a translucent frame stays even.
        queue.FillRect(new Rect(r.X - w, r.Y - w, r.Width + 2 * w, w), c);
        queue.FillRect(new Rect(r.X - w, r.YMax, r.Width + 2 * w, w), c);
        queue.FillRect(new Rect(r.X - w, r.Y, w, r.Height), c);
        queue.FillRect(new Rect(r.XMax, r.Y, w, r.Height), c);
    }
}
