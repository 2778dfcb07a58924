namespace PondArena.Game;

/// <summary>Where an ad is shown, and the source named when gold is earned or spent; the name goes to analytics.</summary>
public enum AdLocation
{
    None = 0,
    SaveMe = 1,
    AddMedal = 2,
    FishShop = 3,
    WeaponShop = 4,
    FishGame = 5,
    WeaponGame = 6,
    FishMenu = 7,
    WeaponMenu = 8,
    TryNow = 9,
    Spin = 10,
    BuyGold = 11,
    EndGame = 12,
    BtnHomePopupEndGame = 13,
    PopupRevive = 14,
    BtnHomePopupSetting = 15,
    GoldCollectInGame = 16,
    GoldKillEnemy = 17,
    GoldSkill = 18,
    OfflineEarning = 19,
    EndMiniGame = 20,
    PopupBeCaShop = 21,
    PopupSelectBeCa = 22,
    GoldFeedFish = 23,
    HatMenu = 24,
    HatGame = 25,
    EndNumberGame = 26,
    InGame = 27,
}
