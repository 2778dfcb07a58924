/*
 * Checks the name label above a character, the numbering done by the skin catalogue, and the
 * templates built for skins and hats. The label tests drive the info module of a rig through
 * states or through Show and Hide, and read the TestLabel objects that the constructor's factory
 * collects. The catalogue tests use no rig and inspect the components or registered templates
 * directly.
 */
using PondArena.Engine.Animation;
using PondArena.Engine.Content;
using PondArena.Engine.Physics;
using PondArena.Game.Characters;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using State = PondArena.Game.Characters.BaseCharacter.State;

namespace PondArena.Game.Tests.Looks;

public sealed class LabelAndCatalogueTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly List<TestLabel> labels = new();

    public LabelAndCatalogueTests()
    {
        CharacterSetupContext.ResetForTests();
        CharacterLooksContext.ResetForTests();
        // Keeps each label that is made, so Assert.Single can prove that no second one was
        // created.
        CharacterLooksContext.CreateLabel = _ =>
        {
            var l = new TestLabel();
            labels.Add(l);
            return l;
        };
    }

    public void Dispose()
    {
        CharacterLooksContext.ResetForTests();
        host.Dispose();
    }

    private LooksRig Labelled(ItemID tankFish = ItemID.None) =>
        new LooksRig(withSkill: false, withInfo: true).Setup(fishInBeCa: tankFish);

    [Fact]
    public void The_label_follows_the_character_and_its_crown_changes_only_with_the_rank()
    {
        var rig = Labelled();
        // The rank is set before the label appears, so the first crown drawn is already 4.
        rig.data.rank.Value = 4;
        rig.root.ChangeState(State.Start);
        var label = Assert.Single(labels);
        Assert.Same(rig.root, label.shownFor);
        // Repeats are included on purpose: 4 is the rank already shown and the second 2 changes
        // nothing, so the five ranks involved draw only 4, 2 and 3.
        foreach (int rank in new[] { 4, 2, 2, 3 }) rig.data.rank.Value = rank;
        Assert.Equal(new[] { 4, 2, 3 }, label.ranks);
    }

    [Fact]
    public void Showing_again_keeps_one_label_and_one_subscription_and_hiding_lets_it_go()
    {
        var rig = Labelled();
        rig.root.ChangeState(State.Start);
        rig.root.ChangeState(State.Start);
        // One change after two shows. A second subscription left over from the first show would
        // record 5 twice.
        rig.data.rank.Value = 5;
        var label = Assert.Single(labels);
        Assert.Equal(new[] { 0, 0, 5 }, label.ranks); // each show redraws the crown once

        rig.root.ChangeState(State.Die);
        Assert.True(label.killed);
        Assert.Null(rig.info!.frogUI);
        // The character is dead and its label gone. A rank change now must not reach the old
        // label, so the list stays as it was.
        rig.data.rank.Value = 1;
        Assert.Equal(new[] { 0, 0, 5 }, label.ranks);
    }

    [Fact]
    public void A_tank_fish_has_no_label()
    {
        var rig = Labelled(ItemID.Fish_1);
        // Show is called directly instead of through the Start state, so it is Show itself that
        // has to refuse a tank fish.
        rig.info!.Show();
        Assert.Empty(labels);
    }

    [Fact]
    public void By_default_the_label_is_the_registered_label_template()
    {
        // Removes the recording factory, so the label has to come from the template registered
        // below under the id FrogUI.
        CharacterLooksContext.CreateLabel = null!;
        ContentRegistry.Register("label", () =>
        {
            var g = new GameObject("label");
            g.AddComponent<LabelItem>(l => l.id = ItemID.FrogUI);
            return g;
        }, poolable: true);
        var rig = Labelled();
        rig.data.rank.Value = 2;
        rig.info!.Show();
        var item = Assert.IsType<LabelItem>(rig.info.frogUI);
        Assert.Same(rig.root, item.shownFor);
        Assert.Equal(2, item.rank);
        rig.info.Hide();
        // The label is a pooled item here, so hiding it has to release it, not just make it
        // invisible.
        Assert.False(item.IsLive);
    }

    [Fact]
    public void The_catalogue_numbers_skins_and_weapons_in_list_order()
    {
        var manager = new CharacterSkinManager();
        // The skins all start as Fish_9 and the weapons as None, so the expected ids can only come
        // from their place in the list. The 24 skins match the length of ItemType.fishs.
        for (int i = 0; i < 24; i++) manager.skins.Add(new GameObject($"s{i}").AddComponent<CharacterSkin>(s => s.id = ItemID.Fish_9));
        for (int i = 0; i < 3; i++) manager.weapons.Add(new WeaponItem { id = ItemID.None });
        manager.OnValidate();
        Assert.Equal(ItemType.fishs, manager.skins.Select(s => s.id));
        Assert.Equal(new[] { ItemID.Weapon_1, ItemID.Weapon_2, ItemID.Weapon_3 }, manager.weapons.Select(w => w.id));
    }

    [Fact]
    public void Checking_a_bare_skin_makes_its_nodes_drawing_group_and_layer()
    {
        var go = new GameObject("bare");
        // The trigger comes before the box, so simply taking the first collider would pick the
        // wrong one as the solid body.
        go.AddComponent<CircleCollider2D>(c => c.IsTrigger = true);
        var solid = go.AddComponent<BoxCollider2D>();
        var skin = go.AddComponent<CharacterSkin>(s => s.id = ItemID.Fish_2);
        // Emptied just before the check, so the message found below was written by this call.
        Log.ClearRecent();
        skin.CheckConfig();

        Assert.Contains(Log.Recent, l => l.EndsWith("missing animator controller Fish_2"));
        Assert.Equal(CharacterSkin.BladeParentPosition, skin.weaponTf!.LocalPosition);
        Assert.Equal(CharacterSkin.CrownParentPosition, skin.crownTf!.LocalPosition);
        Assert.Equal("Shield", skin.objShield!.Name);
        Assert.Equal("Character", skin.sortingGroup!.SortingLayerName);
        Assert.Equal(100, skin.sortingGroup.SortingOrder);
        Assert.Equal(MyLayer.ToLayer(LayerID.Character), skin.crownTf.GameObject.Layer);
        Assert.Same(solid, skin.solidCol);
        // A second check must find the nodes made by the first one; making them again would raise
        // the child count above three.
        skin.CheckConfig();
        Assert.Equal(3, go.Transform.ChildCount);
    }

    [Fact]
    public void Every_frog_and_hat_gets_a_template_once()
    {
        // RegisterAll returns how many templates it added: 24 frogs and 18 hats, 42 in all. The
        // second call finds them registered and adds none.
        Assert.Equal(24 + 18, SkinTemplates.RegisterAll());
        Assert.Equal(0, SkinTemplates.RegisterAll());
        foreach (var frog in ItemType.fishs)
        {
            var skin = ContentPoolable.GetTemplate(frog)!.Get<CharacterSkin>()!;
            var art = GameArt.Skin(frog)!;
            // Compares the order of the clips as well as their names.
            Assert.Equal(new[] { "idle", "swim", "swim_fast", "slash" }, skin.anim!.States.Select(s => s.Name));
            // The art holds flat points, which become positions with a depth of 0.
            Assert.Equal(new System.Numerics.Vector3(art.HandPoint, 0f), skin.weaponTf!.LocalPosition);
            Assert.Equal(new System.Numerics.Vector3(art.CrownPoint, 0f), skin.crownTf!.LocalPosition);
            Assert.Equal(CharacterSkin.BladeParentName, skin.weaponTf.GameObject.Name);
            Assert.Equal(CharacterSkin.CrownParentName, skin.crownTf.GameObject.Name);
            Assert.NotNull(skin.objShield);
            Assert.NotNull(skin.sortingGroup);
            Assert.False(skin.solidCol!.IsTrigger);
        }
        foreach (var hat in ItemType.hats)
        {
            var item = ContentPoolable.GetTemplate(hat)!.Get<HatItem>()!;
            Assert.Same(GameArt.Hat(hat)!.Sprite, item.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }
}
