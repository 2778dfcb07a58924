/*
 * Paints the frogs, weapons, hats, foods, coins, crowns and effects into an atlas in two phases.
 * `Paint` first queues each picture on an `AtlasBuilder` and keeps the index it gets back. After
 * `Build`, the callbacks in `pending` and the lines below them swap those indices for sprites and
 * fill the tables and properties. `QueueFrog` handles the frogs, taking frames from `ClipTable`
 * and `Poses`, while `HandSlash` keys the hand from the same arm angles as the slash frames. The
 * tables are complete only once `Paint` returns.
 */
using System.Diagnostics;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Animation;
using PondArena.Engine.Painting;
using PondArena.Game.Foundation;

namespace PondArena.Game.Content.Art;

/// <summary>
/// Every painted picture of the creatures and items, packed into a few atlases in one go. <see cref="GameArt"/>
/// keeps one per process; <see cref="Paint"/> makes a fresh one (for measuring).
/// </summary>
public sealed class GameArtSet
{
    /// <summary>
    /// With the pose counts these set the clip lengths: 4 idle frames last 0.8 s, 6 swim frames 0.5
    /// s, 4 fast ones 0.25 s and 4 slash frames about 0.29 s. `SlashFps` also times the keys in
    /// `HandSlash`.
    /// </summary>
    public const float IdleFps = 5f, SwimFps = 12f, SwimFastFps = 16f, SlashFps = 14f;
    public const int SpinFrames = 8;

    /// <summary>
    /// One arm angle per slash frame, in degrees. Both the painted poses and the hand keys read
    /// this array, so a change here moves the arm and whatever the hand holds together; its length
    /// is the frame count.
    /// </summary>
    private static readonly float[] SlashArm = { -55f, 10f, 70f, 40f };

    private readonly Dictionary<ItemID, FrogSkinArt> skins = new();
    private readonly Dictionary<ItemID, WeaponArt[]> weapons = new();
    private readonly Dictionary<ItemID, HatArt> hats = new();
    private readonly Dictionary<ItemID, Sprite> heads = new(), portraits = new(), foods = new(), specialFoods = new(), effects = new();
    private readonly Sprite[] crowns = new Sprite[3];

    /// <summary>
    /// Private so that `Paint` is the one way in; it sets the `null!` properties before handing the
    /// object out.
    /// </summary>
    private GameArtSet() { }

    public Atlas Atlas { get; private set; } = null!;
    /// <summary>How long painting took.</summary>
    public TimeSpan PaintTime { get; private set; }

    public IReadOnlyDictionary<ItemID, FrogSkinArt> Skins => skins;
    public IReadOnlyDictionary<ItemID, WeaponArt[]> Weapons => weapons;
    public IReadOnlyDictionary<ItemID, HatArt> Hats => hats;
    public IReadOnlyDictionary<ItemID, Sprite> Heads => heads;
    public IReadOnlyDictionary<ItemID, Sprite> Portraits => portraits;
    public IReadOnlyDictionary<ItemID, Sprite> Foods => foods;
    public IReadOnlyDictionary<ItemID, Sprite> SpecialFoods => specialFoods;
    public IReadOnlyDictionary<ItemID, Sprite> Effects => effects;
    public IReadOnlyList<Sprite> Crowns => crowns;
    public Sprite Gold { get; private set; } = null!;
    public IReadOnlyList<Sprite> GoldSpin { get; private set; } = null!;
    public AnimationClip GoldSpinClip { get; private set; } = null!;
    public Sprite SpecialMarker { get; private set; } = null!;
    public Sprite Bullet { get; private set; } = null!;

    /// <summary>All frog ids in order and the effects painted, for callers that list them.</summary>
    public static readonly ItemID[] EffectIds =
    {
        ItemID.Fx_Chem, ItemID.Fx_DieBone, ItemID.Fx_Run, ItemID.Fx_Weapon_Drop, ItemID.Fx_Bomb_No_Tron, ItemID.Fx_Bomb_Ngao,
        ItemID.Fx_Choang, ItemID.Fx_Dop, ItemID.Fx_Build, ItemID.Shield, ItemID.BombNoTron, ItemID.BombNgao,
    };

    public static GameArtSet Paint()
    {
        var clock = Stopwatch.StartNew();
        var set = new GameArtSet();
        // Code alone paints these, so a launch reads back the last launch's pages when the build is the same.
        var b = new AtlasBuilder("game art", 2048, 1) { Parallel = true, Cached = true };
        // Work that needs finished sprites waits here, because `Add` gives only an index.
        var pending = new List<Action<Atlas>>();

        for (int i = 0; i < FrogLook.All.Length; i++) set.QueueFrog(b, pending, i);
        for (int i = 0; i < WeaponPainter.All.Length; i++)
        {
            // All lambdas in a `for` loop share its variable, so each needs a copy. A painter run
            // after the loop would otherwise see `i` at its end value.
            int w = i;
            // Relies on the weapon ids being consecutive from `Weapon_1`, in the order of
            // `WeaponPainter.All`; hats, foods and frogs are matched to their ids the same way.
            var id = (ItemID)((int)ItemID.Weapon_1 + i);
            var idx = new int[3];
            for (int r = 0; r < 3; r++)
            {
                int rank = r;
                idx[r] = b.Add($"weapon/{w + 1}/{r}", WeaponPainter.Width, WeaponPainter.Height, c => WeaponPainter.Paint(c, w, rank), WeaponPainter.Pivot, WeaponPainter.PixelsPerUnit);
            }
            pending.Add(a =>
            {
                var looks = new WeaponArt[3];
                // The last argument grows 32 pixels per rank before scaling: 174, 206, then 238,
                // each divided by `PixelsPerUnit`.
                for (int r = 0; r < 3; r++)
                    looks[r] = new WeaponArt(id, r, a[idx[r]], WeaponPainter.Pivot, (150f + r * 32f + 24f) / WeaponPainter.PixelsPerUnit);
                set.weapons[id] = looks;
            });
        }
        // The count must match `HatPainter.Paint`, which draws indices 0 to 16 by case and 17 by
        // its default.
        for (int i = 0; i < 18; i++)
        {
            int h = i;
            var id = (ItemID)((int)ItemID.Hat_1 + i);
            int ix = b.Add($"hat/{h + 1}", HatPainter.Width, HatPainter.Height, c => HatPainter.Paint(c, h), HatPainter.Pivot, HatPainter.PixelsPerUnit);
            pending.Add(a => set.hats[id] = new HatArt(id, a[ix], HatPainter.Pivot));
        }
        for (int i = 0; i < ItemPainter.FoodKinds.Length; i++)
        {
            int f = i;
            var id = (ItemID)((int)ItemID.Food_Energy + i);
            int plain = b.Add($"food/{id}", ItemPainter.Size, ItemPainter.Size, c => ItemPainter.Food(c, f, false), null, ItemPainter.PixelsPerUnit);
            int bright = b.Add($"food/{id}/special", ItemPainter.Size, ItemPainter.Size, c => ItemPainter.Food(c, f, true), null, ItemPainter.PixelsPerUnit);
            // Both tables get the same keys: `GameArt.RegisterSprites` finds the plain food, then
            // indexes the special one without a check.
            pending.Add(a => { set.foods[id] = a[plain]; set.specialFoods[id] = a[bright]; });
        }
        int marker = b.Add("food/marker", ItemPainter.Size, ItemPainter.Size, ItemPainter.Marker, null, ItemPainter.PixelsPerUnit);
        var spin = new int[SpinFrames];
        for (int i = 0; i < SpinFrames; i++)
        {
            // Runs 0, 0.125 … 0.875 and stops short of a full turn, since the looping clip goes
            // back to frame 0 by itself.
            float turn = i / (float)SpinFrames;
            spin[i] = b.Add($"gold/{i}", ItemPainter.Size, ItemPainter.Size, c => ItemPainter.Coin(c, turn), null, ItemPainter.PixelsPerUnit);
        }
        var crown = new int[3];
        for (int r = 0; r < 3; r++) { int rank = r; crown[r] = b.Add($"crown/{r}", ItemPainter.Size, ItemPainter.Size, c => ItemPainter.RankCrown(c, rank), null, ItemPainter.PixelsPerUnit); }
        var fx = new int[EffectIds.Length];
        for (int i = 0; i < EffectIds.Length; i++) { var id = EffectIds[i]; fx[i] = b.Add($"fx/{id}", ItemPainter.Size, ItemPainter.Size, c => ItemPainter.Effect(c, id), null, ItemPainter.PixelsPerUnit); }

        int bullet = b.Add("bullet", ItemPainter.Size, ItemPainter.Size, ItemPainter.Bullet, null, ItemPainter.PixelsPerUnit);

        // From here on the stored indices can be turned into sprites; the callbacks must not run
        // earlier.
        var atlas = b.Build();
        set.Atlas = atlas;
        foreach (var p in pending) p(atlas);
        set.SpecialMarker = atlas[marker];
        set.Bullet = atlas[bullet];
        var coins = new Sprite[SpinFrames];
        for (int i = 0; i < SpinFrames; i++) coins[i] = atlas[spin[i]];
        // The still coin is also spin frame 0, which is why `GameArt.RegisterSprites` adds the
        // spin frames from 1.
        set.Gold = coins[0];
        set.GoldSpin = coins;
        set.GoldSpinClip = AnimationClip.FromFrames("gold_spin", 12f, true, coins);
        for (int r = 0; r < 3; r++) set.crowns[r] = atlas[crown[r]];
        // `fx` runs parallel to `EffectIds`, so the same `i` pairs each id with its picture.
        for (int i = 0; i < EffectIds.Length; i++) set.effects[EffectIds[i]] = atlas[fx[i]];
        set.PaintTime = clock.Elapsed;
        return set;
    }

    /// <summary>
    /// The number of poses returned is the number of frames `QueueFrog` paints for that clip.
    /// </summary>
    private static FrogPose[] Poses(AnimID id)
    {
        switch (id)
        {
            // A slow breath: height goes 1, 1.025, 1.045, 1.025. The fourth pose repeats the
            // second so the loop closes without a jump.
            case AnimID.Idle:
                return new[] { new FrogPose(1f, 1f, 0f, 0f, FrogPainter.RestArm), new FrogPose(1.01f, 1.025f, 0f, 0.02f, FrogPainter.RestArm - 2, -0.5f),
                               new FrogPose(1.02f, 1.045f, 0.03f, 0.04f, FrogPainter.RestArm - 3, -1f), new FrogPose(1.01f, 1.025f, 0f, 0.02f, FrogPainter.RestArm - 2, -0.5f) };
            case AnimID.Swim:
            {
                var poses = new FrogPose[6];
                for (int i = 0; i < 6; i++)
                {
                    // A raised cosine keeps the kick within 0…1 and starts it folded: the six
                    // frames give 0, 0.25, 0.75, 1, 0.75, 0.25.
                    float ph = i / 6f, kick = 0.5f - 0.5f * MathF.Cos(ph * MathF.PI * 2);
                    // The far leg runs 0.12 of a cycle ahead, so it is already at about 0.14 when
                    // the near leg is at 0. The cosine wraps, so phases above 1 need no care.
                    float kickFar = 0.5f - 0.5f * MathF.Cos((ph + 0.12f) * MathF.PI * 2);
                    poses[i] = new FrogPose(1f + 0.04f * kick, 1f - 0.03f * kick, kick, kickFar, FrogPainter.RestArm + 6f * kick, MathF.Sin(ph * MathF.PI * 2));
                }
                return poses;
            }
            case AnimID.SwimFast:
            {
                var poses = new FrogPose[4];
                for (int i = 0; i < 4; i++)
                {
                    // The legs trade 0.9 and 1 each frame, as 1.9 minus one gives the other.
                    // Frames 0 and 2 share a pose, and so do 1 and 3.
                    float flutter = (i & 1) == 0 ? 0.9f : 1f;
                    poses[i] = new FrogPose(1.1f, 0.9f, flutter, 1.9f - flutter, FrogPainter.RestArm - 10f, (i & 1) * 0.6f);
                }
                return poses;
            }
            // Serves `Slash` and any id without a case. Frame 2, where the arm reaches 70 degrees,
            // also stretches the body by 4%.
            default:
            {
                var poses = new FrogPose[SlashArm.Length];
                for (int i = 0; i < poses.Length; i++) poses[i] = new FrogPose(1f + (i == 2 ? 0.04f : 0f), 1f, 0.2f, 0.3f, SlashArm[i]);
                return poses;
            }
        }
    }

    /// <summary>
    /// The row order gives the index `k` used throughout `QueueFrog`, and the names become part of
    /// the atlas keys. Only the slash plays once.
    /// </summary>
    private static readonly (AnimID Id, string Name, float Fps, bool Loop)[] ClipTable =
    {
        (AnimID.Idle, "idle", IdleFps, true), (AnimID.Swim, "swim", SwimFps, true),
        (AnimID.SwimFast, "swim_fast", SwimFastFps, true), (AnimID.Slash, "slash", SlashFps, false),
    };

    private void QueueFrog(AtlasBuilder b, List<Action<Atlas>> pending, int index)
    {
        var look = FrogLook.All[index];
        var id = (ItemID)((int)ItemID.Fish_1 + index);
        int n = index + 1;
        // Atlas indices by clip, then by frame.
        var withAccent = new int[ClipTable.Length][];
        var underHat = new int[ClipTable.Length][];
        for (int k = 0; k < ClipTable.Length; k++)
        {
            var poses = Poses(ClipTable[k].Id);
            withAccent[k] = new int[poses.Length];
            underHat[k] = new int[poses.Length];
            for (int f = 0; f < poses.Length; f++)
            {
                var pose = poses[f];
                withAccent[k][f] = b.Add($"frog/{n}/{ClipTable[k].Name}/{f}", FrogPainter.Width, FrogPainter.Height, c => FrogPainter.Paint(c, look, pose, true), FrogPainter.Pivot, FrogPainter.PixelsPerUnit);
                // A frog with no accent looks the same under a hat, so it reuses the index: 18
                // body frames in place of 36.
                underHat[k][f] = look.HasAccent
                    ? b.Add($"frog/{n}/hat/{ClipTable[k].Name}/{f}", FrogPainter.Width, FrogPainter.Height, c => FrogPainter.Paint(c, look, pose, false), FrogPainter.Pivot, FrogPainter.PixelsPerUnit)
                    : withAccent[k][f];
            }
        }
        int head = b.Add($"frog/{n}/head", FrogFacePainter.HeadWidth, FrogFacePainter.HeadHeight, c => FrogFacePainter.Head(c, look), null, FrogPainter.PixelsPerUnit);
        int portrait = b.Add($"frog/{n}/portrait", FrogFacePainter.PortraitWidth, FrogFacePainter.PortraitHeight, c => FrogFacePainter.Portrait(c, look), null, 100f);
        pending.Add(a =>
        {
            var clips = new Dictionary<AnimID, AnimationClip>();
            var hatClips = new Dictionary<AnimID, AnimationClip>();
            for (int k = 0; k < ClipTable.Length; k++)
            {
                var (anim, name, fps, loop) = ClipTable[k];
                clips[anim] = AnimationClip.FromFrames(name, fps, loop, Sprites(a, withAccent[k]));
                // Without an accent both dictionaries hold the same clip object, so a change to
                // one shows in the other.
                hatClips[anim] = look.HasAccent ? AnimationClip.FromFrames(name, fps, loop, Sprites(a, underHat[k])) : clips[anim];
            }
            // An empty list is what makes `FrogSkinArt.HasHeadDecoration` false.
            var hidden = look.HasAccent ? new[] { look.Accent.ToString().ToLowerInvariant() } : Array.Empty<string>();
            skins[id] = new FrogSkinArt(id, look.Name, clips, hatClips, FrogPainter.HandPoint(look), FrogPainter.CrownPoint(look), hidden, HandSlash(look));
            heads[id.ToHead()] = a[head];
            portraits[id.ToFishUI()] = a[portrait];
        });
    }

    private static Sprite[] Sprites(Atlas a, int[] indices)
    {
        var s = new Sprite[indices.Length];
        for (int i = 0; i < s.Length; i++) s[i] = a[indices[i]];
        return s;
    }

    /// <summary>The swing of the hand node during the slash, relative to its resting place: it follows the painted arm.</summary>
    private static AnimationClip HandSlash(FrogLook look)
    {
        // Positions are offsets from the resting hand. Rotation is the rest angle minus the arm
        // angle, so its sign is opposite to that of the painted arm's screen degrees.
        var clip = new AnimationClip("slash_hand");
        var rest = FrogPainter.HandPoint(look);
        for (int i = 0; i < SlashArm.Length; i++)
        {
            float t = i / SlashFps;
            clip.AddPositionKey(t, FrogPainter.HandPoint(look, SlashArm[i]) - rest);
            clip.AddRotationKey(t, FrogPainter.RestArm - SlashArm[i]);
        }
        // One frame after the last angle, at 4/14 ≈ 0.29 s, when the painted slash ends too, the
        // hand is back at zero offset and rotation.
        float end = SlashArm.Length / SlashFps;
        clip.AddPositionKey(end, Vector2.Zero);
        clip.AddRotationKey(end, 0f);
        return clip;
    }
}
