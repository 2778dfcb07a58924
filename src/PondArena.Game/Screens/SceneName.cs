namespace PondArena.Game.Screens;

/// <summary>The scenes of the game; a scene is loaded by the text of its value, so the registered names match these.</summary>
public enum SceneName
{
    SplashScene = 0,
    MenuScene = 1,
    GameScene = 2,
    FishNumberMiniGame = 3,
    BeCaScene = 4,
    EndGameScene = 5,
}
