using System.Numerics;
using PondArena.Engine;

namespace PondArena.Game.Characters;

/// <summary>
/// The protection bubble reads as a shield: drawn round the whole frog, larger than its body, and blinking in its
/// last second so the player sees it is about to go. Drawing only; the protection itself is the death module's.
/// </summary>
public class ShieldLook : Component
{
    /// <summary>The bubble's width over the body's longest side.</summary>
    public const float Cover = 1.35f;
    public const float BlinkSeconds = 1f, BlinkHz = 8f;

    public SpriteRenderer? picture;

    private CharacterDie? die;
    private CharacterSkin? skin;

    /// <summary>Whether the bubble is in its blinking-off phase now.</summary>
    public bool BlinkedOff { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        FindOwner();
    }

    // The death module sits beside the skin under the character, not above it.
    private void FindOwner()
    {
        skin = GetComponentInParent<CharacterSkin>();
        die = skin?.GetComponentInParent<MainCharactor>()?.GetModule<CharacterDie>();
    }

    protected override void LateUpdate()
    {
        var r = picture;
        if (r == null || r.Sprite == null) return;
        // A pooled bubble is enabled before it is parented under its skin, so the lookup can come late.
        if (skin == null || skin.IsDestroyed || die == null) FindOwner();
        var body = skin?.GetComponent<SpriteRenderer>();
        if (body?.Sprite != null)
        {
            // In the bubble's own units: the body's size as drawn, over what this node's scale already does.
            var bodySize = body.Sprite.WorldSize * Abs(body.Transform.LossyScale);
            var own = Abs(r.Transform.LossyScale);
            float across = MathF.Max(bodySize.X, bodySize.Y) * Cover;
            if (own.X > 0 && own.Y > 0) r.DrawSize = new Vector2(across / own.X, across / own.Y);
        }
        float left = die?.ProtectionSecondsLeft ?? float.PositiveInfinity;
        BlinkedOff = left < BlinkSeconds && ((int)(left * BlinkHz * 2) & 1) == 1;
        var c = r.Color;
        r.Color = new Color(c.R, c.G, c.B, BlinkedOff ? 0.2f : 1f);
    }

    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
}
