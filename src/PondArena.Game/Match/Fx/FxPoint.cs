using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Match.Hud;

namespace PondArena.Game.Match.Fx;

/// <summary>
/// A pooled floating text of the effect layer: a point pop-up ("+5" with the gold or medal icon) or a big
/// announcement. Its tweens are its own and die with it when it goes back to the pool.
/// </summary>
public class FxPoint : ILiveContentPoolable
{
    public Label? txtPoint;
    /// <summary>One text colour per item; the entry of <see cref="ItemID.None"/> serves the others.</summary>
    public List<ItemIDColor> colors = new();
    public Image? icon;

    private RectTransform? rect;
    private Tween move, scale;
    private Func<Vector2>? getPos;
    private Action<Vector2>? setPos;
    private Action? killSelf;

    public RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The text shown now.</summary>
    public string Text => txtPoint?.Text ?? "";

    /// <summary><paramref name="lable"/> then the points in decimal, in the colour of the item; the item's icon.</summary>
    public void SetData(int point, string lable, ItemID itemID) =>
        SetData((lable ?? "") + point.ToString(CultureInfo.InvariantCulture), ColorOf(itemID), itemID);

    /// <summary>This text in this colour; the icon of the item, none for <see cref="ItemID.None"/>.</summary>
    public void SetData(string text, Color color, ItemID itemID)
    {
        if (txtPoint != null)
        {
            txtPoint.Text = text ?? "";
            txtPoint.Color = color;
        }
        if (icon == null) return;
        if (itemID == ItemID.None)
        {
            icon.GameObject.SetActive(false);
            return;
        }
        var picture = HudArt.Icon(itemID);
        icon.Sprite = picture;
        icon.GameObject.SetActive(true);
        icon.Enabled = picture != null;
    }

    /// <summary>The colour of the item's entry, else of the <see cref="ItemID.None"/> entry, else white.</summary>
    public Color ColorOf(ItemID itemID)
    {
        Color? fallback = null;
        for (int i = 0; i < colors.Count; i++)
        {
            var c = colors[i];
            if (c == null) continue;
            if (c.id == itemID) return c.color;
            if (c.id == ItemID.None && fallback == null) fallback = c.color;
        }
        return fallback ?? Color.White;
    }

    /// <summary>Moves the pop-up by <paramref name="offset"/> canvas units over the duration, then kills it.</summary>
    internal void RiseAndKill(Vector2 offset, float duration, Ease ease)
    {
        getPos ??= GetPos;
        setPos ??= SetPos;
        killSelf ??= Kill;
        move.Kill();
        move = Tween.To(getPos, setPos, Rect.AnchoredPosition + offset, duration).SetEase(ease).OnComplete(killSelf);
    }

    /// <summary>Scales to <paramref name="to"/>, optionally killing the pop-up when done.</summary>
    internal void ScaleTo(float to, float duration, Ease ease, bool killWhenDone)
    {
        killSelf ??= Kill;
        scale.Kill();
        scale = Transform.TweenScale(to, duration).SetEase(ease);
        if (killWhenDone) scale.OnComplete(killSelf);
    }

    /// <summary>Kicks the scale and lets it swing back, then kills the pop-up.</summary>
    internal void PunchAndKill(Vector2 punch, float duration, int vibrato, float elasticity)
    {
        killSelf ??= Kill;
        scale.Kill();
        scale = Transform.TweenPunchScale(punch, duration, vibrato, elasticity).SetEase(Ease.Linear).OnComplete(killSelf);
    }

    public override void OnDespawn()
    {
        move.Kill();
        scale.Kill();
        base.OnDespawn();
    }

    protected override void OnKill()
    {
        move.Kill();
        scale.Kill();
        base.OnKill();
    }

    private Vector2 GetPos() => Rect.AnchoredPosition;

    private void SetPos(Vector2 v) => Rect.AnchoredPosition = v;
}
