using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Game.FishTank;

/// <summary>
/// One decoration of a tank. Its identity is the tank's id name, "_" and its picture's name, so the same picture in
/// two tanks is two decorations; whether it is bought is the stored setting under that identity.
/// </summary>
public class BeCaDecor : Component
{
    public UnlockType unlockType = UnlockType.Gold;
    public int requireGold = 100;
    public Sprite? sprite;

    public string SpriteName => sprite?.Name ?? GameObject.Name;

    public string id(ItemID tank) => User.DecorKey(tank, SpriteName);

    public bool GetUnlocked(ItemID tank) => User.Instance.IsDecorUnlocked(tank, SpriteName);

    public void SetUnlocked(ItemID tank) => User.Instance.SetDecorUnlocked(tank, SpriteName);
}
