using System.Collections;

namespace PondArena.Game.Foundation;

/// <summary>Offers clip names to the configuration tools (possibly nested sequences).</summary>
public interface IAnimated
{
    IEnumerable GetAnimationNames();
}
