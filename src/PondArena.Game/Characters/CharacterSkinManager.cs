using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>The skins and weapons of the catalogue, numbered in list order: <c>Fish_1</c> …, <c>Weapon_1</c> ….</summary>
public sealed class CharacterSkinManager
{
    public List<CharacterSkin> skins = new();
    public List<WeaponItem> weapons = new();
    public bool valid;

    /// <summary>What the editor does when the lists change: the i-th skin becomes "Fish_"(i+1), the i-th weapon "Weapon_"(i+1).</summary>
    public void OnValidate()
    {
        for (int i = 0; i < skins.Count; i++)
        {
            var skin = skins[i];
            if (skin == null) continue;
            if (Enum.TryParse($"Fish_{i + 1}", out ItemID id)) skin.id = id;
            else Log.Warning($"CharacterSkinManager: no frog id for skin {i + 1}; {skin.Name} keeps {skin.id}");
        }
        for (int i = 0; i < weapons.Count; i++)
        {
            var weapon = weapons[i];
            if (weapon == null) continue;
            if (Enum.TryParse($"Weapon_{i + 1}", out ItemID id)) weapon.id = id;
            else Log.Warning($"CharacterSkinManager: no weapon id for weapon {i + 1}; {weapon} keeps {weapon.id}");
        }
    }
}
