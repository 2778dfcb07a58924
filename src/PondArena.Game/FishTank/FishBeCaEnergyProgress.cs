using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Profile;

namespace PondArena.Game.FishTank;

/// <summary>
/// The hunger bar over one tank frog: shown while the frog is hungry, filled by how long ago it ate (never below a
/// fifth, so it stays readable). Refreshed when the frog is set up and whenever it eats.
/// </summary>
public class FishBeCaEnergyProgress : Item
{
    public const float Width = 1.5f, Height = 0.26f;
    /// <summary>Room kept between the bar and the tank's frame, so it never touches or leaves the top of the water.</summary>
    public const float FrameMargin = 0.15f;
    public static readonly Color needEatColor = new(0.95f, 0.35f, 0.25f, 1f);

    public SpriteRenderer? back, fill;
    public MainCharactor? charactor;
    public Vector3 offset = new(0, 1.2f, 0);
    public float progress = 1f;
    public bool needEat;

    private Action<ItemID>? onFishEat;

    public bool Visible => back != null && back.Enabled;

    public void SetData(MainCharactor frog)
    {
        charactor = frog;
        Transform.LocalScale = Vector2.One;
        onFishEat ??= OnFishEat;
        GameEvent.OnFishEat.RemoveListener(onFishEat);
        GameEvent.OnFishEat.AddListener(onFishEat);
        OnFishEat(frog.fishInBeCa);
        LateUpdate();
    }

    public void OnFishEat(ItemID fishID)
    {
        if (charactor == null || fishID != charactor.fishInBeCa) return;
        var user = User.Instance;
        needEat = user.NeedEat(fishID);
        if (!needEat) return;
        progress = MathF.Max(user.EatProgress(fishID), 0.2f);
        if (fill != null)
        {
            fill.Color = needEatColor;
            fill.DrawSize = new Vector2(Width * progress, Height);
        }
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        if (onFishEat != null) GameEvent.OnFishEat.RemoveListener(onFishEat);
        charactor = null;
    }

    /// <summary>
    /// Over the frog's head (the offset is for a frog of the tank's usual size and follows its growth), kept inside
    /// the water: a frog near the top or a side has its bar held in the frame rather than cut off by it.
    /// </summary>
    public Vector3 Place(Vector3 frog, float frogScale)
    {
        var p = frog + offset * (MathF.Max(frogScale, 0.1f) / TankTemplates.FrogSize);
        float halfW = Width / 2 + 0.04f + FrameMargin, halfH = Height / 2 + 0.04f + FrameMargin;
        float x = Math.Clamp(p.X, -TankTemplates.HalfWidth + halfW, TankTemplates.HalfWidth - halfW);
        float y = Math.Clamp(p.Y, -TankTemplates.HalfHeight + halfH, TankTemplates.HalfHeight - halfH);
        return new Vector3(x, y, p.Z);
    }

    protected override void LateUpdate()
    {
        var frog = charactor;
        bool alive = frog != null && !frog.IsDestroyed && frog.IsLive;
        if (alive) Transform.Position = Place(frog!.Transform.Position, MathF.Abs(frog.Transform.LocalScale.Y));
        bool show = alive && needEat;
        if (back != null) back.Enabled = show;
        if (fill != null) fill.Enabled = show;
    }
}
