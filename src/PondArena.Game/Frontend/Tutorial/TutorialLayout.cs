/*
 * Assembles the lesson's objects once, all hidden, and hands them to the TutorialManager that runs
 * the steps. Build makes two canvases, then fills the manager's bg, hint, dialogs, imgEater,
 * imgPrey and btnContinue fields. Dialog lays out the card common to the four steps; a callback
 * fills its key row, and an out parameter lets EatDialog draw its own scene in the picture area.
 * Nothing here reacts to the step: the manager switches objects on and off and wires the button.
 * Offsets are in reference units, with y growing downwards.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Screens;

namespace PondArena.Game.Frontend.Tutorial;

/// <summary>
/// Builds the lesson's layer at the 1920×1080 reference, in the dress of the game's dialogs (pond-blue panel with a
/// light rim, an orange title ribbon): a card at the top centre per step, clear of the frogs below it and of the
/// sticks in the bottom corners at any window shape, and the green continue button at the bottom centre.
/// </summary>
internal static class TutorialLayout
{
    public static readonly Vector2 CardSize = new(1000, 250);
    public const float NarrowCardWidth = 780;
    /// <summary>
    /// The ribbon rises 36 above the card, so 20 units stay free between it and the top of the
    /// screen.
    /// </summary>
    public const float CardTop = 56;
    public static readonly Color DimColor = new(0.01f, 0.05f, 0.09f, 0.45f);
    private static readonly Color HintColor = new(0.62f, 0.78f, 0.86f, 1f);
    private static readonly Color KeyInk = new(0.08f, 0.17f, 0.24f, 1f);
    private static readonly Color HintRing = new(1f, 0.86f, 0.3f, 0.95f);

    /// <summary>
    /// The manager sits on the lower canvas, whose object must stay active for its coroutines and
    /// updates to run; so the parts are hidden one by one, not by switching off a canvas.
    /// </summary>
    public static TutorialManager Build(int sortingOrder, int dialogOrder)
    {
        var canvas = UiFactory.Canvas("Tutorial", sortingOrder);
        var manager = canvas.GameObject.AddComponent<TutorialManager>();
        // The dialogs have a canvas of their own above the match screen and its sticks: the last one stays while the
        // match screen comes back, and the ring of a step lies over the stick it points at.
        var root = UiFactory.Canvas("Tutorial Dialogs", dialogOrder).Transform;

        var dim = new GameObject("Dim", canvas.Transform).AddComponent<Image>();
        dim.RectTransform.SetStretch();
        dim.Color = DimColor;
        dim.RaycastTarget = false; // the sticks of the step must stay reachable through it
        dim.GameObject.SetActive(false);
        manager.bg = dim;

        // The size and place here are only a start: TutorialManager.PlaceHint sets anchors, pivot,
        // position and size from the taught control while the ring shows.
        var hint = UiFactory.Rect("Hint", root, Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<Image>();
        hint.Sprite = TutorialArt.Ring;
        hint.Color = HintRing;
        // The ring covers the stick it points at, so it must let the pointer through.
        hint.RaycastTarget = false;
        hint.GameObject.SetActive(false);
        manager.hint = hint;

        // The order of these Add calls is the order of the steps: ShowDialog uses the step number
        // as an index into this list.
        manager.dialogs.Add(EatDialog(root, manager));
        manager.dialogs.Add(Dialog(root, 1, "SWIM", "Drag the joystick to swim. Your frog keeps swimming the way you steer it.",
            TutorialArt.Stick, MoveKeys));
        manager.dialogs.Add(Dialog(root, 2, "DASH", "Press the dash button for a burst of speed. Dashing uses stamina.",
            TutorialArt.Dash, DashKeys));
        // The last one stays over the match screen for a moment: narrower, it leaves the panels at its sides clear.
        manager.dialogs.Add(Dialog(root, 3, "FIGHT!", "Eat, grow and have the most points when the clock runs out!",
            TutorialArt.Swords, null, out _, NarrowCardWidth));

        manager.btnContinue = ContinueButton(root);
        return manager;
    }

    /// <summary>
    /// The portraits set here are fallbacks. When step 0 starts, the manager replaces them with the
    /// frogs really spawned, and keeps these if no portrait is found.
    /// </summary>
    private static GameObject EatDialog(Transform root, TutorialManager manager)
    {
        // With no picture passed, the area holds only the glow, and the three images below are
        // placed in it by hand. The eater is 136 wide against 72 for the prey, so the size rule
        // can be seen.
        var dialog = Dialog(root, 0, "EAT TO GROW", "Touch a smaller frog with your weapon to eat it: you score and grow bigger. Keep away from bigger frogs!",
            null, null, out var picture);
        var eater = Picture(picture, "Eater", GameArt.Portrait(ItemID.Fish_1), new Vector2(-14, 18), 136);
        var chomp = Picture(picture, "Chomp", TutorialArt.Chomp, new Vector2(104, 56), 60);
        var prey = Picture(picture, "Prey", GameArt.Portrait(ItemID.Fish_2), new Vector2(150, 76), 72);
        var bite = chomp.RectTransform;
        var rest = bite.AnchoredPosition;
        // Swings the chomp between its resting place and 10 units to the right, 0.45 s each way,
        // without end. The resting place is read once beforehand, so the swing doesn't drift.
        Tween.To(() => bite.AnchoredPosition, v => bite.AnchoredPosition = v, rest + new Vector2(10, 0), 0.45f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(bite);
        manager.imgEater = eater;
        manager.imgPrey = prey;
        return dialog;
    }

    private static GameObject Dialog(Transform root, int index, string title, string body, Sprite? picture, Action<Transform>? keys) =>
        Dialog(root, index, title, body, picture, keys, out _);

    /// <summary>
    /// A width of 0 means the standard card width; the height is the same for all cards.
    /// </summary>
    private static GameObject Dialog(Transform root, int index, string title, string body, Sprite? picture, Action<Transform>? keys,
        out Transform pictureArea, float width = 0)
    {
        var cardSize = new Vector2(width > 0 ? width : CardSize.X, CardSize.Y);
        // Starts inactive, because ShowDialog plays the arrival pop only for a dialog that was not
        // active before.
        var dialog = new GameObject("Dialog " + index, root, active: false);
        dialog.AddComponent<RectTransform>().SetStretch();
        var top = new Vector2(0.5f, 0);

        // TutorialManager.PopIn finds this object by the name "Card" and scales it; under another
        // name the dialog would appear without its pop.
        var rim = UiFactory.Panel("Card", dialog.Transform, new Vector2(0, CardTop), cardSize, PopupLook.RimColor, top);
        rim.RaycastTarget = false;
        // Being 14 smaller both ways and centred, the inner panel leaves a rim 7 wide on each
        // side.
        var inner = UiFactory.Panel("Inner", rim.Transform, Vector2.Zero, cardSize - new Vector2(14, 14), PopupLook.PanelColor, new Vector2(0.5f, 0.5f));
        inner.RaycastTarget = false;

        var ribbon = UiFactory.Panel("Ribbon", rim.Transform, new Vector2(0, -36), new Vector2(420, 80), PopupLook.RibbonColor, top);
        ribbon.RaycastTarget = false;
        var caption = UiFactory.Caption(ribbon.Transform, title, 50);
        caption.OutlineColor = new Color(0.45f, 0.2f, 0.02f, 1);
        caption.OutlineWidth = 3;
        caption.ShadowColor = new Color(0, 0, 0, 0.25f);
        caption.ShadowOffset = new Vector2(0, 3);

        // The picture on a soft light at the left, the words and the keys at the right.
        var area = UiFactory.Rect("Picture", rim.Transform, new Vector2(40, 8), new Vector2(210, 190), new Vector2(0, 0.5f));
        var glow = Picture(area.Transform, "Glow", TutorialArt.Glow, new Vector2(-15, -20), 240);
        glow.Color = new Color(1, 1, 1, 0.55f);
        if (picture != null) Picture(area.Transform, "Icon", picture, new Vector2(15, 0), 180);
        pictureArea = area.Transform;

        // The picture area ends at 250, so the words start 30 after it and stop 44 before the
        // card's right edge: 1000 - 280 - 44 = 676 wide, or 456 on the narrow card.
        float textLeft = 280, textWidth = cardSize.X - textLeft - 44;
        bool withKeys = keys != null;
        // With keys the words end at 58 + 104 = 162, just above the key row at 168; without keys
        // they may reach down to 212.
        var text = UiFactory.Label("Text", rim.Transform, body, new Vector2(textLeft, withKeys ? 58 : 62),
            new Vector2(textWidth, withKeys ? 104 : 150), 40, TextAnchor.MiddleLeft);
        text.Wrap = true;
        // Longer text shrinks from 40 to no less than 28 to fit the box, so a new wording should
        // be checked against the smaller box of a card with keys.
        text.BestFit = true;
        text.MinFontSize = 28;
        text.OutlineWidth = 0;
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        text.ShadowOffset = new Vector2(0, 2);

        if (keys != null)
        {
            var row = UiFactory.Rect("Keys", rim.Transform, new Vector2(textLeft, 168), new Vector2(textWidth, 64));
            keys(row.Transform);
        }
        return dialog;
    }

    // WASD, or the arrow keys, or a gamepad's left stick.
    private static void MoveKeys(Transform row)
    {
        // x runs along the row as a cursor. Four caps of 56 with gaps of 6 bring it to 248, the
        // arrows start at 312 and the gamepad at 484, ending at 580 of the 676 available.
        float x = 0;
        foreach (var letter in new[] { "W", "A", "S", "D" })
        {
            KeyCap(row, letter, x, 56);
            x += 62;
        }
        x = Or(row, x + 4);
        // 108 by 72 keeps the 3:2 shape of the 168 by 112 painting, as does 96 by 64 for the
        // gamepad.
        Picture(row, "Arrows", TutorialArt.Arrows, new Vector2(x, -8), 108, 72);
        x = Or(row, x + 112);
        Picture(row, "Pad stick", TutorialArt.PadStick, new Vector2(x, -6), 96, 64);
    }

    // Space, or a gamepad's A.
    private static void DashKeys(Transform row)
    {
        KeyCap(row, "SPACE", 0, 220);
        float x = Or(row, 232);
        Picture(row, "Pad A", TutorialArt.PadA, new Vector2(x, -4), 62);
    }

    /// <summary>
    /// Returns where the next picture starts: 56 for the word and a gap of 4.
    /// </summary>
    private static float Or(Transform row, float x)
    {
        var or = UiFactory.Label("Or", row, "or", new Vector2(x, 0), new Vector2(56, 56), 30, TextAnchor.MiddleCenter);
        or.Color = HintColor;
        or.OutlineWidth = 0;
        return x + 60;
    }

    private static void KeyCap(Transform row, string letter, float x, float width)
    {
        var key = UiFactory.Rect("Key " + letter, row, new Vector2(x, 0), new Vector2(width, 60)).GameObject.AddComponent<Image>();
        // Slicing keeps the corners in shape when one sprite serves both the 56 wide letters and
        // the 220 wide SPACE.
        key.Sprite = TutorialArt.Key;
        key.Type = ImageType.Sliced;
        key.RaycastTarget = false;
        // The label is 52 high on a key of 60, which centres the letter on the raised face instead
        // of the darker lip below it.
        var label = UiFactory.Label("Letter", key.Transform, letter, new Vector2(0, 0), new Vector2(width, 52), letter.Length > 1 ? 28 : 32, TextAnchor.MiddleCenter);
        label.Color = KeyInk;
        label.OutlineWidth = 0;
    }

    /// <summary>
    /// Without a height the box is square; the sprite keeps its own proportions inside it.
    /// </summary>
    private static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 at, float size, float? height = null)
    {
        var img = UiFactory.Rect(name, parent, at, new Vector2(size, height ?? size)).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// No click handler is given here: TutorialManager.Show attaches it, clearing earlier listeners
    /// first, so a repeated lesson doesn't advance twice per click.
    /// </summary>
    private static Button ContinueButton(Transform root)
    {
        var button = UiFactory.Button("BtnContinue", root, "", new Vector2(0, -64), new Vector2(480, 136), null, MenuSceneBuilder.PlayColor,
            new Vector2(0.5f, 1));
        // Looked up before the "Keys" label is added, which is a Label under the same button too.
        var caption = button.GetComponentInChildren<Label>()!;
        caption.Text = "CONTINUE";
        caption.FontSize = 60;
        // Lifts the caption's lower edge by 34 to make room for the line of key names.
        caption.RectTransform.OffsetMax = new Vector2(0, -34);
        caption.OutlineColor = new Color(0.1f, 0.35f, 0.08f, 1);
        caption.OutlineWidth = 4;
        // These names must match the keys read by TutorialManager.ContinuePressed.
        var keys = UiFactory.Label("Keys", button.Transform, "Enter, Space or A", new Vector2(0, -12), new Vector2(440, 34), 26,
            TextAnchor.MiddleCenter, new Vector2(0.5f, 1));
        keys.Color = new Color(0.92f, 1f, 0.88f, 1f);
        keys.OutlineColor = new Color(0.1f, 0.35f, 0.08f, 1);
        keys.OutlineWidth = 2;
        keys.RaycastTarget = false;
        button.Transform.TweenScale(1.04f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        // Stays hidden until step 0 starts; the manager also ignores the continue keys while it is
        // hidden.
        button.GameObject.SetActive(false);
        return button;
    }
}
