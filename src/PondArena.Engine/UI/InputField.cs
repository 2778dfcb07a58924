using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// One line of editable text. A click (or submit while focused by keyboard) starts editing: typed printable
/// characters go in at the blinking caret, Backspace / Delete remove, Left / Right / Home / End move the caret,
/// Enter ends editing (<see cref="OnEndEdit"/>), Escape restores the text from before editing. A click elsewhere
/// also ends editing. <see cref="TextComponent"/> shows the text; <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    private string text = "";
    private string textBeforeEdit = "";
    private int caret;
    private int focusFrame = -1;
    private float caretTimer;
    private Key repeatKey;
    private float repeatTimer;
    private Image? caretImage;

    public UIEvent<string> OnValueChanged { get; } = new();
    /// <summary>Editing ended with Enter or a click elsewhere; carries the text.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public Label? TextComponent { get; set { field = value; ShowText(); } }
    public Graphic? Placeholder { get; set { field = value; ShowText(); } }

    /// <summary>Most characters allowed (0: no limit).</summary>
    public int CharacterLimit
    {
        get;
        set
        {
            field = Math.Max(0, value);
            if (field > 0 && text.Length > field) SetText(text[..field], true);
        }
    }

    public bool IsFocused { get; private set; }
    public int CaretPosition { get => caret; set { caret = Math.Clamp(value, 0, text.Length); caretTimer = 0; } }
    /// <summary>Seconds of one on-off blink of the caret.</summary>
    public float CaretBlinkRate { get; set; } = 1.0f;
    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Whether the caret is drawn this frame.</summary>
    public bool CaretVisible => IsFocused && (CaretBlinkRate <= 0 || caretTimer % CaretBlinkRate < CaretBlinkRate * 0.5f);

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value = Filter(value ?? "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        caret = Math.Clamp(caret, 0, text.Length);
        ShowText();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>Characters accepted: printable ones (no control characters, no halves of surrogate pairs).</summary>
    public static bool IsAccepted(char c) => !char.IsControl(c) && !char.IsSurrogate(c) && c != '\uFFFF' && c != '\uFFFE';

    private static string Filter(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (IsAccepted(s[i])) continue;
            var sb = new System.Text.StringBuilder(s.Length);
            for (int j = 0; j < s.Length; j++) if (IsAccepted(s[j])) sb.Append(s[j]);
            return sb.ToString();
        }
        return s;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInput();

    public override void OnSubmit() => ActivateInput();

    /// <summary>Starts editing with the caret at the end.</summary>
    public void ActivateInput()
    {
        if (IsFocused || !IsInteractable()) return;
        var other = UISystem.FocusedInputField;
        if (other != null && other != this) other.DeactivateInput(true);
        IsFocused = true;
        textBeforeEdit = text;
        caret = text.Length;
        caretTimer = 0;
        focusFrame = Time.FrameCount;
        repeatKey = Key.None;
        UISystem.SetFocusedInput(this);
        ShowText();
    }

    /// <summary>Stops editing; with <paramref name="commit"/> raises <see cref="OnEndEdit"/>, otherwise restores the old text.</summary>
    public void DeactivateInput(bool commit)
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (UISystem.FocusedInputField == this) UISystem.SetFocusedInput(null);
        if (!commit) SetText(textBeforeEdit, true);
        ShowText();
        if (commit) OnEndEdit.Invoke(text);
    }

    protected internal override void OnDisable()
    {
        DeactivateInput(true);
        base.OnDisable();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInput(true); return; }
        caretTimer += Time.UnscaledDeltaTime;
        // the keys that started editing are not edits
        if (Time.FrameCount != focusFrame) HandleKeys();
        if (IsFocused) PlaceCaret();
    }

    private void HandleKeys()
    {
        if (Input.GetKeyDown(Key.Enter)) { DeactivateInput(true); return; }
        if (Input.GetKeyDown(Key.Escape)) { DeactivateInput(false); return; }

        var typed = Input.TypedCharacters;
        for (int i = 0; i < typed.Count; i++) Insert(typed[i]);

        Edit(Key.Backspace);
        Edit(Key.Delete);
        Edit(Key.Left);
        Edit(Key.Right);
        if (Input.GetKeyDown(Key.Home)) CaretPosition = 0;
        if (Input.GetKeyDown(Key.End)) CaretPosition = text.Length;
    }

    /// <summary>Runs a key's edit when it goes down and again while it is held, after a delay.</summary>
    private void Edit(Key key)
    {
        bool run = false;
        if (Input.GetKeyDown(key)) { repeatKey = key; repeatTimer = RepeatDelay; run = true; }
        else if (repeatKey == key && Input.GetKey(key))
        {
            repeatTimer -= Time.UnscaledDeltaTime;
            if (repeatTimer <= 0) { repeatTimer += RepeatInterval; run = true; }
        }
        else if (repeatKey == key) repeatKey = Key.None;
        if (!run) return;
        switch (key)
        {
            case Key.Backspace when caret > 0:
                caret--;
                SetText(text.Remove(caret, 1), true);
                break;
            case Key.Delete when caret < text.Length:
                SetText(text.Remove(caret, 1), true);
                break;
            case Key.Left:
                CaretPosition = caret - 1;
                break;
            case Key.Right:
                CaretPosition = caret + 1;
                break;
        }
        caretTimer = 0;
    }

    private void Insert(char c)
    {
        if (!IsAccepted(c)) return;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return;
        int at = caret;
        caret++;
        SetText(text.Insert(at, c.ToString()), true);
        caret = at + 1;
        caretTimer = 0;
    }

    private void ShowText()
    {
        if (TextComponent != null) TextComponent.Text = text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
        if (!IsFocused && caretImage != null) caretImage.Enabled = false;
    }

    private void PlaceCaret()
    {
        var label = TextComponent;
        if (label == null || label.IsDestroyed) return;
        if (caretImage == null || caretImage.IsDestroyed)
        {
            var go = new GameObject("Caret", label.Transform);
            caretImage = go.AddComponent<Image>();
            caretImage.RaycastTarget = false;
        }
        caretImage.Color = CaretColor;
        caretImage.Enabled = CaretVisible;
        var p = label.GetCaretPosition(caret);
        float h = label.Layout.LineHeight;
        caretImage.RectTransform.Place(Vector2.Zero, new Vector2(p.X - CaretWidth * 0.5f, p.Y), new Vector2(CaretWidth, h));
    }
}
