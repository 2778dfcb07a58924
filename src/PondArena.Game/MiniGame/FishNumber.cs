using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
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

    public CharacterSkin? skin;
    public FishNumberUI? fishNumberUI;
    public int wave;
    public float scale = 1f;
    public bool isPlayer;
    public int minNum, maxNum;

    private int _number;
    private Tween scaleTween;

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
                scaleTween = skin.Transform.TweenScale(new Vector2(scale, scale), ScaleSeconds);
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
                skin.Transform.LocalScale = new Vector2(minScale, minScale);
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
