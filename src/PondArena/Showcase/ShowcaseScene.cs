/*
 * Builds the whole sample scene in one call to Build: sorting layers and camera first, then water,
 * decorations, frogs, bubbles and the player, and then the interface, which needs the camera and
 * the player. Seeded random numbers lay out the pond, in world units inside Pond. BuildInterface
 * wires widgets to their effects by callbacks, gives the list MakeCell and BindCell, and hands the
 * status label to ShowcaseHud, which keeps it up to date.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Engine.Physics;
using PondArena.Engine.Text;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;

namespace PondArena;

/// <summary>
/// The engine's living sample: a pond of swimming frogs, a frog to steer, bubbles to eat, a camera that
/// follows and shakes, and a panel of every widget kind.
/// </summary>
public static class ShowcaseScene
{
    public const string Title = "PondArena  ·  engine showcase";
    /// <summary>
    /// Centred on the origin, x from -20 to 20 and y from -12 to 12; the water sprite is left at
    /// the origin and relies on that.
    /// </summary>
    private static readonly Rect Pond = new(-20, -12, 40, 24);

    public static void Build(Scene scene)
    {
        SortingLayers.Define("Background", "Water", "Character", "UI", "Foreground");
        // One generator is shared by the steps below, so adding or removing a draw shifts the
        // layout of what comes after it.
        var rng = new Random(7);

        var camera = new GameObject("Main Camera").AddComponent<Camera2D>();
        camera.OrthographicSize = 6.5f;
        camera.BackgroundColor = new Color(0.08f, 0.3f, 0.45f, 1);
        camera.Limits = CameraLimits.FromRect(Pond);
        camera.UseLimits = true;
        Camera2D.Main = camera;

        var water = new GameObject("Water").AddComponent<SpriteRenderer>();
        water.Sprite = ShowcaseArt.Water;
        // Reaches 2 units past the pond on each side.
        water.DrawSize = new Vector2(Pond.Width + 4, Pond.Height + 4);
        water.SortingLayerName = "Background";

        for (int i = 0; i < 26; i++) Decoration(rng, i);

        var tints = new[]
        {
            new Color(0.45f, 0.85f, 0.35f), new Color(1f, 0.75f, 0.25f), new Color(0.95f, 0.45f, 0.55f),
            new Color(0.55f, 0.6f, 1f), new Color(0.3f, 0.9f, 0.85f), new Color(0.85f, 0.55f, 1f),
        };
        for (int i = 0; i < 24; i++)
        {
            var frog = new GameObject($"Frog {i + 1}");
            frog.Transform.Position = new Vector3(Pond.X + 2 + rng.NextSingle() * (Pond.Width - 4), Pond.Y + 2 + rng.NextSingle() * (Pond.Height - 4), 0);
            frog.Transform.LocalScale = new Vector2(0.8f + rng.NextSingle() * 0.7f);
            var r = frog.AddComponent<SpriteRenderer>();
            r.Sprite = EnginePictures.FrogBlob;
            r.Color = tints[i % tints.Length];
            r.SortingLayerName = "Character";
            // Each frog has its own generator, seeded 100 to 123. The callback captures the loop's
            // single i, so it must run before the loop moves on.
            frog.AddComponent<Swimmer>(s => { s.Random = new Random(100 + i); s.Speed = 1.5f + rng.NextSingle() * 2; });
        }

        for (int i = 0; i < 30; i++)
        {
            var bubble = new GameObject($"Bubble {i + 1}");
            bubble.Transform.Position = new Vector3(Pond.X + 1 + rng.NextSingle() * (Pond.Width - 2), Pond.Y + 1 + rng.NextSingle() * (Pond.Height - 2), 0);
            var r = bubble.AddComponent<SpriteRenderer>();
            r.Sprite = EnginePictures.Bubble;
            r.DrawSize = new Vector2(0.55f, 0.55f);
            r.SortingLayerName = "Water";
            bubble.AddComponent<CircleCollider2D>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
            // PlayerFrog looks for this component on what it touches; a bubble without it would
            // not be eaten.
            bubble.AddComponent<FoodBubble>();
            // Rises 0.3 units and returns, each way taking 1.2 to 2.2 s, so the bubbles bob out of
            // step.
            bubble.Transform.TweenMoveY(bubble.Transform.Position.Y + 0.3f, 1.2f + rng.NextSingle()).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        var player = new GameObject("Player");
        player.Transform.LocalScale = new Vector2(1.3f);
        var pr = player.AddComponent<SpriteRenderer>();
        pr.Sprite = EnginePictures.FrogBlob;
        pr.Color = new Color(0.4f, 1f, 0.45f);
        pr.SortingLayerName = "Character";
        pr.SortingOrder = 10;
        // Added before PlayerFrog, whose Awake looks the body up once; finding none, it would move
        // the frog through its Transform.
        player.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
        player.AddComponent<CircleCollider2D>(c => { c.Radius = 0.45f; c.IsTrigger = true; });
        var frogCtl = player.AddComponent<PlayerFrog>(p => p.Area = new Rect(Pond.X + 1, Pond.Y + 1, Pond.Width - 2, Pond.Height - 2));
        // As a child it moves with the frog and takes on its 1.3 scale.
        var glow = new GameObject("Glow", player.Transform).AddComponent<SpriteRenderer>();
        glow.Sprite = EnginePictures.Glow;
        glow.DrawSize = new Vector2(1.8f, 1.8f);
        glow.Color = new Color(1, 1, 0.6f, 0.35f);
        glow.SortingLayerName = "Water";
        glow.Transform.TweenScale(1.25f, 0.9f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        camera.AddTarget(player.Transform);
        // Needs the target added first; the view then starts on the player.
        camera.SnapToTargets();

        BuildInterface(camera, frogCtl);
        SoundPlayer.PlayMusic(SoundBank.MenuMusic);
    }

    private static void Decoration(Random rng, int i)
    {
        var go = new GameObject($"Decoration {i + 1}");
        // Two in three decorations go to an edge, even i to the top or bottom, odd i to a side.
        // For i = 4, y becomes -11.2 or 11.2, x stays random, and 4 % 4 = 0 makes it a lily pad.
        bool edge = i % 3 != 0;
        float x = Pond.X + rng.NextSingle() * Pond.Width, y = Pond.Y + rng.NextSingle() * Pond.Height;
        if (edge) { if (i % 2 == 0) y = rng.Next(2) == 0 ? Pond.Y + 0.8f : Pond.YMax - 0.8f; else x = rng.Next(2) == 0 ? Pond.X + 0.8f : Pond.XMax - 0.8f; }
        go.Transform.Position = new Vector3(x, y, 0);
        var r = go.AddComponent<SpriteRenderer>();
        (r.Sprite, r.SortingLayerName) = (i % 4) switch
        {
            0 or 1 => (ShowcaseArt.LilyPad, "Water"),
            2 => (ShowcaseArt.Reed, "Foreground"),
            _ => (ShowcaseArt.Rock, "Water"),
        };
        // Comparing sprites works because ShowcaseArt hands out the same cached object each time;
        // reeds stay upright and the rest get a random turn.
        go.Transform.LocalRotation = r.Sprite == ShowcaseArt.Reed ? 0 : rng.NextSingle() * 360;
        go.Transform.LocalScale = new Vector2(0.9f + rng.NextSingle() * 0.9f);
        if (r.Sprite == ShowcaseArt.LilyPad)
            go.Transform.TweenRotate(go.Transform.Rotation + 8, 3 + rng.NextSingle() * 2).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    private static void BuildInterface(Camera2D camera, PlayerFrog player)
    {
        var canvas = UiFactory.Canvas("Interface");
        var root = canvas.Transform;

        // Anchor y 0 is the top of the canvas and 1 the bottom, so offsets from the right or
        // bottom edge are negative.
        var bar = UiFactory.Panel("Title bar", root, new Vector2(0, 24), new Vector2(1100, 96), anchor: new Vector2(0.5f, 0));
        UiFactory.Caption(bar.Transform, Title, 52);

        var panel = UiFactory.Panel("Widgets", root, new Vector2(32, 180), new Vector2(560, 760));
        var p = panel.Transform;
        UiFactory.Label("Heading", p, "Widgets", new Vector2(28, 20), new Vector2(500, 60), 44);

        int clicks = 0;
        // The button's callback uses this label before it is made, so it starts null; it is set
        // below, before a click can arrive.
        Label? clickCount = null;
        UiFactory.Button("Sound button", p, "Play a sound", new Vector2(28, 100), new Vector2(320, 84), () =>
        {
            SoundPlayer.Play(SoundBank.Coin);
            clickCount!.Text = $"× {++clicks}";
        });
        clickCount = UiFactory.Label("Click count", p, "× 0", new Vector2(370, 100), new Vector2(160, 84), 40);

        UiFactory.Button("Shake button", p, "Shake the camera", new Vector2(28, 204), new Vector2(500, 84), () =>
        {
            SoundPlayer.Play(SoundBank.Hit);
            camera.Shake("Medium");
        }, new Color(0.35f, 0.6f, 1f, 1f));

        UiFactory.Label("Progress label", p, "Progress", new Vector2(28, 312), new Vector2(300, 50), 34);
        var progress = UiFactory.ProgressBar("Progress", p, new Vector2(28, 366), new Vector2(500, 44));
        Tween.Value(0, 1, 3f, v => progress.Value = v).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);

        UiFactory.Label("Music label", p, "Music", new Vector2(28, 440), new Vector2(300, 54), 34);
        UiFactory.Switch("Music switch", p, new Vector2(418, 440), SoundPlayer.MusicOn, on =>
        {
            SoundPlayer.MusicOn = on;
            SoundPlayer.Play(SoundBank.BtnClick);
        });

        UiFactory.Label("Name label", p, "Your name", new Vector2(28, 524), new Vector2(300, 50), 34);
        var name = UiFactory.TextInput("Name input", p, new Vector2(28, 578), new Vector2(500, 70), "Type here…");
        var hello = UiFactory.Label("Hello", p, "", new Vector2(28, 664), new Vector2(500, 60), 32);
        name.OnValueChanged.AddListener(text => hello.Text = text.Length == 0 ? "" : $"Hello, {text}!");

        var listPanel = UiFactory.Panel("List panel", root, new Vector2(-32, 180), new Vector2(440, 760), anchor: new Vector2(1, 0));
        UiFactory.Label("List heading", listPanel.Transform, "100 rows, few cells", new Vector2(24, 20), new Vector2(400, 60), 34);
        // A view 640 high shows about 9 rows of 72, and cells are reused for other rows, so
        // BindCell has to set whatever differs between rows.
        var list = UiFactory.List("List", listPanel.Transform, new Vector2(20, 96), new Vector2(400, 640), new Vector2(384, 72), MakeCell, BindCell, 100);

        // Offset 640 clears the widget panel, which ends at 32 + 560 = 592; the dash button's 520
        // clears the list panel, which reaches 472 from the right.
        UiFactory.Joystick("Movement stick", root, new Vector2(640, -40), 240, anchor: new Vector2(0, 1));
        UiFactory.ControlButton("Dash button", root, "DASH", new Vector2(-520, -60), 180, anchor: new Vector2(1, 1));

        var status = UiFactory.Label("Status", root, "", new Vector2(0, 128), new Vector2(1100, 44), 28, TextAnchor.MiddleCenter, new Vector2(0.5f, 0));
        canvas.GameObject.AddComponent<ShowcaseHud>(h => { h.Status = status; h.List = list; h.Player = player; });
    }

    private static GameObject MakeCell()
    {
        var cell = new GameObject("Cell");
        var rt = cell.AddComponent<RectTransform>();
        // Keep equal to the cell size given to UiFactory.List.
        rt.SizeDelta = new Vector2(384, 72);
        var img = cell.AddComponent<Image>();
        img.Sprite = EnginePictures.Panel;
        img.Type = ImageType.Sliced;
        var label = UiFactory.Caption(cell.Transform, "", 30, TextAnchor.MiddleLeft);
        label.RectTransform.OffsetMin = new Vector2(24, 0);
        label.BestFit = false;
        return cell;
    }

    /// <summary>
    /// Needs the Image and the Label that MakeCell adds, hence the ! marks. Rows count from 0 but
    /// show from 1: index 99 reads Cell #100.
    /// </summary>
    private static void BindCell(GameObject cell, int index)
    {
        cell.GetComponent<Image>()!.Color = index % 2 == 0 ? new Color(0.2f, 0.55f, 0.65f, 0.9f) : new Color(0.16f, 0.45f, 0.58f, 0.9f);
        cell.GetComponentInChildren<Label>()!.Text = $"Cell #{index + 1}";
    }
}
