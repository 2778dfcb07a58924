using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Services;
using PondArena.Game.Tests.EndGame;

namespace PondArena.Game.Tests.Spin;

/// <summary>
/// The end of a match with the real coin flight and gold popups: rewarded videos and notices are recorded (a test
/// answers a video itself, as often as it likes), every change of the gold balance and every "Coin" is kept in order.
/// </summary>
internal sealed class SpinScope : IDisposable
{
    public EndGameScope End { get; }
    public List<(AdLocation Where, Action Success, Action Fail)> Videos { get; } = new();
    public List<(string Title, string Text)> Notices { get; } = new();
    /// <summary>The balance after each change, in order.</summary>
    public List<int> Balances { get; } = new();
    public List<string> Earned { get; } = new();
    public int Coins { get; private set; }

    private readonly Action<ItemID, int> onItem;
    private readonly Action<string> onSound;
    private readonly Action<string, string> onProperty;

    public SpinScope(int gold = 0)
    {
        End = new EndGameScope(gold);
        SoundBank.RegisterDefaults();
        MetaHooks.FlyGold = CoinFlight.Fly;
        MetaHooks.ShowVideoReward = (where, success, fail) => Videos.Add((where, success, fail));
        MetaHooks.ShowNotice = (title, text) => Notices.Add((title, text));
        EndGameHooks.FillSpin = SpinPopups.FillSpin;
        onItem = (id, value) => { if (id == ItemID.Gold) Balances.Add(value); };
        GameEvent.OnItemChanged.AddListener(onItem);
        onSound = name => { if (name == CoinFlight.CoinSound) Coins++; };
        SoundPlayer.Played += onSound;
        onProperty = (name, value) => Earned.Add(name + "=" + value);
        CoinFlight.PropertyReported += onProperty;
    }

    public GameTestHost Host => End.Host;
    public PopupManager Popups => End.Popups;
    public int Gold => End.User[ItemID.Gold];

    /// <summary>Opens the wheel with the gold of a match, as the end of the match does, and lets it open.</summary>
    public PopupSpin OpenWheel(int gold)
    {
        Popups.OpenPopup<Popup>(PopupID.PopupSpin, p => EndGameHooks.FillSpin(p, gold));
        Host.Seconds(0.5f);
        return Assert.IsType<PopupSpin>(Popups.GetOpeningPopup(PopupID.PopupSpin));
    }

    /// <summary>Turns the arrow so that the next frame's sweep leaves it in the middle of <paramref name="sector"/>.</summary>
    public static void AimAt(PopupSpin wheel, int sector) =>
        wheel.arrow!.LocalRotation = 360f - PopupSpin.SectorDegrees * (sector + 0.5f) + wheel.rotateSpeed;

    public void Tap(Key key)
    {
        Host.Platform.State.Keys[(int)key] = true;
        Host.Frames(1);
        Host.Platform.State.Keys[(int)key] = false;
        Host.Frames(1);
    }

    public void Dispose()
    {
        CoinFlight.PropertyReported -= onProperty;
        SoundPlayer.Played -= onSound;
        End.Dispose();
    }
}
