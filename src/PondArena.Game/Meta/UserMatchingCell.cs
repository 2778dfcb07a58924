using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Engine.Text;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Profile;
using PondArena.Game.Content.Art;
using SkiaSharp;

namespace PondArena.Game.Meta;

/// <summary>
/// One participant on the matching screen: a spinner and "Waiting…" until it is filled, then the frog's
/// portrait, the name and the country flag.
/// </summary>
public sealed class UserMatchingCell : Component
{
    /// <summary>The spinner's 13 steps: 0°, −30°, … −360° about the screen axis.</summary>
    public static readonly IReadOnlyList<float> spinnerAngles = Array.AsReadOnly(MakeAngles());

    /// <summary>The three texts of the waiting animation, cycled every half second.</summary>
    public static readonly IReadOnlyList<string> waitingTexts = Array.AsReadOnly(new[] { "Waiting.", "Waiting..", "Waiting..." });

    private static readonly WaitForSeconds halfSecond = new(0.5f), tenthSecond = new(0.1f);
    private static readonly Lazy<Sprite> spinnerSprite = new(PaintSpinner);

    public Label txtWaiting = null!;
    public Image imgFlag = null!;
    public Label txtPlayerName = null!;
    public Transform fishTf = null!;
    /// <summary>The frog's portrait shown under <see cref="fishTf"/>; emptied when the cell is disabled.</summary>
    public Image fishUI = null!;
    public GameObject objActive = null!;
    public GameObject objWating = null!;
    public Transform objRotate = null!;

    /// <summary>Who fills the cell now; null while waiting.</summary>
    public PlayerInfo? playerInfo { get; private set; }

    /// <summary>The waiting state: spinner and cycling text, nobody shown.</summary>
    public void Init()
    {
        playerInfo = null;
        objActive.SetActive(false);
        objWating.SetActive(true);
        StopAllCoroutines();
        if (!GameObject.ActiveInHierarchy) return; // sequences start when the cell is shown
        StartCoroutine(IE_Waiting());
        StartCoroutine(IE_Rotate());
    }

    /// <summary>Shows a participant: flag when the country has one, name and frog portrait.</summary>
    public void SetData(PlayerInfo info)
    {
        playerInfo = info;
        var flag = FlagManager.Shared.GetCountryFlag(info.cc);
        imgFlag.Sprite = flag;
        imgFlag.GameObject.SetActive(flag != null);
        txtPlayerName.Text = info.name;
        fishUI.Sprite = GameArt.Portrait(info.frogID);
        fishUI.GameObject.SetActive(fishUI.Sprite != null);
        fishUI.Transform.LocalPosition = Vector3.Zero;
        fishUI.Transform.LocalScale = Vector2.One;
        fishUI.Transform.LocalRotation = 0;
        objWating.SetActive(false);
        objActive.SetActive(true);
        StopAllCoroutines();
        objActive.Transform.LocalScale = new Vector2(0.6f);
        objActive.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
    }

    protected override void OnEnable()
    {
        if (playerInfo != null || objWating == null) return;
        StopAllCoroutines();
        StartCoroutine(IE_Waiting());
        StartCoroutine(IE_Rotate());
    }

    protected override void OnDisable()
    {
        fishUI.Sprite = null; // the portrait goes back with the cell
        objActive.Transform.LocalScale = Vector2.One;
    }

    private IEnumerator IE_Waiting()
    {
        for (int i = 0; ; i = (i + 1) % waitingTexts.Count)
        {
            txtWaiting.Text = waitingTexts[i];
            yield return halfSecond;
        }
    }

    private IEnumerator IE_Rotate()
    {
        for (int i = 0; ; i = (i + 1) % spinnerAngles.Count)
        {
            objRotate.LocalRotation = spinnerAngles[i];
            yield return tenthSecond;
        }
    }

    private static float[] MakeAngles()
    {
        var a = new float[13];
        for (int i = 0; i < a.Length; i++) a[i] = -30f * i;
        return a;
    }

    /// <summary>Builds a cell of <paramref name="size"/> at <paramref name="position"/> (top-left, canvas units) under a parent.</summary>
    public static UserMatchingCell Create(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var card = UiFactory.Panel(name, parent, position, size, new Color(0.06f, 0.28f, 0.38f, 0.92f));
        var cell = card.GameObject.AddComponent<UserMatchingCell>();
        var t = card.Transform;

        var wait = UiFactory.Rect("Waiting", t, Vector2.Zero, size);
        cell.objWating = wait.GameObject;
        // Centre pivots, so the spinner turns and the filled card pops about their middles.
        var spinHolder = UiFactory.Rect("Spinner", wait.Transform, new Vector2(size.X / 2, size.Y * 0.4f), new Vector2(96, 96));
        spinHolder.Pivot = new Vector2(0.5f, 0.5f);
        var spin = spinHolder.GameObject.AddComponent<Image>();
        spin.Sprite = spinnerSprite.Value;
        spin.RaycastTarget = false;
        cell.objRotate = spin.Transform;
        cell.txtWaiting = UiFactory.Label("TxtWaiting", wait.Transform, waitingTexts[0], new Vector2(0, size.Y * 0.68f), new Vector2(size.X, 44), 30, TextAnchor.MiddleCenter);
        cell.txtWaiting.Color = new Color(0.75f, 0.9f, 1f, 1f);

        var active = UiFactory.Rect("Active", t, size / 2, size);
        active.Pivot = new Vector2(0.5f, 0.5f);
        cell.objActive = active.GameObject;
        var glow = UiFactory.Rect("Glow", active.Transform, new Vector2(size.X / 2 - 100, 16), new Vector2(200, 200)).GameObject.AddComponent<Image>();
        glow.Sprite = EnginePictures.Glow;
        glow.Color = new Color(0.55f, 0.95f, 1f, 0.45f);
        glow.RaycastTarget = false;
        var fishHolder = UiFactory.Rect("Fish", active.Transform, new Vector2(size.X / 2 - 90, 22), new Vector2(180, 180));
        cell.fishTf = fishHolder.Transform;
        var fish = UiFactory.Rect("FishUI", fishHolder.Transform, Vector2.Zero, new Vector2(180, 180)).GameObject.AddComponent<Image>();
        fish.PreserveAspect = true;
        fish.RaycastTarget = false;
        cell.fishUI = fish;

        float rowY = size.Y - 92;
        var flag = UiFactory.Rect("Flag", active.Transform, new Vector2(size.X / 2 - 36, rowY), new Vector2(72, 48)).GameObject.AddComponent<Image>();
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;
        cell.imgFlag = flag;
        cell.txtPlayerName = UiFactory.Label("TxtPlayerName", active.Transform, "", new Vector2(8, rowY + 50), new Vector2(size.X - 16, 40), 28, TextAnchor.MiddleCenter);
        cell.txtPlayerName.BestFit = true;
        cell.txtPlayerName.Wrap = false;

        cell.objActive.SetActive(false);
        return cell;
    }

    private static Sprite PaintSpinner() => Painter.Sprite(96, 96, c =>
    {
        // Twelve dots fading round the ring; turning the picture in 30° steps makes it spin.
        for (int i = 0; i < 12; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 6;
            byte alpha = (byte)(40 + 215 * (11 - i) / 11);
            using var p = new SKPaint { Color = new SKColor(200, 240, 255, alpha), IsAntialias = true };
            c.DrawCircle(48 + MathF.Cos(a) * 34, 48 + MathF.Sin(a) * 34, 4 + 4f * (11 - i) / 11, p);
        }
    }, "matching spinner");
}
