/*
 * Builds a preview figure from a frog, weapon, hat and list of victims, then rebuilds and clears
 * it. Each Init must attach the new pieces to the skin and return the old ones, which the test
 * follows by counting live objects in the content registry.
 */
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Meta;
using Xunit;

namespace PondArena.Game.Tests.Meta;

public class FrogPreviewTests
{
    [Fact]
    public void The_preview_wears_weapon_rank_heads_and_hat_and_gives_everything_back_when_rebuilt()
    {
        using var s = new MetaScope();
        // A separate preview. The scope's panel is never shown here, so the live counts further
        // down belong to this object alone.
        var preview = new GameObject("Preview").AddComponent<FrogPreview>();
        // Victims given as frogs or as their heads both show as heads.
        preview.Init(ItemID.Fish_7, ItemID.Weapon_5, ItemID.Hat_2, AnimID.Idle, true, 2, new[] { ItemID.Fish_2, ItemID.Fish_3.ToHead(), ItemID.Fish_4, ItemID.Fish_5, ItemID.Fish_6, ItemID.Fish_8, ItemID.Fish_9, ItemID.Fish_10, ItemID.Fish_11 });
        s.Frames();

        Assert.Equal(ItemID.Fish_7, preview.skin!.id);
        Assert.Same(preview.skin.weaponTf, preview.weapon!.Transform.Parent);
        Assert.Same(preview.skin.crownTf, preview.hat!.Transform.Parent);
        var blade = preview.weapon.GetComponent<WeaponBlade>()!;
        Assert.Equal(2, blade.rank);
        Assert.True(blade.ranks[2].ActiveSelf);
        // Without this the type check below would pass on an empty list.
        Assert.NotEmpty(blade.headItems);
        foreach (var h in blade.headItems) Assert.IsType<HeadItem>(h);
        Assert.True(preview.skin.ClipsUnderHat);
        Assert.Equal(preview.skin.art!.Clip(AnimID.Idle, true)!.Name, preview.skin.anim!.PlayingClipName);
        // A skin without this collider counts as disabled too, hence the fallback to false.
        Assert.False(preview.skin.solidCol?.Enabled ?? false);

        // An unknown frog falls back to the equipped one; no hat means none; the old pieces go back to their pools.
        var oldSkin = preview.skin;
        preview.Init(ItemID.Gold, ItemID.Weapon_1, ItemID.None, AnimID.Idle, true, 0, null);
        Assert.False(oldSkin.IsLive);
        Assert.Equal(s.User.usingFrog, preview.skin!.id);
        Assert.Null(preview.hat);
        Assert.Empty(preview.weapon!.GetComponent<WeaponBlade>()!.headItems);
        // Exactly one skin and one weapon remain after two builds. The hat and the heads are at 0,
        // since the second call passes None and no victims.
        Assert.Equal(1, s.LiveCount<CharacterSkin>());
        Assert.Equal(1, s.LiveCount<WeaponItem>());
        Assert.Equal(0, s.LiveCount<HatItem>());
        Assert.Equal(0, s.LiveCount<HeadItem>());

        preview.Clear();
        // Counts cannot be negative, so a sum of 0 means that both are 0.
        Assert.Equal(0, s.LiveCount<CharacterSkin>() + s.LiveCount<WeaponItem>());
    }
}
