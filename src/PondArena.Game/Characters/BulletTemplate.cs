using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>The bullet the skills fire, one template for every frog's skin.</summary>
public static class BulletTemplate
{
    public const string Name = "Bullet";
    /// <summary>A shot that hits nothing sinks after this long (about two screens of flight).</summary>
    public const float Seconds = 2f, Radius = 0.18f;

    /// <summary>Registers the template once; safe to call again.</summary>
    public static void Register()
    {
        if (ContentRegistry.GetTemplate(Name) == null) ContentRegistry.Register(Name, Build, poolable: true);
    }

    /// <summary>The prototype every skin fires; null before <see cref="Register"/>.</summary>
    public static BulletItem? Prototype() => ContentRegistry.GetTemplate(Name)?.Get<BulletItem>();

    // A killing object of its own: tag and layer of a blade, a trigger, and a life so a miss does not fly forever.
    private static GameObject Build()
    {
        var go = new GameObject(Name);
        go.AddComponent<BulletItem>(b =>
        {
            b.autoKill = true;
            b.liveTime = Seconds;
            b.hit = ItemID.Fx_Dop;
        });
        go.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = GameArt.Bullet;
            s.DrawSize = GameArt.Bullet.WorldSize * 0.6f;
        });
        go.AddComponent<CircleCollider2D>(c => { c.Radius = Radius; c.IsTrigger = true; });
        go.Tag = MyTag.Bullet;
        go.SetLayerRecursive(LayerID.Bullet);
        // Over the frogs and their weapons, under the leader's crown.
        MySortingLayer.SetSortingLayerRecursive(go, SortingLayerID.Character, 1050);
        return go;
    }
}
