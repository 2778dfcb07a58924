namespace PondArena.Engine;

/// <summary>
/// Draws the enabled renderers of active objects through <see cref="Camera2D.Main"/>: culls what is out of
/// view, sorts by layer, order and creation, and adds screen-space quads. Renderers register themselves
/// when enabled, so the scene is never searched.
/// </summary>
public static class WorldRenderer
{
    private static Renderer2D?[] items = new Renderer2D?[256];
    private static int count;
    private static DrawKey[] keys = new DrawKey[256];
    private static uint nextSerial;
    private static bool reportedNoCamera;

    /// <summary>Renderers currently enabled.</summary>
    public static int RegisteredCount => count;
    /// <summary>Renderers that passed culling last frame.</summary>
    public static int DrawnCount { get; private set; }

    internal static int GroupTableVersion { get; private set; }

    internal static void Reset()
    {
        for (int i = 0; i < count; i++) items[i]!.registrySlot = -1;
        Array.Clear(items, 0, count);
        count = 0;
        nextSerial = 0;
        GroupTableVersion++;
        reportedNoCamera = false;
        DrawnCount = 0;
        SortingLayers.Reset();
        ShakePreset.ResetRegistry();
        Camera2D.ResetAll();
    }

    internal static uint NextSerial() => unchecked(++nextSerial);

    internal static void GroupsChanged() => GroupTableVersion++;

    internal static void Register(Renderer2D r)
    {
        if (r.registrySlot >= 0) return;
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        items[count] = r;
        r.registrySlot = count++;
    }

    internal static void Unregister(Renderer2D r)
    {
        int slot = r.registrySlot;
        if (slot < 0 || slot >= count || items[slot] != r) { r.registrySlot = -1; return; }
        var last = items[--count]!;
        items[slot] = last;
        last.registrySlot = slot;
        items[count] = null;
        r.registrySlot = -1;
    }

    internal static void Draw(RenderQueue queue)
    {
        var cam = Camera2D.Main;
        if (cam == null)
        {
            DrawnCount = 0;
            if (count > 0 && !reportedNoCamera)
            {
                reportedNoCamera = true;
                Log.Warning("There is no enabled camera, so the world is not drawn");
            }
            return;
        }
        reportedNoCamera = false;
        queue.Background = cam.BackgroundColor;
        int sw = queue.ScreenWidth > 0 ? queue.ScreenWidth : Screen.Width;
        int sh = queue.ScreenHeight > 0 ? queue.ScreenHeight : Screen.Height;
        if (sw <= 0 || sh <= 0) { DrawnCount = 0; return; }
        var view = cam.ProjectionFor(sw, sh);

        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var r = items[i]!;
            bool visible;
            try { visible = r.Prepare(view); }
            catch (Exception e) { Log.Exception(e, r.ToString()); continue; }
            if (!visible) continue;
            ref var k = ref keys[n++];
            k.Index = i;
            var g = r.Group;
            ulong own = DrawKey.Compose(r.SortingLayer, r.SortingOrder, r.serial);
            if (g == null) { k.Primary = own; k.Secondary = 0; }
            else { k.Primary = DrawKey.Compose(g.SortingLayer, g.SortingOrder, g.serial); k.Secondary = own; }
        }
        keys.AsSpan(0, n).Sort();
        for (int i = 0; i < n; i++)
        {
            var r = items[keys[i].Index]!;
            try { r.Emit(queue, view); }
            catch (Exception e) { Log.Exception(e, r.ToString()); }
        }
        DrawnCount = n;
    }
}
