using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// How a dash looks: the body stretches along the swim and a short trail of bubbles streams from its tail. Drawing
/// only; the body's collider keeps its size.
/// </summary>
public class DashLook : Component
{
    public const float Stretch = 1.2f, Squash = 0.86f;
    public const float TrailGap = 0.05f, TrailSeconds = 0.35f;
    private const int TrailSize = 8;

    public CharacterAnim? anim;

    private readonly GameObject?[] trail = new GameObject?[TrailSize];
    private readonly SpriteRenderer?[] trailLooks = new SpriteRenderer?[TrailSize];
    // Ages of the bubbles, animated here rather than by tweens so a dash allocates nothing; below 0 is idle.
    private readonly float[] age = [-1f, -1f, -1f, -1f, -1f, -1f, -1f, -1f];
    private int next;
    private float untilNext;
    private float stretch;
    private SpriteRenderer? body;

    /// <summary>How far into its stretch the body is now (0 none, 1 full).</summary>
    public float StretchAmount => stretch;

    protected override void LateUpdate()
    {
        var a = anim;
        if (a == null) return;
        bool dashing = a.isFastSwim && a.IsActiveAndEnabled;
        stretch = Math.Clamp(stretch + (dashing ? 1f : -1f) * Time.DeltaTime * 10f, 0f, 1f);
        body = a.skin != null ? a.skin.GetComponent<SpriteRenderer>() : null;
        if (body != null && body.Sprite != null)
        {
            body.DrawSize = stretch > 0f
                ? body.Sprite.WorldSize * new Vector2(1f + (Stretch - 1f) * stretch, 1f + (Squash - 1f) * stretch)
                : null;
        }
        FadeTrail();
        if (!dashing) { untilNext = 0f; return; }
        untilNext -= Time.DeltaTime;
        if (untilNext > 0f) return;
        untilNext = TrailGap;
        Bubble();
    }

    /// <summary>Makes the trail's bubbles ahead of the first dash (set-up time, not play time).</summary>
    public void Prepare()
    {
        for (int i = 0; i < TrailSize; i++)
        {
            if (trail[i] is { IsDestroyed: false }) continue;
            var go = trail[i] = new GameObject("Dash trail");
            var r = trailLooks[i] = go.AddComponent<SpriteRenderer>();
            r.Sprite = EnginePictures.Bubble;
            MySortingLayer.SetSortingLayer(r, SortingLayerID.Water, 50);
            go.SetActive(false);
            age[i] = -1f;
        }
    }

    // Each bubble shrinks to a third and fades out over its life, then hides until reused.
    private void FadeTrail()
    {
        for (int i = 0; i < TrailSize; i++)
        {
            if (age[i] < 0f) continue;
            var go = trail[i];
            var r = trailLooks[i];
            if (go == null || go.IsDestroyed || r == null) { age[i] = -1f; continue; }
            age[i] += Time.DeltaTime;
            float f = age[i] / TrailSeconds;
            if (f >= 1f)
            {
                age[i] = -1f;
                go.SetActive(false);
                continue;
            }
            go.Transform.LocalScale = new Vector2(1f - 0.7f * f);
            r.Color = new Color(1f, 1f, 1f, 0.7f * (1f - f));
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < TrailSize; i++) Destroy(trail[i]);
        base.OnDestroy();
    }

    // A bubble left at the tail, shrinking and fading where it was left.
    private void Bubble()
    {
        var look = body;
        var bounds = look != null ? look.Bounds : default;
        float size = bounds.Width > 0 ? MathF.Min(bounds.Width, bounds.Height) * 0.45f : 0.2f;
        var t = Transform;
        var back = -t.Right;
        var at = t.Position + new Vector3(back.X, back.Y, 0) * (bounds.Width > 0 ? bounds.Width * 0.4f : 0.3f);

        int i = next;
        next = (next + 1) % TrailSize;
        Prepare();
        var go = trail[i]!;
        var sr = trailLooks[i]!;
        go.SetActive(true);
        go.Transform.Position = new Vector3(at.X, at.Y, 0);
        go.Transform.LocalScale = Vector2.One;
        sr.DrawSize = new Vector2(size);
        sr.Color = new Color(1f, 1f, 1f, 0.7f);
        age[i] = 0f;
    }
}
