using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Painting;
using PondArena.Engine.Tweening;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.MiniGame;

/// <summary>One numbered frog of the mini-game: a frog skin, its number label, and a size that follows the number.</summary>
public class FishNumber : Item
{
    public const float minScale = 0.3f, maxScale = 0.9f;
    public const float ScaleSeconds = 0.5f, AwaySpeed = 3f;
    /// <summary>
    /// The painted frogs are small for the pond's layout, where a frog of scale 0.9 stands 1.5 units tall; drawn at
    /// this many times its scale, a frog fills the room the layout gives it and reads at a glance.
    /// </summary>
    public const float DrawScale = 2.2f;
    public const float PopSeconds = 0.25f;

    public CharacterSkin? skin;
    public FishNumberUI? fishNumberUI;
    public int wave;
    public float scale = 1f;
    public bool isPlayer;
    public int minNum, maxNum;

    private int _number;
    private Tween scaleTween;
    // A yellow number alone was easy to miss: the frog the keys point at also gets a ring round it.
    private GameObject? pickRing;
    private SpriteRenderer? pickFront, pickEdge;

    public int number
    {
        get => _number;
        set
        {
            _number = value;
            fishNumberUI ??= ContentPoolable.Emit<FishNumberUI>(ItemID.FishNumberUI);
            fishNumberUI?.SetData(skin?.crownTf ?? Transform, value);
            scale = ScaleOf(value, minNum, maxNum);
            if (skin != null)
            {
                if (scaleTween.IsActive) scaleTween.Kill();
                scaleTween = skin.Transform.TweenScale(new Vector2(scale, scale) * DrawScale, ScaleSeconds);
                if (skin.sortingGroup != null) skin.sortingGroup.SortingOrder = value;
            }
        }
    }

    /// <summary>Display scale: 0.3 at the game's start number, 0.9 at its largest; the player keeps growing past it.</summary>
    public static float ScaleOf(int number, int minNum, int maxNum)
    {
        // A game whose numbers are all equal has no range to spread over.
        if (maxNum <= minNum) return minScale;
        return (number - minNum) / (float)(maxNum - minNum) * (maxScale - minScale) + minScale;
    }

    public void SetUp(ItemID fishID, int _number, int _wave, bool _isPlayer, int _minNum, int _maxNum)
    {
        wave = _wave;
        minNum = _minNum;
        maxNum = _maxNum;
        isPlayer = _isPlayer;
        var template = ContentRegistry.GetTemplate(SkinTemplates.SkinName(fishID));
        if (template != null)
        {
            skin = ContentPoolable.Spawn(template, Transform).GetComponent<CharacterSkin>();
            if (skin != null)
            {
                skin.Transform.LocalPosition = new Vector3(0, 0, isPlayer ? 10 : 0);
                skin.Transform.LocalRotation = 0;
                skin.Transform.LocalScale = new Vector2(minScale, minScale) * DrawScale;
                skin.fishNumber = this;
                foreach (var c in skin.GameObject.GetComponentsInChildren<PondArena.Engine.Physics.Collider2D>(includeInactive: true))
                    c.Enabled = true;
            }
        }
        else Log.Warning($"No skin for {fishID}; the mini-game frog is drawn without one");
        number = _number;
    }

    /// <summary>The top of the frog, where its number sits.</summary>
    public Transform Top => skin?.crownTf ?? Transform;

    /// <summary>The frog's mouth, where an eater goes.</summary>
    public Transform Mouth => skin?.weaponTf ?? Transform;

    /// <summary>
    /// The frog's picture frame and the point its number hangs from, in world units, once its size has settled
    /// (a growth still playing is taken at its end).
    /// </summary>
    public void SettledShape(out Vector2 min, out Vector2 max, out Vector2 numberAt)
    {
        var p = Transform.Position;
        var at = new Vector2(p.X, p.Y);
        float k = scale * DrawScale;
        float facing = Transform.LocalScale.X < 0 ? -1f : 1f;
        var sprite = skin?.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite == null)
        {
            min = max = numberAt = at;
            return;
        }
        var size = sprite.WorldSize * k;
        float left = sprite.Pivot.X * size.X, right = size.X - left, down = sprite.Pivot.Y * size.Y, up = size.Y - down;
        if (facing < 0) (left, right) = (right, left);
        min = new Vector2(at.X - left, at.Y - down);
        max = new Vector2(at.X + right, at.Y + up);
        var crown = skin?.crownTf?.LocalPosition ?? Vector3.Zero;
        var o = fishNumberUI?.offset ?? Vector3.Zero;
        numberAt = at + new Vector2(crown.X * k * facing + o.X, crown.Y * k + o.Y);
    }

    /// <summary>Marks the frog the keyboard or the pad points at: its number and a ring round it.</summary>
    public void SetPicked(bool picked)
    {
        fishNumberUI?.SetPicked(picked);
        if (!picked)
        {
            if (pickRing != null && !pickRing.IsDestroyed) pickRing.SetActive(false);
            return;
        }
        if (pickRing == null || pickRing.IsDestroyed) BuildPickRing();
        pickRing!.SetActive(true);
        PlacePickRing();
    }

    /// <summary>The ring of <see cref="SetPicked"/>, or null while the frog is not picked.</summary>
    public SpriteRenderer? PickRing => pickRing != null && !pickRing.IsDestroyed && pickRing.ActiveSelf ? pickFront : null;

    private void BuildPickRing()
    {
        pickRing = new GameObject("Pick ring");
        // A dark edge just outside, so the ring reads on light water as on dark.
        var edge = new GameObject("Edge", pickRing.Transform).AddComponent<SpriteRenderer>();
        edge.Sprite = EnginePictures.Ring;
        edge.Color = new Color(0.03f, 0.1f, 0.16f, 0.9f);
        MySortingLayer.SetSortingLayer(edge, SortingLayerID.Foreground, MySortingLayer.ForegroundEffectOrder);
        var front = new GameObject("Ring", pickRing.Transform).AddComponent<SpriteRenderer>();
        front.Sprite = EnginePictures.Ring;
        front.Color = FishNumberUI.Picked;
        MySortingLayer.SetSortingLayer(front, SortingLayerID.Foreground, MySortingLayer.ForegroundEffectOrder + 1);
        pickEdge = edge;
        pickFront = front;
    }

    private void PlacePickRing()
    {
        if (pickRing == null || pickFront == null || pickEdge == null) return;
        SettledShape(out var min, out var max, out _);
        var centre = (min + max) / 2f;
        float across = MathF.Max(max.X - min.X, max.Y - min.Y);
        pickRing.Transform.Position = new Vector3(centre.X, centre.Y, 0);
        pickFront.Enabled = pickEdge.Enabled = Shown;
        pickFront.DrawSize = new Vector2(across);
        pickEdge.DrawSize = new Vector2(across * 1.08f);
    }

    protected override void LateUpdate()
    {
        // The frog swims in and grows: the ring keeps up.
        if (PickRing != null) PlacePickRing();
    }

    /// <summary>Whether the frog is drawn; one that comes into view pops up to its size.</summary>
    public bool Shown => skin == null || skin.GameObject.ActiveSelf;

    public void SetShown(bool shown)
    {
        if (skin == null || skin.GameObject.ActiveSelf == shown) return;
        skin.GameObject.SetActive(shown);
        if (!shown) return;
        if (scaleTween.IsActive) scaleTween.Kill();
        skin.Transform.LocalScale = new Vector2(scale, scale) * (DrawScale * 0.2f);
        scaleTween = skin.Transform.TweenScale(new Vector2(scale, scale) * DrawScale, PopSeconds);
    }

    public void MoveAway()
    {
        var p = Transform.Position;
        float seconds = MathF.Max(0.1f, (p.X + 10f) / AwaySpeed);
        Transform.TweenMove(new Vector3(-10f, p.Y, 0), seconds).OnComplete(Despawn);
    }

    /// <summary>Back to the pool with its skin and label.</summary>
    public void Despawn()
    {
        if (!IsLive) return;
        Kill();
    }

    public override void OnDespawn()
    {
        SetPicked(false);
        if (scaleTween.IsActive) scaleTween.Kill();
        TweenManager.Kill(Transform);
        if (skin != null)
        {
            skin.fishNumber = null;
            if (!skin.IsDestroyed) skin.Kill();
            skin = null;
        }
        if (fishNumberUI != null)
        {
            if (!fishNumberUI.IsDestroyed) fishNumberUI.Kill();
            fishNumberUI = null;
        }
        base.OnDespawn();
    }

    internal static GameObject Build()
    {
        var go = new GameObject("FishNumber");
        go.AddComponent<FishNumber>(f => f.id = ItemID.FishNumber);
        return go;
    }
}
