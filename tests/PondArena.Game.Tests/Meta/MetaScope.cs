using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Storage;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Meta;

/// <summary>
/// One test's collection screen: a 1920×1080 headless host (canvas scale 1), a profile of its own in a temp
/// folder, the game's catalogue, a camera, and the panel shown full-screen. Ads, notices and the buy-gold
/// offer are recorded; the pointer is driven through the engine's input.
/// </summary>
internal sealed class MetaScope : IDisposable
{
    public GameTestHost Host { get; }
    public string Folder { get; }
    public User User { get; }
    public Canvas Canvas { get; }
    public CollectionPanel Panel { get; }

    public List<(AdLocation Where, Action Success, Action Fail)> Videos { get; } = new();
    public List<(string Title, string Text)> Notices { get; } = new();
    public List<(int Gold, string Text)> BuyGoldOffers { get; } = new();

    public MetaScope(int gold = 100)
    {
        Folder = Directory.CreateTempSubdirectory("pondarena-meta-").FullName;
        DataFolder.Override(Folder);
        Host = new GameTestHost(1920, 1080);
        Resources.SetRoot(null);
        User.ResetForTests();
        FrogDataManager.ResetForTests();
        WeaponDataManager.ResetForTests();
        HatDataManager.ResetForTests();
        MetaHooks.ResetForTests();
        MySortingLayer.DefineLayers();
        User = User.Instance;
        User.Load();
        User[ItemID.Gold, AdLocation.None] = gold;

        MetaHooks.ShowVideoReward = (where, success, fail) => Videos.Add((where, success, fail));
        MetaHooks.ShowNotice = (title, text) => Notices.Add((title, text));
        MetaHooks.ShowBuyGold = (g, text) => BuyGoldOffers.Add((g, text));

        var camera = new GameObject("Camera").AddComponent<Camera2D>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        Camera2D.Main = camera;
        Canvas = UiFactory.Canvas("Canvas");
        Panel = CollectionPanel.Create(Canvas.Transform);
    }

    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>Presses and releases the pointer on the middle of a widget, a frame each.</summary>
    public void Click(Component widget)
    {
        var rt = widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{widget.Name} is no interface object");
        var r = rt.ScreenRect;
        var state = Host.Platform.State;
        state.PointerPosition = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Frames();
        state.PointerHeld = true;
        Frames();
        state.PointerHeld = false;
        Frames();
    }

    /// <summary>Scrolls the list to an entry of the tab and returns its cell.</summary>
    public T CellOf<T>(ItemID id) where T : CatalogueCellView
    {
        var list = Panel.cellParent!;
        for (int index = 1; index < list.ItemCount; index++)
        {
            list.ScrollTo(index);
            Frames();
            foreach (var cell in LiveCells<T>())
                if (cell.ItemId == id && cell.GameObject.ActiveInHierarchy) return cell;
        }
        throw new InvalidOperationException($"No cell shows {id}");
    }

    /// <summary>The live, shown cells of a kind.</summary>
    public List<T> LiveCells<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var go in ContentRegistry.LiveObjects)
        {
            var c = go.GetComponent<T>();
            if (c != null && go.ActiveInHierarchy) found.Add(c);
        }
        return found;
    }

    /// <summary>Every live copy of a kind, shown or not.</summary>
    public int LiveCount<T>() where T : Component
    {
        int n = 0;
        foreach (var go in ContentRegistry.LiveObjects)
            if (go.GetComponent<T>() != null) n++;
        return n;
    }

    public void Dispose()
    {
        MetaHooks.ResetForTests();
        User.ResetForTests();
        FrogDataManager.ResetForTests();
        WeaponDataManager.ResetForTests();
        HatDataManager.ResetForTests();
        Host.Dispose();
        Resources.SetRoot(null);
        DataFolder.Override(null);
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
