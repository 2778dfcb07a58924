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
    public const float Width = 1.1f, Height = 0.2f;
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

    protected override void LateUpdate()
    {
        var frog = charactor;
        bool alive = frog != null && !frog.IsDestroyed && frog.IsLive;
        if (alive) Transform.Position = frog!.Transform.Position + offset * MathF.Max(1f, frog.Transform.LocalScale.X);
        bool show = alive && needEat;
        if (back != null) back.Enabled = show;
        if (fill != null) fill.Enabled = show;
    }
}
