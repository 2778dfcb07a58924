/*
 * Runs a headless game host for UI tests, builds widgets on its canvas and scripts input. The
 * input helpers write to the platform's InputState and then run frames, because the UI reacts to a
 * change only when a frame runs. Pointer and key states last between calls: after Press the
 * pointer stays held until Release, and a key that a test sets itself stays down until the test
 * clears it.
 */
using System.Numerics;
using PondArena.Engine.UI;

namespace PondArena.Engine.Tests.UI;

/// <summary>A headless host with a canvas and helpers to build widgets and script the pointer and keys.</summary>
public sealed class UiScene : IDisposable
{
    public TestHost Test { get; }
    public Canvas Canvas { get; }
    public HeadlessPlatform Platform => Test.Platform;
    public InputState State => Test.Platform.State;

    public UiScene(int width = 1920, int height = 1080)
    {
        Test = new TestHost(width, height);
        Canvas = NewCanvas("Canvas", 0);
    }

    public Canvas NewCanvas(string name, int order)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>An object at a top-left position and size (canvas units) under a parent, the canvas by default.</summary>
    public GameObject Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    public Image ImageBox(string name, float x, float y, float w, float h, Transform? parent = null)
        => Box(name, x, y, w, h, parent).AddComponent<Image>();

    public Button ButtonBox(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var img = ImageBox(name, x, y, w, h, parent);
        // The button goes on the image's own object, so both share one RectTransform.
        return img.GameObject.AddComponent<Button>();
    }

    public void Frames(int n = 1) => Test.Frames(n);

    /// <summary>
    /// Leaves PointerHeld as it was, so this is a drag between Press and Release and a hover
    /// otherwise.
    /// </summary>
    public void PointerTo(float x, float y, int frames = 1)
    {
        State.PointerPosition = new Vector2(x, y);
        Frames(frames);
    }

    public void Press(float x, float y)
    {
        State.PointerPosition = new Vector2(x, y);
        State.PointerHeld = true;
        Frames();
    }

    /// <summary>
    /// The move and the release fall in the same frame, so pass the last drag position to let go
    /// without a further jump.
    /// </summary>
    public void Release(float x, float y)
    {
        State.PointerPosition = new Vector2(x, y);
        State.PointerHeld = false;
        Frames();
    }

    public void Click(float x, float y)
    {
        // Press and Release run a frame each. Were both changes made before a single frame, the UI
        // would never see the pointer held.
        Press(x, y);
        Release(x, y);
    }

    /// <summary>Holds a key for one frame, then lets it go for one.</summary>
    public void Tap(Key key, Key? modifier = null)
    {
        // The modifier is set before the frame runs, so the key press and its modifier are seen
        // together.
        if (modifier is { } m) State.Keys[(int)m] = true;
        State.Keys[(int)key] = true;
        Frames();
        State.Keys[(int)key] = false;
        if (modifier is { } m2) State.Keys[(int)m2] = false;
        Frames();
    }

    public void Type(string text)
    {
        State.Typed.AddRange(text);
        Frames();
    }

    public void Dispose() => Test.Dispose();
}
