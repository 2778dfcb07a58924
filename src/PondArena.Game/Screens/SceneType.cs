
namespace PondArena.Game.Screens;

/// <summary>
/// Which scenes are "game" scenes: there popups pause the game and hide the scene's overlay, and the theme layer
/// shows only while a popup is open.
/// </summary>
public static class SceneType
{
    /// <summary>The scenes from <see cref="SceneName.GameScene"/> to <see cref="SceneName.BeCaScene"/>, in value order.</summary>
    public static readonly List<SceneName> gameScenes = Build();

    private static List<SceneName> Build()
    {
        var list = new List<SceneName>();
        foreach (SceneName v in Enum.GetValues<SceneName>())
            if ((int)v >= (int)SceneName.GameScene && (int)v <= (int)SceneName.BeCaScene) list.Add(v);
        list.Sort();
        return list;
    }

    public static bool IsGameScene(SceneName id) => gameScenes.Contains(id);
}
