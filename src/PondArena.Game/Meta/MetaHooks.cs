using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>
/// Where the collection screen and its cells reach services that live elsewhere: rewarded ads, the notice
/// and buy-gold popups and the coin fly-in. The defaults keep the screens usable on their own: no ad is ever
/// available, notices are logged and gold lands at once.
/// </summary>
public static class MetaHooks
{
    /// <summary>Title and text of the notice shown whenever a rewarded video fails.</summary>
    public const string AdFailTitle = "RETRY", AdFailText = "Video Ads not available";
    /// <summary>What the buy-gold popup offers when an item is too dear.</summary>
    public const int BuyGoldAmount = 1000;
    public const string BuyGoldText = "Not enough GOLD";

    private static readonly Action<AdLocation, Action, Action> DefaultVideo = static (_, _, fail) => fail();
    private static readonly Action<string, string> DefaultNotice = static (title, text) => Log.Info($"Notice: {title} - {text}");
    private static readonly Action<int, string> DefaultBuyGold = static (gold, text) => Log.Info($"Buy gold offer: {gold} ({text})");
    private static readonly Action<Transform?, int, Action> DefaultFlyGold = static (_, amount, done) =>
    {
        User.Instance.AddItem(ItemID.Gold, amount);
        done();
    };

    /// <summary>
    /// Shows a rewarded video at a placement; exactly one of the two actions runs, at most once. Point at the
    /// ads manager's ShowVideoReward. Default: no video is ready, so the failure runs at once.
    /// </summary>
    public static Action<AdLocation, Action, Action> ShowVideoReward { get; set; } = DefaultVideo;

    /// <summary>Opens the notice popup with a title and a text. Point at the popup manager's PopupNotice. Default: logs.</summary>
    public static Action<string, string> ShowNotice { get; set; } = DefaultNotice;

    /// <summary>Opens the buy-gold offer with an amount and a message. Point at PopupBuyGold.SetData. Default: logs.</summary>
    public static Action<int, string> ShowBuyGold { get; set; } = DefaultBuyGold;

    /// <summary>
    /// Pays gold to the balance (location None), coins flying from a place on screen to the gold counter, then
    /// runs the action. Point at the HUD's coin fly-in. Default: adds the whole amount at once.
    /// </summary>
    public static Action<Transform?, int, Action> FlyGold { get; set; } = DefaultFlyGold;

    /// <summary>Plays the button sound, when it is loaded.</summary>
    public static void Click()
    {
        if (SoundPlayer.Has(ClickSound)) SoundPlayer.Play(ClickSound);
    }

    public const string ClickSound = "BtnClick";

    internal static void ResetForTests()
    {
        ShowVideoReward = DefaultVideo;
        ShowNotice = DefaultNotice;
        ShowBuyGold = DefaultBuyGold;
        FlyGold = DefaultFlyGold;
    }
}
