using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Match.Hud;

namespace PondArena.Game.Match.Fx;

/// <summary>A pooled reward icon that flies to a counter on real time; it goes back to the pool when it lands.</summary>
public class ItemMove : ILiveContentPoolable
{
    public Image? icon;

    /// <summary>Runs once when the icon lands, after it went back to the pool.</summary>
    internal Action? landed;

    private RectTransform? rect;
    private Tween fly;
    private Func<Vector2>? getPos;
    private Action<Vector2>? setPos;
    private Action? arrive;

    public RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Whether it is still in the air.</summary>
    public bool Flying => fly.IsActive;

    /// <summary>icon = the picture of the item.</summary>
    public void SetData(ItemID itemID)
    {
        if (icon == null) return;
        var picture = HudArt.Icon(itemID);
        icon.Sprite = picture;
        icon.Enabled = picture != null;
    }

    /// <summary>Flies to a place on the same layer in <paramref name="duration"/> seconds, whatever the time scale.</summary>
    internal void FlyTo(Vector2 anchored, float duration)
    {
        getPos ??= GetPos;
        setPos ??= SetPos;
        arrive ??= Arrive;
        fly.Kill();
        fly = Tween.To(getPos, setPos, anchored, duration).SetEase(Ease.InOutQuad).SetUpdate(true).OnComplete(arrive);
    }

    public override void OnDespawn()
    {
        fly.Kill();
        base.OnDespawn();
    }

    private void Arrive()
    {
        var then = landed;
        landed = null;
        Kill();
        then?.Invoke();
    }

    private Vector2 GetPos() => Rect.AnchoredPosition;

    private void SetPos(Vector2 v) => Rect.AnchoredPosition = v;
}
