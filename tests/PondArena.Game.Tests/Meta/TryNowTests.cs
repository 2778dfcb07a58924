/*
 * Follows a trial item from the offer before a match to the chance of keeping it afterwards.
 * PopupTryNow holds the offered id and the tried flag in static members, so tests either let
 * CanShowStart pick an item or set these members directly, and then open the popup. Trying fills
 * tryingFrog or tryingWeapon on the profile, and keeping the item needs a finished video. The next
 * CanShowStart ends whatever trial is left, even when it offers nothing.
 */
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;
using PondArena.Game.Tests.EndGame;

namespace PondArena.Game.Tests.Meta;

public sealed class TryNowTests
{
    /// <summary>
    /// Reads the frogs unlocked by video from the catalogue, so the tests follow its data and need
    /// no list of their own.
    /// </summary>
    private static List<ItemID> AdsFrogs() => FrogDataManager.Instance.frogDatas.FindAll(f => f.unlockType == UnlockType.Ads).ConvertAll(f => f.frogID);
    private static List<ItemID> AdsWeapons() => WeaponDataManager.Instance.weaponDatas.FindAll(w => w.unlockType == UnlockType.Ads).ConvertAll(w => w.id);

    /// <summary>
    /// Marks the items as owned, which takes them out of the pool that trials are drawn from.
    /// </summary>
    private static void Own(User user, IEnumerable<ItemID> items)
    {
        foreach (var id in items) user[id, AdLocation.None] = 1;
    }

    /// <summary>A trial left over from the match before.</summary>
    private static void LeaveTrial(User user)
    {
        // Sets the flag and both trial slots. Without them, the checks that a new start clears
        // everything would pass on a profile that never had a trial.
        PopupTryNow.isTried = true;
        user.tryingFrog = ItemID.Fish_3;
        user.tryingWeapon = ItemID.Weapon_3;
    }

    /// <summary>
    /// Offers come when the play count leaves 2 after division by 3: 5, 8 and 14 do, while 6 leaves
    /// 0 and 7 leaves 1. Count 2 has a scripted offer and is tested separately.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(9, false)]
    [InlineData(5, true)]
    [InlineData(8, true)]
    [InlineData(14, true)]
    public void Offers_come_every_third_match_from_the_second_and_every_start_ends_the_last_trial(int playCount, bool offered)
    {
        using var s = new EndGameScope();
        s.User[ItemID.PlayCount, AdLocation.None] = playCount;
        LeaveTrial(s.User);

        // Has to come first, because CanShowStart is more than a question: it also ends the old
        // trial, which the three checks below rely on.
        Assert.Equal(offered, PopupTryNow.CanShowStart());
        Assert.False(PopupTryNow.CanShowEnd());
        Assert.Equal(ItemID.None, s.User.tryingFrog);
        Assert.Equal(ItemID.None, s.User.tryingWeapon);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_play_count_2_the_scripted_Fish_1_is_lent_only_to_a_player_without_it(bool ownsFish1)
    {
        using var s = new EndGameScope();
        s.User[ItemID.PlayCount, AdLocation.None] = 2;
        // Writes 0 explicitly for the player without the frog, because a profile otherwise starts
        // with Fish_1.
        s.User[ItemID.Fish_1, AdLocation.None] = ownsFish1 ? 1 : 0;

        Assert.True(PopupTryNow.CanShowStart());
        // An owner cannot be lent Fish_1, so the offer falls back to a frog that is unlocked by
        // video and not yet owned.
        if (ownsFish1)
        {
            Assert.Contains(PopupTryNow.id, AdsFrogs());
            Assert.Equal(0, s.User[PopupTryNow.id]);
        }
        else Assert.Equal(ItemID.Fish_1, PopupTryNow.id);
        // The offer is remembered as the previous one as soon as it is made, before the player has
        // accepted or declined it.
        Assert.Equal(PopupTryNow.id, PopupTryNow.prevId);
    }

    [Fact]
    public void Random_offers_alternate_frog_and_weapon_until_one_kind_runs_out()
    {
        using var s = new EndGameScope();
        // Fixes the random draws, so the order of offers is the same on every run.
        CollectionUtil.Seed(3);
        s.User[ItemID.PlayCount, AdLocation.None] = 14; // past the scripted matches
        var frogs = AdsFrogs();
        var weapons = AdsWeapons();
        // One weapon left to lend, and plenty of frogs.
        Own(s.User, weapons.Skip(1));

        var kinds = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(PopupTryNow.CanShowStart());
            kinds.Add(ItemType.IsFish(PopupTryNow.id) ? "frog" : "weapon");
            if (ItemType.IsWeapon(PopupTryNow.id)) Assert.Equal(weapons[0], PopupTryNow.id);
            // Taking the only weapon: from then on a frog follows a frog.
            if (i == 1) s.User[weapons[0], AdLocation.None] = 1;
        }
        // The first three offers alternate. The weapon is taken after the second, so the fourth,
        // whose turn would be a weapon's, has to be a frog again.
        Assert.Equal(["frog", "weapon", "frog", "frog"], kinds);

        // No frog left: a weapon, even straight after a weapon.
        s.User[weapons[0], AdLocation.None] = 0;
        Own(s.User, frogs);
        // Asked twice, because the first call already makes a weapon the previous offer. The
        // second one must repeat it, as there is no frog to alternate with.
        Assert.True(PopupTryNow.CanShowStart());
        Assert.Equal(weapons[0], PopupTryNow.id);
        Assert.True(PopupTryNow.CanShowStart());
        Assert.Equal(weapons[0], PopupTryNow.id);

        // Only hats left: no trial; the hat offer takes the match instead.
        s.User[weapons[0], AdLocation.None] = 1;
        // Every frog and weapon unlocked by video is now owned, so there is nothing to lend
        // although 14 is an offer match.
        Assert.False(PopupTryNow.CanShowStart());
        var hat = HatOffer.Draw();
        Assert.True(ItemType.IsHat(hat) && s.User[hat] == 0, $"offered {hat}");
        // 15 leaves 0 after division by 3, so the hat offer keeps to the same matches as the
        // trials and draws None.
        s.User[ItemID.PlayCount, AdLocation.None] = 15;
        Assert.Equal(ItemID.None, HatOffer.Draw());
    }

    [Fact]
    public void A_tried_frog_plays_one_match_never_reaches_the_save_and_a_declined_unlock_leaves_it_locked()
    {
        using var s = new EndGameScope();
        s.User[ItemID.PlayCount, AdLocation.None] = 5;
        Assert.True(PopupTryNow.CanShowStart());
        var frog = PopupTryNow.id;
        // The rest of the test reads the frog fields of the popup and the profile, so it depends
        // on the draw being a frog.
        Assert.True(ItemType.IsFish(frog));

        var offer = Open(s, true);
        Assert.Equal(PopupTryNow.TryFishTitle, offer.txtTitle!.Text);
        Assert.Equal(FrogDataManager.Instance.Get(frog)!.frogName, offer.txtName!.Text);
        Assert.Equal(frog.ToFishUI(), offer.fishUI!.id);
        Assert.False(offer.imgIcon!.GameObject.ActiveSelf);
        Assert.True(offer.btnTry!.GameObject.ActiveInHierarchy);
        Assert.False(offer.btnUnlockAds!.GameObject.ActiveSelf);
        Assert.True(offer.trialTag!.ActiveSelf);

        s.Click(offer.btnTry);
        s.Click(offer.btnTry); // a second press while it closes
        // Accepting the trial is what makes the offer after the match possible; CanShowEnd stays
        // false when nothing was tried.
        Assert.True(PopupTryNow.CanShowEnd());
        Assert.Equal(frog, s.User.tryingFrog);
        // Checked before any time passes. The popup is only closing now, and has gone after the
        // 0.6 seconds below.
        Assert.True(offer.isClosing);
        s.Host.Seconds(0.6f);
        Assert.False(s.IsOpen(PopupID.PopupTryNow));
        Assert.Null(offer.fishUI); // the portrait went back to its pool

        // A second User loaded from storage shows what was really saved. The trial lives only in
        // the running profile, so the saved one still wears Fish_1, owns no copy of the tried frog
        // and has no trial.
        var saved = new User();
        saved.Load();
        Assert.Equal(ItemID.Fish_1, saved.usingFrog);
        Assert.Equal(0, saved[frog]);
        Assert.Equal(ItemID.None, saved.tryingFrog);

        // After the match: the offer to keep it, declined with the close button.
        var keep = Open(s, false);
        Assert.Equal(PopupTryNow.EndFishTitle, keep.txtTitle!.Text);
        Assert.False(keep.btnTry!.GameObject.ActiveSelf);
        Assert.True(keep.btnUnlockAds!.GameObject.ActiveInHierarchy);
        Assert.False(keep.trialTag!.ActiveSelf);
        // Closing counts as declining: the frog is not unlocked and the equipped one stays as it
        // was.
        s.Click(keep.btnClose!);
        s.Host.Seconds(0.6f);
        Assert.False(s.IsOpen(PopupID.PopupTryNow));
        Assert.Equal(0, s.User[frog]);
        Assert.Equal(ItemID.Fish_1, s.User.usingFrog);

        // The next match is no offer match and starts on the equipped frog.
        s.User[ItemID.PlayCount, AdLocation.None] = 6;
        Assert.False(PopupTryNow.CanShowStart());
        Assert.Equal(ItemID.None, s.User.tryingFrog);
        Assert.False(PopupTryNow.CanShowEnd());
    }

    [Fact]
    public void A_weapon_is_shown_by_its_picture_and_tried_in_the_weapon_slot()
    {
        using var s = new EndGameScope();
        // Sets the offer directly, so the test depends on neither the play count nor the draw.
        PopupTryNow.id = ItemID.Weapon_3;
        var offer = Open(s, true);
        Assert.Equal(PopupTryNow.TryWeaponTitle, offer.txtTitle!.Text);
        Assert.Equal(WeaponDataManager.Instance.Get(ItemID.Weapon_3)!.weaponName, offer.txtName!.Text);
        Assert.True(offer.imgIcon!.GameObject.ActiveSelf);
        Assert.NotNull(offer.imgIcon.Sprite);
        Assert.Null(offer.fishUI);
        int star = WeaponDataManager.Instance.Get(ItemID.Weapon_3)!.star;
        // Counts the stars that carry the lit picture, which must match the weapon's rating.
        Assert.Equal(star, offer.stars.Count(i => i.Sprite == MetaArt.Star));
        s.Click(offer.btnTry!);
        Assert.Equal(ItemID.Weapon_3, s.User.tryingWeapon);
        Assert.Equal(ItemID.None, s.User.tryingFrog);
        s.Host.Seconds(0.6f);

        // The id is unchanged since the trial, so the same weapon is now offered for keeping, with
        // the other title.
        var keep = Open(s, false);
        Assert.Equal(PopupTryNow.EndWeaponTitle, keep.txtTitle!.Text);
    }

    [Fact]
    public void Keeping_the_trial_takes_one_finished_video_however_often_it_is_pressed_or_answered()
    {
        using var s = new EndGameScope();
        var videos = RecordVideos();
        PopupTryNow.id = ItemID.Fish_5;
        // Set by hand in place of playing through a trial, since this test starts at the offer
        // after the match.
        PopupTryNow.isTried = true;
        var keep = Open(s, false);
        var changes = new List<ItemID>();
        // Held in a variable because RemoveListener at the end needs the same delegate that was
        // added.
        Action<ItemID, int> onChange = (id, _) => changes.Add(id);
        GameEvent.OnItemChanged.AddListener(onChange);

        s.Click(keep.btnUnlockAds!);
        // Calls the handler directly, past the disabled button, so the handler itself has to
        // refuse a second request.
        keep.OnUnlockAds(); // a double click reaching the handler anyway
        Assert.Single(videos);
        Assert.Equal(AdLocation.TryNow, videos[0].Where);
        Assert.False(keep.btnUnlockAds!.Interactable);
        Assert.Equal(0, s.User[ItemID.Fish_5]);

        videos[0].Success();
        videos[0].Success();
        videos[0].Fail();
        Assert.Equal(1, s.User[ItemID.Fish_5]);
        Assert.Equal(ItemID.Fish_5, s.User.usingFrog);
        // The owned count alone could hide a repeated grant that writes 1 again, so the change
        // events are counted too.
        Assert.Equal(1, changes.Count(id => id == ItemID.Fish_5));
        Assert.True(keep.isClosing);
        GameEvent.OnItemChanged.RemoveListener(onChange);
    }

    [Fact]
    public void A_video_that_fails_or_is_closed_early_keeps_nothing_and_says_so()
    {
        using var s = new EndGameScope();
        var notices = new List<(string, string)>();
        MetaHooks.ShowNotice = (t, x) => notices.Add((t, x));
        // Through the real ads manager: the video shows, and is closed before its reward.
        MetaHooks.ShowVideoReward = (where, ok, fail) => s.Ads.ShowVideoReward(where, ok, fail);
        s.Network.RewardedReady = true;
        PopupTryNow.id = ItemID.Fish_9;
        PopupTryNow.isTried = true;
        var keep = Open(s, false);

        s.Click(keep.btnUnlockAds!);
        Assert.Equal(1, s.Network.Count("show video TryNow"));
        // The video is displayed and then hidden with no reward event between them, which must
        // come out as a failure.
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.Displayed);
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.Hidden);
        s.Host.Seconds(0.5f);

        Assert.Equal([(MetaHooks.AdFailTitle, MetaHooks.AdFailText)], notices);
        Assert.Equal(0, s.User[ItemID.Fish_9]);
        Assert.True(s.IsOpen(PopupID.PopupTryNow));
        Assert.False(keep.isClosing);
        // After a failure this showing stays open, but its video button stays disabled. The test
        // therefore closes the popup and opens it again before the next attempt.
        Assert.False(keep.btnUnlockAds!.Interactable);

        // No video at all: the same notice, still nothing kept.
        s.Click(keep.btnClose!);
        s.Host.Seconds(0.6f);
        var again = Open(s, false);
        s.Network.RewardedReady = false;
        s.Click(again.btnUnlockAds!);
        // One notice for each failed attempt: the first video was closed early, the second was
        // never ready.
        Assert.Equal(2, notices.Count);
        Assert.Equal(0, s.User[ItemID.Fish_9]);
    }

    [Fact]
    public void A_video_that_answers_after_the_offer_was_closed_keeps_its_item_once_and_leaves_the_next_showing_alone()
    {
        using var s = new EndGameScope();
        var videos = RecordVideos();
        PopupTryNow.id = ItemID.Fish_12;
        PopupTryNow.isTried = true;
        var keep = Open(s, false);
        // The item is fixed by this press. The static id changes to Weapon_6 before the answer, so
        // reading it at that moment would unlock the wrong item.
        s.Click(keep.btnUnlockAds!);
        Assert.Single(videos);

        // Escape while the video is still out: the offer closes (declined, as far as the screen goes).
        s.Popups.CloseCurrentPopup();
        s.Host.Seconds(0.6f);
        Assert.False(s.IsOpen(PopupID.PopupTryNow));

        // The next offer shows a weapon; the old video then finishes.
        PopupTryNow.id = ItemID.Weapon_6;
        var next = Open(s, false);
        videos[0].Success();
        videos[0].Success();
        // The late reward goes to Fish_12 once, although its offer has closed and another item is
        // on screen.
        Assert.Equal(1, s.User[ItemID.Fish_12]);
        Assert.Equal(0, s.User[ItemID.Weapon_6]);
        // The old answer must not close the new showing or block its button, since no video has
        // been requested from it yet.
        Assert.False(next.isClosing);
        Assert.True(next.btnUnlockAds!.Interactable);
    }

    /// <summary>
    /// Collects video requests without answering them and silences notices, for tests that look at
    /// neither the ads manager nor the texts.
    /// </summary>
    private static List<(AdLocation Where, Action Success, Action Fail)> RecordVideos()
    {
        var videos = new List<(AdLocation, Action, Action)>();
        MetaHooks.ShowVideoReward = (where, ok, fail) => videos.Add((where, ok, fail));
        MetaHooks.ShowNotice = static (_, _) => { };
        return videos;
    }

    /// <summary>
    /// Opens the popup for the item currently in PopupTryNow.id, so a test has to set or draw that
    /// id first. True gives the offer to try before a match, false the offer to keep afterwards.
    /// The popup must be the one showing after 0.6 seconds before it is returned.
    /// </summary>
    private static PopupTryNow Open(EndGameScope s, bool isTry)
    {
        s.Popups.OpenPopup<PopupTryNow>(PopupID.PopupTryNow, p => p.SetData(isTry));
        s.Host.Seconds(0.6f);
        Assert.Equal(PopupID.PopupTryNow, s.Popups.showingPopup);
        return (PopupTryNow)s.Popups.GetPopup(PopupID.PopupTryNow)!;
    }
}
