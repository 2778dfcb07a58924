namespace PondArena.Game.Foundation;

/// <summary>Which highlighted control of the tank tutorial was tapped.</summary>
public enum TutUI
{
    BuyDecor = 0,
    FeedFish = 1,
    BeCaShop = 2,
}
