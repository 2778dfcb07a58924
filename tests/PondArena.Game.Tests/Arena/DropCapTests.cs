/*
 * Checks the cap that DropLedger puts on meat and gold left by the dead. Drops are made through
 * real kills, CombatContext.SpawnItemWhenDie or CharacterDie.SpawnMeatWhenDie, and the ledger's
 * counts are then compared with the live registry, the pool, physics and drawing. The ledger is
 * static, and each scope receives its cap through dropCap. The tests cover a long run of deaths,
 * the choice of the piece to reuse, a piece reused in mid-slide, and a pond that stays below the
 * cap.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using Xunit;

namespace PondArena.Game.Tests.Arena;

/// <summary>The meat and gold of the dead stop piling up at their cap: the oldest piece is reused for the new one.</summary>
public sealed class DropCapTests
{
    /// <summary>
    /// The spawn call's result is not used, so the new piece is found by its place. That works only
    /// while no other gold lies nearer to the point.
    /// </summary>
    private static Item DropGold(Vector3 at)
    {
        CombatContext.SpawnItemWhenDie(ItemID.Gold, 1, at);
        return FindDropAt(ItemID.Gold, at);
    }

    // The arena scatters gold within a unit of the death.
    private static Item FindDropAt(ItemID id, Vector3 at)
    {
        Item? best = null;
        float bestGap = float.MaxValue;
        var live = ContentRegistry.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var item = live[i].GetComponent<Item>();
            // Gold that the ledger does not count is passed over, so the result is a piece the cap
            // applies to.
            if (item == null || item.id != id || !DropLedger.IsCounted(item)) continue;
            float gap = Vector3.Distance(item.Transform.Position, at);
            if (gap < bestGap) (best, bestGap) = (item, gap);
        }
        Assert.NotNull(best);
        return best!;
    }

    [Fact]
    public void Over_many_deaths_the_pieces_of_each_kind_stay_at_the_cap_and_the_pond_stops_growing()
    {
        const int cap = 6;
        using var scope = new ArenaScope(bots: 4, foods: 0, seed: 3, dropCap: cap);
        scope.Arena.StartPlay();
        var meat = ContentRegistry.GetTemplate(nameof(ItemID.Food_Meat))!;
        var gold = ContentRegistry.GetTemplate(nameof(ItemID.Gold))!;
        int meatBuilt = -1, goldBuilt = -1, deaths = 0;
        for (int round = 0; round < 40; round++)
        {
            var killer = scope.Player;
            var victim = scope.Arena.Bots.FirstOrDefault(b => b.IsLive);
            // All bots may be dead and waiting to respawn; such a round only lets its second pass
            // and is not counted as a death.
            if (victim != null)
            {
                // Enough points for two pieces of gold too.
                victim.data!.point.Value = 2 * CombatContext.PointsPerGoldDrop;
                scope.Kill(victim, killer);
                deaths++;
            }
            scope.Seconds(1f);
            Assert.InRange(DropLedger.LiveCountOf(meat), 0, cap);
            Assert.InRange(DropLedger.LiveCountOf(gold), 0, cap);
            // Taken halfway, when the cap is expected to have been reached, so that the last 19
            // rounds can show whether anything more is built.
            if (round == 20)
            {
                meatBuilt = Built(meat);
                goldBuilt = Built(gold);
            }
        }
        // Guards the result: with few kills the counts could stay at the cap without the reuse
        // being put to work.
        Assert.True(deaths >= 30, $"only {deaths} deaths");
        Assert.Equal(cap, DropLedger.LiveCountOf(meat));
        Assert.Equal(cap, DropLedger.LiveCountOf(gold));
        Assert.True(DropLedger.Recycled > 0);
        // Past the cap no piece is built any more: lying and parked ones together stay as they were.
        Assert.Equal(meatBuilt, Built(meat));
        Assert.Equal(goldBuilt, Built(gold));
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// Adds the parked pieces to the lying ones, so a piece moving between pool and pond leaves the
    /// sum as it was and only a newly built one raises it.
    /// </summary>
    private static int Built(Template template)
    {
        int n = ObjectPool.CountInactive(template);
        var live = ContentRegistry.LiveObjects;
        for (int i = 0; i < live.Count; i++)
            if (ReferenceEquals(ContentRegistry.TemplateOf(live[i]), template)) n++;
        return n;
    }

    [Fact]
    public void A_drop_past_the_cap_reuses_the_oldest_piece_out_of_view_which_leaves_the_registry_physics_and_drawing()
    {
        using var scope = new ArenaScope(bots: 0, foods: 0, dropCap: 2);
        scope.Frames(1);
        var cam = Camera2D.Main!;
        var view = cam.ViewRect;
        var inView = new Vector3(view.X + view.Width / 2f, view.Y + view.Height / 2f, 0f);
        // Half a unit inside the far corner, still in the water. The assert below makes sure the
        // camera does not show it, as the test depends on that.
        var outOfView = new Vector3(scope.Arena.HalfWidth - 0.5f, scope.Arena.HalfHeight - 0.5f, 0f);
        Assert.False(view.Contains(new Vector2(outOfView.X, outOfView.Y)));

        var oldest = DropGold(inView);
        var second = DropGold(outOfView);
        scope.Frames(2);
        // Counted with the cap of 2 already full. One piece out and one in must leave all three
        // numbers unchanged.
        int renderers = WorldRenderer.RegisteredCount, colliders = Physics2D.ColliderCount, live = ContentRegistry.LiveObjects.Count;

        CombatContext.SpawnItemWhenDie(ItemID.Gold, 1, inView);
        scope.Frames(2);

        // The one out of view went, though it is not the oldest; its object came straight back as the new drop.
        Assert.True(oldest.IsLive);
        Assert.True(second.IsLive);
        // The scatter is up to one unit, so 1.5 accepts the new place and rules out the corner
        // where the piece lay before.
        Assert.True(Vector3.Distance(second.Transform.Position, inView) <= 1.5f, $"the new drop lies at {second.Transform.Position}");
        Assert.Equal(1, DropLedger.Recycled);
        Assert.Equal(2, DropLedger.LiveCount);
        Assert.Equal(renderers, WorldRenderer.RegisteredCount);
        Assert.Equal(colliders, Physics2D.ColliderCount);
        Assert.Equal(live, ContentRegistry.LiveObjects.Count);

        // With nothing out of view the oldest goes: it leaves the live list, the pool holds it, and it no longer draws or touches.
        var oldCollider = oldest.GetComponent<Collider2D>()!;
        var oldRenderer = oldest.GetComponent<SpriteRenderer>()!;
        // Lowering the cap acts at once, without a frame. Both pieces are in view now, and the
        // second counts as the younger because it was just dropped anew.
        DropLedger.Cap = 1;
        Assert.False(oldest.IsLive);
        Assert.True(ObjectPool.IsPooled(oldest.GameObject));
        Assert.False(oldest.GameObject.ActiveInHierarchy);
        Assert.False(oldCollider.IsActiveAndEnabled);
        Assert.False(oldRenderer.IsActiveAndEnabled);
        Assert.False(DropLedger.IsCounted(oldest));
        Assert.True(second.IsLive);
        Assert.Equal(1, DropLedger.LiveCount);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Pieces_taken_back_while_they_slide_out_do_not_carry_the_old_slide_into_their_next_life()
    {
        using var scope = new ArenaScope(bots: 0, foods: 0, dropCap: 3);
        scope.Frames(1);
        var first = new Vector3(-6f, -4f, 0f);
        var second = new Vector3(6f, 4f, 0f);
        CharacterDie.SpawnMeatWhenDie(3, first);
        var old = Meat();
        // Stops at 70% of the slide, so the three pieces are still moving when the next death
        // takes them all back.
        scope.Seconds(CharacterDie.MeatSlideTime * 0.7f);
        CharacterDie.SpawnMeatWhenDie(3, second);
        var now = Meat();
        // Sorting both lists by hash code removes the order of the registry, so this asks only
        // whether they hold the same objects.
        Assert.Equal(old.OrderBy(m => m.GetHashCode()), now.OrderBy(m => m.GetHashCode()));

        // The old slides would have ended here and made the pieces edible; a fresh piece waits out its own delay.
        scope.Seconds(CharacterDie.MeatSlideTime * 0.5f);
        // Since the first drop 1.2 slide times have passed but since the second only 0.5, so a
        // piece that is edible here was released by its old slide.
        Assert.All(now, m => Assert.False(m.isAvailable));
        scope.Seconds(1f);
        Assert.All(now, m =>
        {
            Assert.True(m.isAvailable);
            Assert.True(Vector3.Distance(m.Transform.Position, second) <= 1.5f, $"a piece lies at {m.Transform.Position}");
        });
        Assert.Equal(3, DropLedger.Recycled);
        Assert.Empty(scope.Errors);

        static List<Item> Meat() =>
            ContentRegistry.LiveObjects.Select(o => o.GetComponent<Item>()).Where(i => i is { id: ItemID.Food_Meat }).Select(i => i!).ToList();
    }

    [Fact]
    public void A_pond_below_the_cap_plays_exactly_as_one_without_a_cap()
    {
        // Returns 13 numbers: the points of ten bots and the player, the respawns and the drops
        // still lying. The seed is the same in both runs, so a difference can only come from the
        // cap.
        static List<int> Play(int? cap)
        {
            using var scope = new ArenaScope(bots: 10, foods: 30, seed: 9, dropCap: cap);
            scope.Arena.StartPlay();
            scope.Seconds(40f);
            // The comparison holds only below the cap, so a run that recycled a piece fails here,
            // and one without drops fails on the next line.
            Assert.Equal(0, DropLedger.Recycled);
            Assert.True(DropLedger.Peak > 0, "nothing was dropped");
            var points = scope.Arena.Bots.Select(b => b.data!.point.Value).ToList();
            points.Add(scope.Player.data!.point.Value);
            points.Add(scope.Arena.BotsRespawned);
            points.Add(DropLedger.LiveCount);
            return points;
        }

        Assert.Equal(Play(int.MaxValue / 4), Play(DropLedger.DefaultCap));
    }
}
