using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// A bullet fired by a skill: a killing object of its own that flies along its forward direction until it hits.
/// The character it kills credits the kill to <see cref="root"/>, the shooter.
/// </summary>
public class BulletItem : ILiveContentPoolable
{
    /// <summary>Units per second.</summary>
    public float speed = 15f;
    public float curSpeed;
    /// <summary>Kept for the templates; the impact is always at the bullet's position.</summary>
    public float hitOffset;
    /// <summary>Effect emitted on impact.</summary>
    public ItemID hit = ItemID.None;
    /// <summary>Effect emitted on firing, turned to face the flight.</summary>
    public ItemID flash = ItemID.None;
    /// <summary>The shooter.</summary>
    public MainCharactor? root;

    /// <summary>Remembers the shooter and starts flying; the flash faces the flight.</summary>
    public void Init(MainCharactor? shooter)
    {
        root = shooter;
        curSpeed = speed;
        if (flash == ItemID.None) return;
        var fx = ContentPoolable.Emit(flash);
        if (fx == null) return;
        fx.Transform.Position = Transform.Position;
        fx.Transform.Rotation = 0f;
        fx.Transform.Rotation = Transform.Rotation;
    }

    /// <summary>The bullet has killed: it stops, shows its impact and goes back to the pool.</summary>
    public void Hit()
    {
        curSpeed = 0f;
        if (hit != ItemID.None)
        {
            var fx = ContentPoolable.Emit(hit);
            if (fx != null) fx.Transform.Position = Transform.Position;
        }
        Kill();
    }

    protected override void FixedUpdate()
    {
        if (curSpeed == 0f) return;
        var dir = Transform.Right;
        Transform.Position += new Vector3(dir * (curSpeed * Time.FixedDeltaTime), 0f);
    }
}
