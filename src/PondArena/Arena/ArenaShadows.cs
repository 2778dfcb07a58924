using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Match;

namespace PondArena;

/// <summary>
/// A soft shadow on the pond bed under every character swimming in the arena, sized to its growth. The shadow
/// renderers are made once and reused; each frame only moves them.
/// </summary>
public sealed class ArenaShadows : Component
{
    /// <summary>Shadow width per unit of the character's size, and how far below it falls.</summary>
    public const float Width = 0.62f, Drop = 0.12f;

    public ArenaFixture? arena;
    private readonly List<SpriteRenderer> pool = new();

    protected override void LateUpdate()
    {
        var a = arena;
        if (a == null) return;
        int used = 0;
        var all = BotWorld.characters;
        for (int i = 0; i < all.Count; i++) used = Place(all[i], used);
        for (int i = 0; i < a.TankFishes.Count; i++) used = Place(a.TankFishes[i], used);
        for (int i = used; i < pool.Count; i++)
        {
            if (pool[i].GameObject.ActiveSelf) pool[i].GameObject.SetActive(false);
        }
    }

    private int Place(MainCharactor c, int used)
    {
        if (c.IsDestroyed || !c.IsLive || !c.GameObject.ActiveInHierarchy) return used;
        if (used == pool.Count)
        {
            var r = new GameObject("Shadow").AddComponent<SpriteRenderer>();
            r.Sprite = ArenaArt.Shadow;
            r.SortingLayerName = "Water";
            r.SortingOrder = 100;
            pool.Add(r);
        }
        var shadow = pool[used];
        if (!shadow.GameObject.ActiveSelf) shadow.GameObject.SetActive(true);
        float size = c.Transform.LocalScale.X;
        var p = c.Transform.Position;
        shadow.Transform.Position = new Vector3(p.X + Drop * 0.4f * size, p.Y - Drop * size, 0f);
        shadow.DrawSize = new Vector2(Width * size, Width * 0.55f * size);
        return used + 1;
    }
}
