using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Game.Characters;
using PondArena.Engine.Content;
using PondArena.Engine.Text;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Match.Hud;
using PondArena.Game.Screens;

namespace PondArena.Game.Match.Fx;

/// <summary>
/// The layer of screen effects over every screen: point pop-ups over characters, the big announcements
/// ("FIGHT", "BOSS IS COMING"), the combo banner and reward icons flying to a counter. While icons fly the
/// layer swallows every touch. Pop-ups and icons are pooled.
/// </summary>
public class FxClaimItem : Singleton<FxClaimItem>
{
    public const string FxPointName = "FxPoint", ItemMoveName = "ItemMove";
    public const string BossText = "BOSS IS COMING", DangerSound = "Danger";
    public const int CanvasOrder = 100;
    public const float FlySeconds = 1f, FlyGap = 0.1f, RiseUnits = 45f;

    public Canvas? canvas;
    public GameObject? lockUI;
    public RectTransform? rectTf;
    public Template? itemMovePrefab;
    public Template? fxPointPrefab;
    public RectTransform? rectCombo;
    public Image? imgCombo;
    public List<Sprite> comboSprites = new();
    public Label? txtCombo;
    public int lockCount;
    public Vector3 pointOffset = new(0, 1, 0);
    public float pointDuration = 0.5f;
    public List<string> strCombos = new() { "Kill", "Double Kill", "Triple Kill", "Quadra Kill", "Penta Kill" };
    public Tween comboColorTween, comboScaleTween;

    private Action? hideCombo;
    private Camera2D? uiCamera;

    /// <summary>Whether touches are swallowed now.</summary>
    public bool IsLocked => lockUI != null && lockUI.ActiveSelf;

    /// <summary>Builds the layer on a canvas of its own, with its pop-up and icon templates.</summary>
    public static FxClaimItem Build()
    {
        RegisterTemplates();
        if (!SoundPlayer.Has(DangerSound) && SoundPlayer.TryGetClip(SoundBank.Boss, out var boss)) SoundPlayer.Register(DangerSound, boss);

        var c = UiFactory.Canvas("Effects", CanvasOrder);
        var fx = c.GameObject.AddComponent<FxClaimItem>(f => f.canvas = c);
        var root = c.Transform;

        var layer = UiFactory.Rect("Pop-ups", root, Vector2.Zero, Vector2.Zero);
        layer.SetStretch();
        fx.rectTf = layer;

        var combo = UiFactory.Rect("Combo", root, new Vector2(0, 200), new Vector2(560, 140), new Vector2(0.5f, 0f));
        combo.Pivot = new Vector2(0.5f, 0.5f);
        var img = combo.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        fx.imgCombo = img;
        fx.rectCombo = combo;
        for (int i = 0; i < HudArt.ComboLevels; i++) fx.comboSprites.Add(HudArt.Combo(i));
        var text = UiFactory.Caption(combo.Transform, "", 64);
        text.RectTransform.OffsetMin = new Vector2(60, 10);
        text.RectTransform.OffsetMax = new Vector2(-60, -14);
        text.OutlineWidth = 4;
        text.OutlineColor = new Color(0.1f, 0.05f, 0.15f, 1f);
        fx.txtCombo = text;
        combo.GameObject.SetActive(false);

        // Last child, so it is on top of everything the layer draws and catches every touch.
        var lockRect = UiFactory.Rect("Lock", root, Vector2.Zero, Vector2.Zero);
        lockRect.SetStretch();
        var lockImg = lockRect.GameObject.AddComponent<Image>();
        lockImg.Color = new Color(0, 0, 0, 0);
        lockImg.RaycastTarget = true;
        fx.lockUI = lockRect.GameObject;
        fx.lockUI.SetActive(false);

        fx.fxPointPrefab = ContentRegistry.GetTemplate(FxPointName);
        fx.itemMovePrefab = ContentRegistry.GetTemplate(ItemMoveName);
        return fx;
    }

    /// <summary>A scene has started: nothing blocked, no banner.</summary>
    public void OnSetupCamera(Camera2D? camera)
    {
        uiCamera = camera;
        lockCount = 0;
        lockUI?.SetActive(false);
        comboColorTween.Kill();
        comboScaleTween.Kill();
        rectCombo?.GameObject.SetActive(false);
    }

    /// <summary>A point pop-up over <paramref name="obj"/>: <paramref name="lable"/> then the points; nothing for 0.</summary>
    public void ShowPoint(int point, Transform obj, string lable, ItemID itemID)
    {
        if (point == 0) return;
        var p = PlacePopup(obj);
        if (p == null) return;
        p.SetData(point, lable, itemID);
        Rise(p);
    }

    /// <summary>A pop-up of a ready-made text (such as "+5") over <paramref name="obj"/>, coloured by the item.</summary>
    public void ShowText(string text, Transform obj, ItemID itemID)
    {
        if (string.IsNullOrEmpty(text)) return;
        var p = PlacePopup(obj);
        if (p == null) return;
        p.SetData(text, p.ColorOf(itemID), itemID);
        Rise(p);
    }

    /// <summary>Seconds of the hit flash of a kill.</summary>
    public const float HitSeconds = 0.25f;

    /// <summary>A kill's hit: a bright ring at the world point that bursts out and fades in a quarter second.</summary>
    public GameObject Hit(Vector3 at)
    {
        var go = new GameObject("Hit");
        go.Transform.Position = new Vector3(at.X, at.Y, 0);
        go.Transform.LocalScale = new Vector2(0.4f);
        var ring = go.AddComponent<SpriteRenderer>();
        ring.Sprite = EnginePictures.Ring;
        ring.DrawSize = new Vector2(1.2f);
        ring.Color = new Color(1f, 0.95f, 0.7f, 0.95f);
        MySortingLayer.SetSortingLayer(ring, SortingLayerID.Character, 500);
        go.Transform.TweenScale(1.6f, HitSeconds).SetEase(Ease.OutQuad);
        Tween.To(() => ring.Color, c => ring.Color = c, new Color(1f, 0.95f, 0.7f, 0f), HitSeconds)
            .SetEase(Ease.InQuad).OnComplete(() => Destroy(go));
        return go;
    }

    /// <summary>A centred announcement that grows from nothing to four times its size in a second.</summary>
    public FxPoint? Ready(string text, Color color)
    {
        var p = Announcement(text, color, 0f);
        if (p == null) return null;
        p.ScaleTo(4f, 1f, Ease.OutQuart, killWhenDone: true);
        return p;
    }

    /// <summary>The boss announcement in red, throbbing for three seconds, with the danger sound.</summary>
    public FxPoint? BossComming()
    {
        var p = Announcement(BossText, new Color(1, 0, 0, 1), 2f);
        if (p == null) return null;
        p.PunchAndKill(new Vector2(1.5f, 1.5f), 3f, 5, 0f);
        SoundPlayer.Play(DangerSound);
        return p;
    }

    /// <summary>The combo banner of a level (0 = a kill); a new one restarts the fade and the scale.</summary>
    public void Combo(int combo)
    {
        if (rectCombo == null || imgCombo == null) return;
        int level = Math.Max(0, combo);
        rectCombo.GameObject.SetActive(true);
        if (comboSprites.Count > 0) imgCombo.Sprite = comboSprites[Math.Min(level, comboSprites.Count - 1)];
        if (txtCombo != null && strCombos.Count > 0) txtCombo.Text = strCombos[Math.Min(level, Math.Min(4, strCombos.Count - 1))];
        comboColorTween.Kill();
        comboScaleTween.Kill();
        imgCombo.Color = new Color(0, 0, 0, 0);
        if (txtCombo != null) txtCombo.Color = new Color(1, 1, 1, 0);
        rectCombo.Transform.LocalScale = new Vector2(1.5f);
        hideCombo ??= HideCombo;
        comboColorTween = Tween.Value(0f, 1f, 1f, ShadeCombo).OnComplete(hideCombo);
        comboScaleTween = rectCombo.Transform.TweenScale(1f, 1f);
    }

    /// <summary>
    /// Flies <paramref name="count"/> icons of <paramref name="item"/> from one screen point to another (pixels,
    /// y down), one every 0.1 s, each in 1 s of real time. <paramref name="eachComplete"/> runs as each lands,
    /// <paramref name="allComplete"/> once after the last; touches are blocked until every flight has landed.
    /// </summary>
    public Coroutine ItemMove(ItemID item, int count, Vector2 from, Vector2 to, float delay = 0f, Action? eachComplete = null, Action? allComplete = null) =>
        StartCoroutine(IE_ItemMove(item, count, from, to, delay, eachComplete, allComplete));

    /// <summary>
    /// As the screen-point form, from and to objects: an interface object by the middle of its rectangle, a
    /// world object through the game camera.
    /// </summary>
    public Coroutine ItemMove(ItemID item, int count, Transform from, Transform to, float delay = 0f, Action? eachComplete = null, Action? allComplete = null) =>
        ItemMove(item, count, ScreenPointOf(from), ScreenPointOf(to), delay, eachComplete, allComplete);

    /// <summary>Where an object is on the screen, in pixels from the top-left.</summary>
    public static Vector2 ScreenPointOf(Transform t)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt != null) return rt.ScreenRect.Center;
        var camera = HudHooks.GameCamera();
        if (camera == null) return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var s = camera.WorldToScreenPoint(t.Position);
        return new Vector2(s.X, s.Y);
    }

    private IEnumerator IE_ItemMove(ItemID item, int count, Vector2 from, Vector2 to, float delay, Action? eachComplete, Action? allComplete)
    {
        lockCount++;
        lockUI?.SetActive(true);
        if (delay > 0f) yield return WaitForSecondsCache.GetRealTime(delay);

        var flight = new Flight(eachComplete);
        flight.pending = Math.Max(0, count);
        for (int i = 0; i < count; i++)
        {
            var icon = EmitIcon(item);
            if (icon == null)
            {
                flight.pending--;
            }
            else
            {
                icon.Rect.Place(Vector2.Zero, Vector2.Zero, icon.Rect.SizeDelta);
                icon.Rect.Pivot = new Vector2(0.5f, 0.5f);
                icon.Rect.AnchoredPosition = ToLayer(from);
                icon.landed = flight.landed;
                icon.FlyTo(ToLayer(to), FlySeconds);
            }
            if (i < count - 1) yield return WaitForSecondsCache.GetRealTime(FlyGap);
        }
        while (flight.pending > 0) yield return null;

        try { allComplete?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "the end of a reward flight"); }
        lockCount--;
        if (lockCount <= 0) lockUI?.SetActive(false);
    }

    private sealed class Flight
    {
        public int pending;
        public readonly Action landed;
        private readonly Action? each;

        public Flight(Action? each)
        {
            this.each = each;
            landed = Land;
        }

        private void Land()
        {
            pending--;
            try { each?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "a landed reward icon"); }
        }
    }

    private FxPoint? PlacePopup(Transform obj)
    {
        if (obj == null || rectTf == null) return null;
        // This layer lies above the popups: a pop-up of the world under an open popup would sit on the popup.
        if (PopupManager.HasInstance && PopupManager.Instance!.hasPopup()) return null;
        var camera = HudHooks.GameCamera();
        if (camera == null)
        {
            Log.Warning("No game camera to place a point pop-up with");
            return null;
        }
        var vp = camera.WorldToViewportPoint(PopupAnchor(obj));
        var p = EmitPoint();
        if (p == null) return null;
        var size = rectTf.Size;
        // The viewport runs up from the bottom; the layer runs down from the top.
        p.Rect.AnchoredPosition = new Vector2(vp.X * size.X, (1f - vp.Y) * size.Y);
        p.Transform.LocalScale = Vector2.One;
        return p;
    }

    // Just over the frog's head at any size; a thing without a body uses the fixed offset.
    private Vector3 PopupAnchor(Transform obj)
    {
        var body = obj.GameObject.GetComponentInChildren<CharacterSkin>()?.GetComponent<SpriteRenderer>();
        if (body == null) return obj.Position + pointOffset;
        var b = body.Bounds;
        return b.Height > 0 ? new Vector3(obj.Position.X, b.YMax, obj.Position.Z) : obj.Position + pointOffset;
    }

    private readonly List<Rect> blocked = new();

    private void Rise(FxPoint p)
    {
        // Where it ends, grown: kept below the clock and the leaderboard, which sit along the top.
        float k = p.Rect.ScaleFactor;
        if (k > 0 && rectTf != null)
        {
            float w = (p.txtPoint != null ? p.txtPoint.PreferredWidth : 120f) + (p.icon != null && p.icon.GameObject.ActiveSelf ? 56f : 0f);
            float h = 60f;
            var origin = rectTf.ScreenRect.Min;
            var end = origin + (p.Rect.AnchoredPosition - new Vector2(0, RiseUnits)) * k;
            var box = new Rect(end.X - w * 0.75f * k, end.Y - h * 0.75f * k, w * 1.5f * k, h * 1.5f * k);
            HudLayout.CollectObstacles(blocked);
            float down = HudLayout.PushBelow(box, blocked);
            if (down > 0) p.Rect.AnchoredPosition += new Vector2(0, down / k);
        }
        p.RiseAndKill(new Vector2(0, -RiseUnits), pointDuration, Ease.OutBack);
        p.ScaleTo(1.5f, pointDuration, Ease.OutQuad, killWhenDone: false);
    }

    private FxPoint? Announcement(string text, Color color, float startScale)
    {
        if (rectTf == null) return null;
        var p = EmitPoint();
        if (p == null) return null;
        p.SetData(text, color, ItemID.None);
        var size = rectTf.Size;
        p.Rect.AnchoredPosition = new Vector2(0.5f * size.X, 0.3f * size.Y);
        p.Transform.LocalScale = new Vector2(startScale);
        return p;
    }

    private FxPoint? EmitPoint()
    {
        var t = fxPointPrefab ??= ContentRegistry.GetTemplate(FxPointName);
        if (t == null || rectTf == null)
        {
            Log.Warning("The effect layer has no pop-up template");
            return null;
        }
        var p = ContentPoolable.Spawn(t, rectTf.Transform).GetComponent<FxPoint>();
        if (p == null) return null;
        p.Transform.SetAsLastSibling();
        p.Rect.Place(Vector2.Zero, Vector2.Zero, p.Rect.SizeDelta);
        p.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return p;
    }

    private ItemMove? EmitIcon(ItemID item)
    {
        var t = itemMovePrefab ??= ContentRegistry.GetTemplate(ItemMoveName);
        if (t == null || rectTf == null)
        {
            Log.Warning("The effect layer has no flying icon template");
            return null;
        }
        var icon = ContentPoolable.Spawn(t, rectTf.Transform).GetComponent<PondArena.Game.Match.Fx.ItemMove>();
        if (icon == null) return null;
        icon.Transform.SetAsLastSibling();
        icon.Transform.LocalScale = Vector2.One;
        icon.SetData(item);
        return icon;
    }

    private Vector2 ToLayer(Vector2 screen)
    {
        if (rectTf == null) return screen;
        var origin = rectTf.ScreenRect.Min;
        var scale = rectTf.PixelScale;
        return new Vector2((screen.X - origin.X) / scale.X, (screen.Y - origin.Y) / scale.Y);
    }

    private void ShadeCombo(float t)
    {
        if (imgCombo != null) imgCombo.Color = new Color(t, t, t, t);
        if (txtCombo != null) txtCombo.Color = new Color(1, 1, 1, t);
    }

    private void HideCombo() => rectCombo?.GameObject.SetActive(false);

    /// <summary>The pop-up and flying icon templates, once per host.</summary>
    public static void RegisterTemplates()
    {
        if (ContentRegistry.GetTemplate(FxPointName) == null) ContentRegistry.Register(FxPointName, BuildFxPoint, poolable: true);
        if (ContentRegistry.GetTemplate(ItemMoveName) == null) ContentRegistry.Register(ItemMoveName, BuildItemMove, poolable: true);
    }

    private static GameObject BuildFxPoint()
    {
        var go = new GameObject(FxPointName);
        var rect = go.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(420, 70));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var fx = go.AddComponent<FxPoint>();
        var text = UiFactory.Caption(go.Transform, "", 44);
        text.BestFit = false;
        text.Wrap = false;
        text.OutlineWidth = 4;
        text.OutlineColor = new Color(0.05f, 0.08f, 0.12f, 1f);
        text.ShadowColor = new Color(0, 0, 0, 0.4f);
        text.ShadowOffset = new Vector2(0, 3);
        fx.txtPoint = text;
        var icon = UiFactory.Rect("Icon", go.Transform, new Vector2(-4, 0), new Vector2(48, 48), new Vector2(0f, 0.5f)).GameObject.AddComponent<Image>();
        icon.RectTransform.Pivot = new Vector2(1f, 0.5f);
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        icon.RectTransform.AnchoredPosition = new Vector2(-60, 0);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        fx.icon = icon;
        icon.GameObject.SetActive(false);
        fx.colors.Add(new ItemIDColor(ItemID.None, new Color(1f, 1f, 1f, 1f)));
        fx.colors.Add(new ItemIDColor(ItemID.Gold, new Color(1f, 0.84f, 0.2f, 1f)));
        fx.colors.Add(new ItemIDColor(ItemID.FrogMedal, new Color(0.55f, 0.85f, 1f, 1f)));
        fx.colors.Add(new ItemIDColor(ItemID.TotalMedal, new Color(0.55f, 0.85f, 1f, 1f)));
        return go;
    }

    private static GameObject BuildItemMove()
    {
        var go = new GameObject(ItemMoveName);
        var rect = go.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(72, 72));
        var move = go.AddComponent<PondArena.Game.Match.Fx.ItemMove>();
        var img = go.AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        move.icon = img;
        return go;
    }
}
