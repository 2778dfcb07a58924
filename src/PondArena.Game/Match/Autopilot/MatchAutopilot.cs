using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Screens;

namespace PondArena.Game.Match.Autopilot;

/// <summary>
/// Plays the player's side of a match through the same "Movement" stick and "Jump" button a person uses:
/// flees armed rivals close by that are not clearly smaller (any blade kills, and a small frog's reaches a big
/// one's body first), dashes at smaller ones in reach, otherwise swims to the food worth most for its
/// distance. It takes the revive offer when it comes and lets go of the sticks once the match is over.
/// Sits in the match scene next to the controller; the balance tool and tests add it.
/// </summary>
public sealed class MatchAutopilot : Component
{
    /// <summary>A rival this much smaller than the player is prey; any armed rival not that much smaller is a threat.</summary>
    public const float SmallerBy = 1.05f;
    /// <summary>Threats closer than this (times the threat's size) are fled.</summary>
    public const float FleeRange = 5f;
    /// <summary>Smaller rivals closer than this (times the player's size) are attacked.</summary>
    public const float AttackRange = 3f;
    /// <summary>Distance from a wall under which fleeing turns back towards the middle.</summary>
    public const float WallMargin = 2f;
    /// <summary>Real seconds to look for the revive popup's button before answering with the message instead.</summary>
    public const float ButtonWait = 2f;

    private VirtualJoystick? move, jump;
    private MainCharactor? target;
    private bool reviveAnswered;
    private float popupSeenAt = -1f;

    /// <summary>The controller driven; the live one when not set.</summary>
    public GameManager? manager;

    /// <summary>Revive offers answered in this scene.</summary>
    public int RevivesAccepted { get; private set; }

    /// <summary>What the autopilot did last frame, for tests and the log.</summary>
    public AutopilotAction LastAction { get; private set; }

    protected override void Awake()
    {
        move = VirtualJoystick.Get(VirtualJoystick.Movement);
        jump = VirtualJoystick.Get(VirtualJoystick.Jump);
    }

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        var gm = manager != null && !manager.IsDestroyed ? manager : GameManager.Current;
        if (gm == null) { Release(); return; }
        switch (gm.gameState)
        {
            case GameState.Playing:
                reviveAnswered = false;
                popupSeenAt = -1f;
                Steer(gm);
                break;
            case GameState.ShowingRevive:
                Release();
                // The offer counts as made once the controller has asked for its popup.
                if (gm.isRevived && !reviveAnswered) AcceptRevive();
                break;
            default:
                Release();
                break;
        }
    }

    private void AcceptRevive()
    {
        var popups = PopupManager.HasInstance ? PopupManager.Instance : null;
        var popup = popups?.GetOpeningPopup(PopupID.PopupRevive);
        if (popup != null)
        {
            var button = AutopilotHooks.ReviveButton(popup);
            if (button != null)
            {
                reviveAnswered = true;
                RevivesAccepted++;
                button.Press();
                return;
            }
            // The popup may still be building its buttons; one that never shows a revive button must not stall the match.
            if (popupSeenAt < 0f) popupSeenAt = Time.UnscaledTime;
            if (Time.UnscaledTime - popupSeenAt < ButtonWait) return;
            Log.Warning("The revive popup shows no revive button; the autopilot answers with the revive message");
        }
        reviveAnswered = true;
        RevivesAccepted++;
        GameEvent.OnGameManagerMessage.Invoke(CharactorMessageID.Revive);
    }

    private void Steer(GameManager gm)
    {
        var player = gm.player;
        if (!InPlay(player) || player!.data == null)
        {
            Release();
            return;
        }
        var own = Planar(player.Transform.Position);
        float ownSize = Size(player);

        var threat = NearestThreat(player, own, ownSize, out float threatDistance);
        if (threat != null)
        {
            var away = own - Planar(threat.Transform.Position);
            var dir = AwayFromWalls(own, away);
            Hold(dir, threatDistance < FleeRange * Size(threat) * 0.6f && CanDash(player));
            LastAction = AutopilotAction.Flee;
            return;
        }

        if (BotWorld.HoldsWeapon(player))
        {
            var victim = NearestVictim(player, own, ownSize);
            if (victim != null)
            {
                target = victim;
                Hold(Planar(victim.Transform.Position) - own, CanDash(player));
                LastAction = AutopilotAction.Attack;
                return;
            }
        }
        target = null;

        var goal = BestPickup(player, own, out float goalDistance);
        if (goal.HasValue)
        {
            Hold(goal.Value - own, goalDistance > 4f && player.data.stamina.Value >= player.data.maxStamina.Value * 0.9f);
            LastAction = AutopilotAction.Eat;
            return;
        }
        // Nothing worth having in sight: drift towards the middle, where the food spawns.
        Hold(-own, false);
        LastAction = AutopilotAction.Wander;
    }

    private static MainCharactor? NearestThreat(MainCharactor player, Vector2 own, float ownSize, out float distance)
    {
        MainCharactor? best = null;
        distance = float.MaxValue;
        var all = BotWorld.characters;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (ReferenceEquals(other, player) || !InPlay(other)) continue;
            float size = Size(other);
            if (!other.isBoss && size * SmallerBy <= ownSize) continue;
            if (!BotWorld.HoldsWeapon(other)) continue;
            float d = Vector2.Distance(Planar(other.Transform.Position), own);
            if (d < FleeRange * size && d < distance)
            {
                best = other;
                distance = d;
            }
        }
        return best;
    }

    private MainCharactor? NearestVictim(MainCharactor player, Vector2 own, float ownSize)
    {
        float reach = AttackRange * ownSize;
        MainCharactor? best = null;
        float bestDistance = float.MaxValue;
        var all = BotWorld.characters;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (ReferenceEquals(other, player) || !InPlay(other) || other.isBoss) continue;
            if (Size(other) * SmallerBy > ownSize && !ReferenceEquals(other, target)) continue;
            float d = Vector2.Distance(Planar(other.Transform.Position), own);
            // Keeps the rival chosen last frame a little longer, so two close rivals do not make it dither.
            if (ReferenceEquals(other, target)) d *= 0.8f;
            if (d < reach && d < bestDistance)
            {
                best = other;
                bestDistance = d;
            }
        }
        return best;
    }

    // The food (or, unarmed, the weapon) with the most points for the way to it.
    private static Vector2? BestPickup(MainCharactor player, Vector2 own, out float distance)
    {
        Vector2? best = null;
        float bestScore = 0f;
        distance = 0f;
        var list = BotWorld.HoldsWeapon(player) ? BotWorld.foods : BotWorld.weapons;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (item == null || item.IsDestroyed || !item.IsActiveAndEnabled || !item.isAvailable) continue;
                var at = Planar(item.Transform.Position);
                float d = Vector2.Distance(at, own);
                float score = (Math.Max(item.point, 1) + 2f) / (d + 1.5f);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = at;
                    distance = d;
                }
            }
            if (best.HasValue || ReferenceEquals(list, BotWorld.foods)) break;
            list = BotWorld.foods;
        }
        return best;
    }

    private static Vector2 AwayFromWalls(Vector2 own, Vector2 away)
    {
        var dir = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitX;
        // Near a wall, slide along it rather than into it.
        if ((own.X < BotWorld.MinX + WallMargin && dir.X < 0) || (own.X > BotWorld.MaxX - WallMargin && dir.X > 0)) dir.X = 0;
        if ((own.Y < BotWorld.MinY + WallMargin && dir.Y < 0) || (own.Y > BotWorld.MaxY - WallMargin && dir.Y > 0)) dir.Y = 0;
        if (dir.LengthSquared() < 0.01f) dir = -own;
        return dir;
    }

    private static bool CanDash(MainCharactor c)
    {
        var d = c.data!;
        return d.stamina.Value >= -d.staminaFastMovePerSecond.Value * 5f;
    }

    private void Hold(Vector2 direction, bool dash)
    {
        if (move == null || jump == null) return;
        float len = direction.Length();
        move.TouchHeld = true;
        move.TouchAxis = len > 1e-5f ? direction / len : Vector2.Zero;
        jump.TouchHeld = dash;
    }

    private void Release()
    {
        if (move != null && move.TouchHeld)
        {
            move.TouchHeld = false;
            move.TouchAxis = Vector2.Zero;
        }
        if (jump != null) jump.TouchHeld = false;
        target = null;
        LastAction = AutopilotAction.None;
    }

    private static bool InPlay(MainCharactor? c) =>
        c != null && !c.IsDestroyed && c.IsActiveAndEnabled && !BaseCharacter.IsDead(c.GetState());

    private static float Size(MainCharactor c) => c.data != null ? MathF.Max(c.data.scale.Value, 0.01f) : 1f;

    private static Vector2 Planar(Vector3 v) => new(v.X, v.Y);
}
