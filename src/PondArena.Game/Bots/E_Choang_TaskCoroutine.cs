/*
 * Holds a stunned character in place for a set time. Run attaches the effect, starts the stunned
 * look and makes the character's own position its target; Step then yields a single wait, and Done
 * ends the look and removes the effect that Run left in fxChoang.
 */
using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Bots;

/// <summary>Stunned: stops where it is under a spinning-stars effect for the stun's length.</summary>
public class E_Choang_TaskCoroutine : TaskCoroutine
{
    public const float DefaultDuration = 3f;

    public Item? fxChoang;
    public float duration = DefaultDuration;

    public override void Run()
    {
        if (main == null) return;
        // Only a ChoangTask brings its own length, 5 seconds by default; under another task the
        // field stays as it was, 3 unless set.
        if (task is ChoangTask stun) duration = stun.duration;
        KillEffect();
        var anchor = BotWorld.CrownAnchor(main) ?? main.Transform;
        fxChoang = ContentPoolable.Emit(ItemID.Fx_Choang, anchor);
        if (fxChoang != null)
        {
            var tf = fxChoang.Transform;
            tf.LocalPosition = Vector3.Zero;
            tf.LocalRotation = 0f;
            tf.LocalScale = Vector2.One;
        }
        BotWorld.PlayStun(main);
        GoTo(Position);
    }

    public override IEnumerator Update() => Steps();

    protected override bool Step(ref int line, ref object? yielded)
    {
        if (line != 0) return false;
        line = 1;
        yielded = WaitForSecondsCache.Get(duration);
        return true;
    }

    public override void Done()
    {
        if (main != null && !BaseCharacter.IsDead(main.GetState()))
        {
            // A frog that died or finished while stunned keeps its last look.
            main.ChangeState(BaseCharacter.State.E_Choang_End);
            BotWorld.PlayStunEnd(main);
        }
        KillEffect();
    }

    private void KillEffect()
    {
        // The field is emptied first, so a repeated call finds null and does nothing.
        var fx = fxChoang;
        fxChoang = null;
        if (fx != null && !fx.IsDestroyed) fx.Kill();
    }
}
