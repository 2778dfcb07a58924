using PondArena.Game.Characters;

namespace PondArena.Game.Tests.Looks;

/// <summary>A character root that plays the given record instead of reading the catalogue.</summary>
internal sealed class LooksFrog : MainCharactor
{
    public CharacterData? given;

    public override bool LoadConfigData()
    {
        if (given != null)
        {
            dataSave = given;
            data = given;
        }
        return true;
    }
}
