/*
 * Registers the builders of two poolable templates in the shared ContentRegistry, under the fixed
 * names by which they can be looked up.
 */
using PondArena.Engine.Content;
using PondArena.Game.Foundation;

namespace PondArena.Game.MiniGame;

/// <summary>Registers the mini-game's pooled frogs and labels (each only once).</summary>
public static class MiniGameTemplates
{
    public const string FishNumberName = "MiniGame/FishNumber", FishNumberUIName = "MiniGame/FishNumberUI";

    public static void RegisterAll()
    {
        // A name that already has a template is skipped, so repeated calls are harmless.
        if (ContentRegistry.GetTemplate(FishNumberName) == null) ContentRegistry.Register(FishNumberName, FishNumber.Build, poolable: true);
        if (ContentRegistry.GetTemplate(FishNumberUIName) == null) ContentRegistry.Register(FishNumberUIName, FishNumberUI.Build, poolable: true);
    }
}
