using System.Collections;

namespace PondArena.Game.Foundation;

/// <summary>Offers sound names to the configuration tools (possibly nested sequences).</summary>
public interface ISounded
{
    IEnumerable GetSoundNames();
}
