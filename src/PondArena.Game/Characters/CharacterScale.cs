using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;

namespace PondArena.Game.Characters;

/// <summary>Makes the character's size follow <c>data.scale</c>: set at once on initialisation, then animated over 0.5 s.</summary>
public class CharacterScale : BaseCharacterModule
{
    public const float GrowSeconds = 0.5f;

    /// <summary>The object whose size follows; the character's own object when not set.</summary>
    public GameObject? target;

    private CharacterData? listened;
    private Action? scaleChanged;
    private Tween grow;

    public override void Init()
    {
        base.Init();
        if (target == null || target.IsDestroyed) target = root != null ? root.GameObject : GameObject;
        scaleChanged ??= OnScaleChanged;
        listened?.scale.RemoveListener(scaleChanged);
        listened = data;
        grow.Kill();
        if (data == null)
        {
            Log.Warning($"{Name}: no character data; the size stays as it is");
            return;
        }
        target.Transform.LocalScale = new Vector2(data.scale.Value);
        data.scale.AddListener(scaleChanged);
    }

    protected override void OnDestroy()
    {
        grow.Kill();
        if (scaleChanged != null) listened?.scale.RemoveListener(scaleChanged);
        listened = null;
        base.OnDestroy();
    }

    // A new size mid-animation restarts it towards the latest one.
    private void OnScaleChanged()
    {
        var t = target;
        var d = listened;
        if (t == null || t.IsDestroyed || d == null) return;
        grow.Kill();
        grow = t.Transform.TweenScale(d.scale.Value, GrowSeconds);
    }
}
