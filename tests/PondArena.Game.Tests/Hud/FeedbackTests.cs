/*
 * Checks the look of kills, dashes, the dash button, the spawn shield and food by running frames
 * and measuring what is drawn. Most tests take a HudScope, start play and step two frames before
 * touching a character; the button test needs only a plain host and the controls. Effects that
 * live as scene roots are found by name through GameObjectsNamed, while the rest are read from
 * components on the character's skin.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Physics;
using PondArena.Engine.UI;
using PondArena.Engine.Content;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Items;
using PondArena.Game.Match.Hud;
using Xunit;

namespace PondArena.Game.Tests.Hud;

/// <summary>What the player feels in a match: the kill's banner, flash and shake, the dash's look, the button and the shield.</summary>
public sealed class FeedbackTests
{
    [Fact]
    public void A_players_kill_shows_the_Kill_banner_a_hit_flash_and_a_light_shake_and_a_bots_kill_none()
    {
        using var scope = new HudScope(bots: 2);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var camera = Camera2D.Main!;
        // A death takes the bot off the list, so both are held from the start.
        var victim = scope.Arena.Bots[0];
        var other = scope.Arena.Bots[1];
        victim.data!.point.Value = 10;
        // Kept before the death, because the flash must appear where the victim was at that
        // moment.
        var at = victim.Transform.Position;
        // The death is triggered directly with the player's weapon collider, which is how the
        // victim learns who killed it. No real collision is needed.
        victim.GetModule<CharacterDie>()!.OnDie(CharacterSkillContext.WeaponCollider(scope.Player));
        scope.Frames(2);

        Assert.True(scope.Fx.rectCombo!.GameObject.ActiveSelf);
        Assert.Equal("Kill", scope.Fx.txtCombo!.Text);
        var flash = GameObjectsNamed("Hit");
        var hit = Assert.Single(flash);
        Assert.Equal(new Vector2(at.X, at.Y), new Vector2(hit.Transform.Position.X, hit.Transform.Position.Y));
        Assert.NotEqual(Vector2.Zero, camera.ShakeOffset);
        // Lets the first flash run out, so that an empty result after the bot's kill cannot be
        // confused with a leftover from the player's.
        scope.Seconds(0.5f);
        Assert.Empty(GameObjectsNamed("Hit"));

        // A bot's kill is not the player's: no flash.
        other.GetModule<CharacterDie>()!.OnDie(CharacterSkillContext.WeaponCollider(scope.Arena.Bots[0]));
        scope.Frames(2);
        Assert.Empty(GameObjectsNamed("Hit"));
    }

    /// <summary>
    /// The stretch changes only the size the sprite is drawn at. Were it to reach the collider, a
    /// dash would alter what the frog can hit, so the radius is noted beforehand and compared at
    /// full stretch.
    /// </summary>
    [Fact]
    public void A_dash_stretches_the_body_without_touching_its_collider_and_leaves_a_fading_trail()
    {
        using var scope = new HudScope(bots: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var anim = scope.Player.GetModule<CharacterAnim>()!;
        var look = anim.GetComponent<DashLook>()!;
        var body = anim.skin!.GetComponent<SpriteRenderer>()!;
        var collider = anim.skin.GetComponent<CircleCollider2D>()!;
        float radius = collider.Radius;
        var plain = body.Sprite!.WorldSize;

        anim.FastSwim();
        // Twelve frames are 0.2 seconds at 60 a second, enough for the stretch to reach its full
        // amount of 1.
        scope.Frames(12);
        Assert.Equal(1f, look.StretchAmount);
        Assert.True(body.DrawSize!.Value.X > plain.X * 1.1f && body.DrawSize.Value.Y < plain.Y, $"drawn {body.DrawSize} for {plain}");
        Assert.Equal(radius, collider.Radius);
        Assert.Contains(GameObjectsNamed("Dash trail"), g => g.ActiveSelf);

        anim.Swim();
        scope.Seconds(0.6f);
        Assert.Equal(0f, look.StretchAmount);
        // With no draw size set, the sprite is back at its own size; a value merely close to the
        // plain size would not pass.
        Assert.Null(body.DrawSize);
        // Filters on ActiveSelf because GameObjectsNamed also returns inactive objects, so trail
        // pieces that are switched off but kept do not count.
        Assert.DoesNotContain(GameObjectsNamed("Dash trail"), g => g.ActiveSelf);
    }

    /// <summary>
    /// No match runs here: the button gets a bare CharacterData, and the test sets the stamina
    /// itself.
    /// </summary>
    [Fact]
    public void The_dash_button_dims_below_one_step_of_stamina_and_presses_in_while_dash_is_held()
    {
        using var host = new GameTestHost();
        var canvas = UiFactory.Canvas("Controls", 11);
        var controls = PondArena.MatchControls.Build(canvas.Transform);
        var look = controls.Jump.GetComponent<DashButtonLook>()!;
        var data = new CharacterData();
        look.data = data;
        // The drain is negative, and its size is the step the button compares with: 50 is above 4
        // and leaves it bright, while 3 is below and dims it.
        data.staminaFastMovePerSecond.Value = -4f;
        data.stamina.Value = 50f;
        host.Frames(1);
        Assert.False(look.IsDimmed);
        Assert.Equal(Vector2.One, look.Transform.LocalScale);

        data.stamina.Value = 3f;
        host.Frames(1);
        Assert.True(look.IsDimmed);
        Assert.Equal(DashButtonLook.Dimmed, controls.Jump.GetComponent<Image>()!.Color);

        data.stamina.Value = 50f;
        // The key stays down until the array entry is cleared, so the frames in between see it
        // held and not tapped.
        host.Platform.State.Keys[(int)Key.Space] = true;
        host.Frames(2);
        Assert.False(look.IsDimmed);
        Assert.Equal(new Vector2(DashButtonLook.PressedScale), look.Transform.LocalScale);
        host.Platform.State.Keys[(int)Key.Space] = false;
        host.Frames(2);
        Assert.Equal(Vector2.One, look.Transform.LocalScale);
    }

    /// <summary>
    /// Protection is set to three seconds before play starts, leaving a stretch ahead of the last
    /// second in which a blink would be wrong.
    /// </summary>
    [Fact]
    public void The_spawn_shield_covers_the_whole_frog_and_blinks_only_in_its_last_second()
    {
        using var scope = new HudScope(bots: 0);
        scope.Player.data!.startProtect.Value = 3f;
        scope.Arena.StartPlay();
        scope.Frames(2);
        var skin = scope.Player.GetModule<CharacterAnim>()!.skin!;
        var shield = skin.objShield!.GetComponentInChildren<ShieldLook>()!;
        Assert.True(skin.objShield.ActiveInHierarchy);
        var bubble = shield.picture!.Bounds;
        var body = skin.GetComponent<SpriteRenderer>()!.Bounds;
        // The bubble's width is measured against both sides of the body, so a frog that is taller
        // than wide is covered too.
        Assert.True(bubble.Width > body.Width * 1.2f && bubble.Width > body.Height * 1.2f, $"bubble {bubble} round a body {body}");

        var die = scope.Player.GetModule<CharacterDie>()!;
        bool blinkedEarly = false, blinkedLate = false;
        // Ends when either the protection runs out or the shield is hidden. If it never ran,
        // blinkedLate would stay false and fail the test.
        while (die.ProtectionSecondsLeft > 0f && skin.objShield.ActiveInHierarchy)
        {
            scope.Frames(1);
            // The extra 0.05 seconds, three frames, keeps a blink right at the boundary from being
            // counted as early.
            if (shield.BlinkedOff && die.ProtectionSecondsLeft > ShieldLook.BlinkSeconds + 0.05f) blinkedEarly = true;
            if (shield.BlinkedOff) blinkedLate = true;
        }
        Assert.False(blinkedEarly);
        Assert.True(blinkedLate);
    }

    [Fact]
    public void No_food_or_special_food_is_drawn_bigger_than_a_starting_frogs_body()
    {
        using var scope = new HudScope(bots: 0);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var body = scope.Player.GetModule<CharacterAnim>()!.skin!.GetComponent<SpriteRenderer>()!.Bounds;
        // The shorter side of the frog is set against the longer side of the food, the strictest
        // comparison, so no food can stick out in either direction.
        float frog = MathF.Min(body.Width, body.Height);

        // The name travels with the object so that a failure says which food is too big.
        var pickups = new List<(string name, GameObject item)>();
        foreach (var f in WorldItemTemplates.Foods) pickups.Add((f.Id.ToString(), ContentPoolable.Emit<FoodItem>(f.Id)!.GameObject));
        foreach (var f in WorldItemTemplates.SpecialFoods)
        {
            var name = WorldItemTemplates.SpecialName(f.Look);
            pickups.Add((name, ContentRegistry.Emit<SpecialFood>(ContentRegistry.GetTemplate(name)!)!.GameObject));
        }
        scope.Frames(1);
        foreach (var (name, item) in pickups)
        {
            var drawn = item.GetComponent<SpriteRenderer>()!.Bounds;
            Assert.True(MathF.Max(drawn.Width, drawn.Height) <= frog, $"{name} drawn {drawn.Width}x{drawn.Height} beside a frog of {body.Width}x{body.Height}");
        }
    }

    /// <summary>
    /// Looks only at the active scene's root objects, so a child with the same name is missed.
    /// Destroyed objects are skipped and inactive ones are included.
    /// </summary>
    private static List<GameObject> GameObjectsNamed(string name)
    {
        var all = new List<GameObject>();
        foreach (var root in SceneManager.ActiveScene.RootObjects) if (root.Name == name && !root.IsDestroyed) all.Add(root);
        return all;
    }
}
