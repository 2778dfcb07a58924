using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Animation;
using PondArena.Engine.Content;
using PondArena.Engine.Coroutines;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Characters;

/// <summary>
/// A character's look: puts the frog's skin under this module's node and the hat on the skin's crown point,
/// plays the skin's clips by <see cref="AnimID"/>, faces left or right, and runs the appear sequence that brings
/// the character into play ("GO", "FIGHT", then the match starts).
/// </summary>
public class CharacterAnim : BaseCharacterModule
{
    public const float TankFishScale = 0.5f;
    public const float MatchScale = 0.3f;

    public CharacterSkin? skin;
    public HatItem? hat;
    public ClipPlayer? anim;
    /// <summary>Clip names by id, rebuilt from the skin's clips at every <see cref="Init"/>.</summary>
    public readonly Dictionary<AnimID, string> animIdDic = new();
    /// <summary>Raised with a clip event's name; nothing raises it yet.</summary>
    public readonly Event<string> OnHandleEvent = new();
    public Direction direction = Direction.Right;
    public AnimID curAnimID = AnimID.None;
    public bool curLoop;
    public bool isFastSwim;

    private Coroutine? appear;
    // Kept across lives: every set-up starts the appear sequence.
    private Appear? appearRunner;
    // Seconds left before a looping clip asked to play once is stopped; negative when none.
    private float playOnceLeft = -1f;
    private Func<bool>? whileFastSwim;

    /// <summary>Writing it flips this module's node: horizontal scale +1 facing right, −1 otherwise.</summary>
    public Direction Direction
    {
        get => direction;
        set
        {
            direction = value;
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector2(value == Direction.Right ? 1f : -1f, s.Y);
        }
    }

    /// <summary>Builds the look from the frog, hat and the skin's clips, then starts the appear sequence.</summary>
    public override void Init()
    {
        base.Init();
        var character = root;
        var d = data;
        if (character == null || d == null)
        {
            Log.Error($"{this}: initialised without a character or data; no look");
            return;
        }

        if (skin != null && skin.IsLive) skin.Kill();
        skin = null;
        skin = EmitSkin(d.frogID);
        if (skin != null)
        {
            var t = skin.Transform;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = 0f;
            float scale = character.fishInBeCa != ItemID.None ? TankFishScale : MatchScale;
            t.LocalScale = new Vector2(scale, scale);
            skin.Init(character);
        }

        if (hat != null && hat.IsLive) hat.Kill();
        hat = null;
        if (d.usingHat != ItemID.None && skin != null) PutOnHat(d.usingHat);

        anim = skin?.anim;
        RebuildClipNames();
        var dash = GetComponent<DashLook>() ?? GameObject.AddComponent<DashLook>();
        dash.anim = this;
        if (character.fishInBeCa == ItemID.None) dash.Prepare();

        curAnimID = AnimID.None;
        Direction = Direction.Right;
        PlayAnim(AnimID.Swim, true);

        if (appear != null) StopCoroutine(appear);
        // A set-up from inside the running sequence gets one of its own: the old step goes on until it yields.
        var run = appearRunner is { Stepping: false } idle ? idle : new Appear(this);
        appearRunner ??= run;
        run.Restart();
        appear = run.StartOn(this);
    }

    /// <summary>
    /// Plays the clip for <paramref name="id"/> from its start; the looping clip already playing is left alone.
    /// A looping clip asked for once stops after one round. The other arguments are accepted and unused.
    /// </summary>
    public void PlayAnim(AnimID id, bool loop = true, float timeScale = 1f, int animIdx = 0, bool playEffect = false)
    {
        if (id == curAnimID && curLoop) return;
        curAnimID = id;
        curLoop = loop;
        playOnceLeft = -1f;
        var player = anim;
        if (player == null || !animIdDic.TryGetValue(id, out var name)) return;
        if (!player.Play(name)) return;
        var state = player.GetState(name);
        if (!loop && state != null && state.Clip.Loop) playOnceLeft = state.Length;
        if (id == AnimID.Slash) skin?.PlayHandSlash();
    }

    /// <summary>Bound to <see cref="BaseCharacter.State.Move"/> and <see cref="BaseCharacter.State.FastMove_Stop"/>.</summary>
    public void Swim()
    {
        isFastSwim = false;
        PlayAnim(AnimID.Swim, true);
    }

    /// <summary>Bound to <see cref="BaseCharacter.State.FastMove"/>; the player hears the dash while it lasts.</summary>
    public void FastSwim()
    {
        bool already = isFastSwim;
        isFastSwim = true;
        PlayAnim(AnimID.SwimFast, true);
        if (already || root == null || root.isEnemy || root.fishInBeCa != ItemID.None) return;
        whileFastSwim ??= IsFastSwimming;
        SoundPlayer.PlayWhile("FastSwim", whileFastSwim);
    }

    /// <summary>Bound to <see cref="BaseCharacter.State.Die"/>: one last stroke, then still.</summary>
    public void Die()
    {
        isFastSwim = false;
        // The frog is usually swimming already; without this the looping swim would go on after death.
        curAnimID = AnimID.None;
        PlayAnim(AnimID.Swim, false);
    }

    /// <summary>Bound to <see cref="BaseCharacter.State.Win"/>; a dash sound does not outlast the match.</summary>
    public void Victory()
    {
        isFastSwim = false;
        PlayAnim(AnimID.Idle, true);
    }

    /// <summary>Bound to <see cref="BaseCharacter.State.E_Choang"/>; the skill module shows the stun.</summary>
    public void Choang() => Log.Info("++++++++ Choang");

    protected override void Update()
    {
        if (playOnceLeft < 0f) return;
        playOnceLeft -= Time.DeltaTime;
        if (playOnceLeft > 0f) return;
        playOnceLeft = -1f;
        if (anim != null && animIdDic.TryGetValue(curAnimID, out var name)) anim.Stop(name);
    }

    protected override void OnDisable()
    {
        isFastSwim = false;
        base.OnDisable();
    }

    private bool IsFastSwimming() => isFastSwim && IsActiveAndEnabled;

    /// <summary>
    /// The appear sequence: a frame later the character comes into play (or keeps swimming until the match
    /// starts) and says its appearance is done; the player's frog in a real match then counts "GO", "FIGHT" a
    /// second apart, starts the match and swims. Written out by hand so one object serves every life.
    /// </summary>
    private sealed class Appear : SteppedRoutine
    {
        private readonly CharacterAnim a;
        private int step;

        public Appear(CharacterAnim anim) => a = anim;

        public void Restart()
        {
            step = 0;
            Current = null;
        }

        protected override void Rewind() => Restart();

        protected override bool Step()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    Current = null;
                    return true;

                case 1:
                {
                    var character = a.root!;
                    // A character that died or the match ended for meanwhile does not come into play.
                    if (IsDead(a.GetState())) return End();
                    bool tankFish = character.fishInBeCa != ItemID.None;
                    if (tankFish || character.isReSpawn || CharacterLooksContext.IsMatchPlaying())
                    {
                        a.ChangeState(State.Start);
                    }
                    else
                    {
                        a.isFastSwim = false;
                        a.PlayAnim(AnimID.Swim, true);
                    }
                    a.ChangeState(State.Animation_Appear_Done);

                    // Only the player's frog in a real match starts it; bots, the tutorial and the tank wait for others.
                    if (character.isEnemy || character.isTut || tankFish) return End();
                    if (character.isReSpawn) return Swim();
                    step = 2;
                    Current = WaitForSecondsCache.WAIT_ONE;
                    return true;
                }

                case 2:
                    SoundPlayer.Play("GO");
                    CharacterLooksContext.Announce("FIGHT");
                    step = 3;
                    Current = WaitForSecondsCache.WAIT_ONE;
                    return true;

                case 3:
                    if (IsDead(a.GetState())) return End();
                    GameEvent.OnGameManagerMessage.Invoke(CharactorMessageID.StartGame);
                    return Swim();

                default:
                    return false;
            }
        }

        private bool Swim()
        {
            a.ChangeState(State.Move);
            a.appear = null;
            return End();
        }

        private bool End()
        {
            step = 4;
            Current = null;
            return false;
        }
    }

    private void RebuildClipNames()
    {
        animIdDic.Clear();
        var player = anim;
        if (player == null) return;
        var states = player.States;
        for (int i = 0; i < states.Count; i++)
        {
            var name = states[i].Name;
            AnimID id;
            if (name.Contains("idle", StringComparison.Ordinal)) id = AnimID.Idle;
            else if (name.Contains("slash", StringComparison.Ordinal)) id = AnimID.Slash;
            else if (name.Contains("swim_fast", StringComparison.Ordinal)) id = AnimID.SwimFast;
            else if (name.Contains("swim", StringComparison.Ordinal)) id = AnimID.Swim;
            else continue;
            animIdDic.TryAdd(id, name);
        }
    }

    private CharacterSkin? EmitSkin(ItemID frog)
    {
        var templates = ContentRegistry.Templates;
        for (int i = 0; i < templates.Count; i++)
        {
            var proto = templates[i].Prototype;
            if (proto.IsDestroyed) continue;
            var s = proto.GetComponent<CharacterSkin>();
            if (s == null || s.id != frog) continue;
            return ContentPoolable.Spawn(templates[i], Transform).GetComponent<CharacterSkin>();
        }
        Log.Error($"{this}: no skin template for {frog}; the character has no body");
        return null;
    }

    private void PutOnHat(ItemID id)
    {
        var crown = skin!.crownTf ?? skin.Transform;
        hat = ContentPoolable.Emit<HatItem>(id, crown);
        if (hat == null) return;
        var t = hat.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        t.LocalScale = Vector2.One;
        skin.OnHat(true);
    }
}
