using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;
using PondArena.Game.Tests.Ads;
using PondArena.Game.Tests.Frontend;

namespace PondArena.Game.Tests.EndGame;

/// <summary>
/// One test's match scene at its end: the app's front end on its own data folder, the match and menu scenes as
/// shells, the game's catalogue, the end-of-match popups registered, a scripted ad network behind the real ads
/// manager, and the player's match record. Buttons are pressed with the engine's pointer.
/// </summary>
internal sealed class EndGameScope : IDisposable
{
    private readonly FrontendScope front;

    public GameTestHost Host => front.Host;
    public List<string> Calls => front.Calls;
    public ScriptedAdNetwork Network { get; } = new();
    public AdsManager Ads { get; }
    public CharacterData Record { get; } = new();
    public User User { get; }
    public PopupManager Popups { get; }

    public EndGameScope(int gold = 0)
    {
        front = new FrontendScope();
        FrogDataManager.ResetForTests();
        WeaponDataManager.ResetForTests();
        HatDataManager.ResetForTests();
        MetaHooks.ResetForTests();
        EndGameHooks.ResetForTests();
        PopupTryNow.ResetForTests();
        AdsManager.ResetForTests();
        ServiceProfile.ResetForTests();
        ServiceProfile.PlayCountSource = static () => 10;
        MySortingLayer.DefineLayers();
        User = User.Instance;
        User.Load();
        User[ItemID.Gold, AdLocation.None] = gold;
        MetaPopups.RegisterAll();
        front.RegisterShellScene(SceneName.MenuScene);
        front.Enter(SceneName.GameScene);
        Popups = PopupManager.Instance!;

        Ads = new GameObject("Ads").AddComponent<AdsManager>();
        Ads.Network = Network;
        Ads.Init();
        Host.Frames(2);
    }

    /// <summary>Opens the end of the match the way the match controller does.</summary>
    public PopupEndGame OpenEndGame(bool win)
    {
        Popups.OpenPopup<PopupEndGame>(PopupID.PopupEndGame, p =>
        {
            p.playerData = Record;
            p.SetData(win);
        });
        return (PopupEndGame)Popups.GetPopup(PopupID.PopupEndGame)!;
    }

    /// <summary>Opens the end of the match and lets its opening play, so everything is booked.</summary>
    public PopupEndGame ShowEndGame(bool win)
    {
        var p = OpenEndGame(win);
        Host.Seconds(0.5f);
        return p;
    }

    public PopupRevive OpenRevive()
    {
        Popups.OpenPopup<PopupRevive>(PopupID.PopupRevive);
        return (PopupRevive)Popups.GetPopup(PopupID.PopupRevive)!;
    }

    /// <summary>A stand-in popup for a screen other tests own, so a route into it can be seen.</summary>
    public void RegisterStandIn(PopupID id) => PopupTemplates.Register<Popup>(id, id.ToString(), animated: false);

    /// <summary>Presses and releases the pointer on the middle of a widget, a frame each.</summary>
    public void Click(Component widget)
    {
        var rt = widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{widget.Name} is no interface object");
        var r = rt.ScreenRect;
        var state = Host.Platform.State;
        state.PointerPosition = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.Frames(1);
        state.PointerHeld = true;
        Host.Frames(1);
        state.PointerHeld = false;
        Host.Frames(1);
    }

    public bool IsOpen(PopupID id) => Popups.IsPopupActive(id);

    /// <summary>The live, shown copies of a pooled kind.</summary>
    public int LiveShown<T>() where T : Component
    {
        int n = 0;
        foreach (var go in ContentRegistry.LiveObjects)
            if (go.GetComponent<T>() != null && go.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>Owns every frog, weapon and hat of the catalogue except <paramref name="keepLocked"/>.</summary>
    public void OwnEverything(params ItemID[] keepLocked)
    {
        foreach (var f in FrogDataManager.Instance.frogDatas) Own(f.frogID, keepLocked);
        foreach (var w in WeaponDataManager.Instance.weaponDatas) Own(w.id, keepLocked);
        foreach (var h in HatDataManager.Instance.hatDatas) Own(h.id, keepLocked);
    }

    private void Own(ItemID id, ItemID[] keepLocked)
    {
        User[id, AdLocation.None] = Array.IndexOf(keepLocked, id) >= 0 ? 0 : 1;
    }

    public void Dispose()
    {
        AdsManager.ResetForTests();
        ServiceProfile.ResetForTests();
        EndGameHooks.ResetForTests();
        PopupTryNow.ResetForTests();
        MetaHooks.ResetForTests();
        FrogDataManager.ResetForTests();
        WeaponDataManager.ResetForTests();
        HatDataManager.ResetForTests();
        front.Dispose();
    }
}
