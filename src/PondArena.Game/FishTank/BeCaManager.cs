using System.Collections;
using System.Numerics;
using PondArena.Engine;

using PondArena.Engine.Content;
using PondArena.Engine.UI;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Match;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.FishTank;

/// <summary>
/// The tank screen: puts the chosen tank and its frogs in, feeds them on Feed, pays for coins tapped (the mouse is the
/// touch) or swum over, builds the decorations bought in the shop when it closes, and goes back to the menu on
/// Escape (or gamepad B) when no popup is open.
/// </summary>
public class BeCaManager : Singleton<BeCaManager>
{
    public const float BuildDelay = 1f, BuildGap = 0.1f;
    public const float CoinTapRadius = 0.6f;

    public Button? btnShop, btnSetting, btnFeed, btnSelectBeca, btnBack;
    public Label? txtGold;
    public BeCaPrefab? beCa;
    public Camera2D? mainCam;
    public readonly List<string> prepareUnlockDecors = new();

    /// <summary>Decorations built since the screen opened, in order (tests and the log read it).</summary>
    public readonly List<string> built = new();

    private readonly BotWorldUpkeep upkeep = new(gatherEvery: 1, rootsOnly: true);
    private Action<string>? unlockDecor;
    private Action<ItemID, int>? itemChanged;
    private bool building, popupOpenLastFrame;
    private float baseCamSize;

    public bool IsBuilding => building;

    protected override void Start()
    {
        base.Start();
        TankTemplates.RegisterAll();
        mainCam = BaseScene.Instance?.GameCamera ?? Camera2D.Main;
        upkeep.StartOver();
        FishInBeCa.droppedCoins.Clear();
        CharacterTemplates.Live.Clear();
        CharacterLooksContext.IsMatchPlaying = static () => true;
        CharacterLooksContext.CreateLabel = static _ => new ArenaLabel();
        CharacterNavigationContext.IsValidPos = p => beCa == null || (p.X >= beCa.MinX && p.X <= beCa.MaxX && p.Y >= beCa.MinY && p.Y <= beCa.MaxY);
        CharacterNavigationContext.RandomPos = RandomPos;

        var user = User.Instance;
        var template = ContentRegistry.GetTemplate(TankTemplates.NameOf(user.usingBeCa));
        if (template == null)
        {
            Log.Error($"No tank {user.usingBeCa}; showing {ItemID.BeCa_1}");
            template = ContentRegistry.GetTemplate(TankTemplates.NameOf(ItemID.BeCa_1));
        }
        beCa = ContentRegistry.Emit<BeCaPrefab>(template!);
        beCa.Transform.Position = Vector3.Zero;
        beCa.Init(mainCam);
        baseCamSize = mainCam?.OrthographicSize ?? 5.4f;
        FitCamera();
        Log.Info($"Tank {beCa.id}: {beCa.fishes.Count} frogs, {beCa.NeedEatFishs.Count} hungry");

        Wire(btnFeed, () => OnFeed());
        Wire(btnBack, GoBack);
        Wire(btnSetting, () => { SoundPlayer.Play(SoundBank.BtnClick); PopupManager.Instance?.OpenPopup(PopupID.PopupSetting); });
        Wire(btnShop, () => FishTankHooks.OpenShop());
        Wire(btnSelectBeca, () => FishTankHooks.OpenSelect());

        unlockDecor ??= UnlockDecor;
        itemChanged ??= OnItemChanged;
        GameEvent.UnlockDecor.RemoveListener(unlockDecor);
        GameEvent.UnlockDecor.AddListener(unlockDecor);
        GameEvent.OnItemChanged.RemoveListener(itemChanged);
        GameEvent.OnItemChanged.AddListener(itemChanged);
        ShowGold();

        if (!user.BeCaTutCompleted) FishTankHooks.ShowTutorial();
    }

    private static void Wire(Button? b, Action a)
    {
        if (b == null) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(a);
    }

    private Vector2 RandomPos(Vector2 center, float range)
    {
        var t = beCa;
        float x = center.X + BeCaPrefab.Rand(-range, range), y = center.Y + BeCaPrefab.Rand(-range, range);
        return t == null ? new Vector2(x, y) : new Vector2(Math.Clamp(x, t.MinX, t.MaxX), Math.Clamp(y, t.MinY, t.MaxY));
    }

    /// <summary>Drops the feed box somewhere near the middle; it does the rest.</summary>
    public FeedItem? OnFeed()
    {
        if (beCa == null) return null;
        var feed = ContentPoolable.Emit<FeedItem>(ItemID.FeedItem);
        if (feed == null) return null;
        var p = RandomPos(Vector2.Zero, 3f);
        feed.Transform.Position = new Vector3(p, 0);
        feed.Feed(beCa);
        return feed;
    }

    private void GoBack()
    {
        SoundPlayer.Play(SoundBank.BtnClick);
        Loader.LoadScene(nameof(SceneName.MenuScene));
    }

    protected override void Update()
    {
        var t = beCa;
        if (t != null)
        {
            upkeep.Tick(t.MinX, t.MaxX, t.MinY, t.MaxY);
            BotWorldUpkeep.KeepInside(t.fishes, t.MinX, t.MaxX, t.MinY, t.MaxY);
        }
        var popups = PopupManager.Instance;
        bool popupOpen = popups != null && popups.hasPopup();
        // The popup manager closes the top popup on the same key: only a press with nothing open leaves.
        if (Input.BackKeyDown && !popupOpen && !popupOpenLastFrame && !Loader.IsCovering) GoBack();
        popupOpenLastFrame = popupOpen;
        // F feeds from the keyboard, as the button does.
        // F (gamepad Y) feeds as the button does; C (gamepad X) takes a coin, for play without a mouse.
        if (!popupOpen && Time.TimeScale != 0f)
        {
            if (Input.GetKeyDown(Key.F) || Input.GetButtonDown(GamepadButton.Y)) btnFeed?.OnClick.Invoke();
            if (Input.GetKeyDown(Key.C) || Input.GetButtonDown(GamepadButton.X)) CollectOne();
        }
        FitCamera();

        if (Input.PointerUp && !Input.PointerConsumed && mainCam != null)
        {
            var w = mainCam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0));
            TapAt(new Vector2(w.X, w.Y));
        }
    }

    /// <summary>
    /// The whole tank stays in view whatever the window's shape: a narrow window widens the view instead of cutting
    /// off the sides (where frogs and coins would be out of reach).
    /// </summary>
    private void FitCamera()
    {
        var cam = mainCam;
        if (cam == null || !cam.UseLimits) return;
        float halfW = MathF.Abs(cam.Limits.Right - cam.Limits.Left) / 2f;
        float want = MathF.Max(baseCamSize, halfW / Screen.Aspect);
        if (MathF.Abs(cam.OrthographicSize - want) > 1e-4f) cam.OrthographicSize = want;
    }

    /// <summary>Takes the coin that has waited longest, if any (the keyboard's and gamepad's way to collect).</summary>
    public bool CollectOne()
    {
        if (Time.TimeScale == 0f) return false;
        var coins = FishInBeCa.droppedCoins;
        while (coins.Count > 0)
        {
            var coin = coins[0];
            if (coin.IsDestroyed || !coin.IsLive) { coins.RemoveAt(0); continue; }
            return Collect(coin);
        }
        return false;
    }

    /// <summary>A tap in the water at a world point: pays the coin under it, if any. Nothing while the game is paused.</summary>
    public bool TapAt(Vector2 world)
    {
        if (Time.TimeScale == 0f) return false;
        var coins = FishInBeCa.droppedCoins;
        for (int i = coins.Count - 1; i >= 0; i--)
        {
            var coin = coins[i];
            if (coin.IsDestroyed || !coin.IsLive) { coins.RemoveAt(i); continue; }
            var p = coin.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), world) > CoinTapRadius) continue;
            return Collect(coin);
        }
        return false;
    }

    /// <summary>Pays one coin once: a coin already taken (by a frog or a tap this frame) pays nothing.</summary>
    public bool Collect(GoldItem coin)
    {
        if (coin.IsDestroyed || !coin.IsLive) return false;
        coin.isAvailable = false;
        FishInBeCa.droppedCoins.Remove(coin);
        User.Instance[ItemID.Gold, AdLocation.GoldFeedFish] += GoldItem.GoldBeCa;
        SoundPlayer.Play("Gold");
        CollectFeedback.ShowPoint(coin.Transform, "+" + GoldItem.GoldBeCa, ItemID.Gold);
        coin.Kill();
        Log.Info($"Tank coin taken: +{GoldItem.GoldBeCa} gold ({User.Instance[ItemID.Gold]})");
        return true;
    }

    private void UnlockDecor(string decorID)
    {
        if (beCa == null) return;
        if (!prepareUnlockDecors.Contains(decorID)) prepareUnlockDecors.Add(decorID);
        beCa.Unlock(decorID);
    }

    private void OnItemChanged(ItemID id, int value)
    {
        if (id == ItemID.Gold) ShowGold();
        if (!ItemType.IsFish(id) || beCa == null || value <= 0) return;
        // A frog bought in the shop comes in at once, wearing one of the owned hats.
        foreach (var f in beCa.fishes) if (!f.IsDestroyed && f.IsLive && f.fishInBeCa == id) return;
        var hats = BeCaPrefab.OwnedHats();
        beCa.SpawnFish(id, hats.Count == 0 ? ItemID.None : hats[CollectionUtil.RandomInt(0, hats.Count)]);
    }

    private void ShowGold()
    {
        if (txtGold != null) txtGold.Text = User.Instance[ItemID.Gold].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Builds the decorations bought since the last time, 1 s from now and 0.1 s apart. A second request while one
    /// runs is taken up by the running one (it builds whatever is in the list when it gets there), so nothing is
    /// built twice and the list is never emptied under a running walk.
    /// </summary>
    public void ShowFxUnlockDecor()
    {
        if (building) return;
        building = true;
        btnShop?.GameObject.SetActive(false);
        StartCoroutine(Building());
    }

    private IEnumerator Building()
    {
        yield return new WaitForSeconds(BuildDelay);
        for (int i = 0; i < prepareUnlockDecors.Count; i++)
        {
            var id = prepareUnlockDecors[i];
            var decor = beCa?.FindDecor(id);
            if (decor == null) continue;
            var fx = ContentPoolable.Emit(ItemID.Fx_Build);
            if (fx != null)
            {
                fx.Transform.Position = decor.Transform.Position;
                fx.Transform.LocalScale = new Vector2(2f);
            }
            SoundPlayer.Play("Bua");
            SoundPlayer.Play("XayDung");
            decor.GameObject.SetActive(true);
            built.Add(id);
            Log.Info($"Tank decoration built: {id}");
            yield return new WaitForSeconds(BuildGap);
        }
        prepareUnlockDecors.Clear();
        btnShop?.GameObject.SetActive(true);
        building = false;
    }
}
