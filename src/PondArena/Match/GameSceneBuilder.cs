using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Frontend.Tutorial;
using PondArena.Game.Match;
using PondArena.Game.Match.Hud;
using PondArena.Game.Meta;
using PondArena.Game.Screens;

namespace PondArena;

/// <summary>
/// The match scene as the game loads it: the scene shell (cameras, overlay for the floating labels, popups,
/// claim effects), the match controller with its static and dynamic nodes, the HUD, the on-screen sticks and the
/// lesson of a first match (its dimming, dialogs and continue button).
/// </summary>
public static class GameSceneBuilder
{
    public static readonly string Name = nameof(SceneName.GameScene);

    // A starting frog about an eighth of the window high, big enough to read; the camera-size skill widens it from here.
    public const float MatchCameraSize = 2.4f;

    public static void Build(Scene scene)
    {
        // Started straight into the match (the command line's --scene): nobody ran the start-up, so read the save.
        if (!Loader.HasInstance) DirectStart.EnsureProfile();

        MySortingLayer.DefineLayers();
        GameSounds.RegisterAll();
        CharacterTemplates.RegisterAll();
        CharacterTemplates.Live.Clear();
        MapTemplates.RegisterAll();
        MetaPopups.RegisterAll();
        MenuPopups.RegisterAll();
        // The end of a match opens the tank selection.
        PondArena.Game.FishTank.TankPopups.RegisterAll();

        var shell = SceneShell.Build(scene, SceneName.GameScene, o => o.AddComponent<GameScene>());
        var camera = shell.GameCamera;
        camera.OrthographicSize = MatchCameraSize;
        camera.BackgroundColor = new Color(0.08f, 0.26f, 0.32f, 1);

        var hud = MatchHud.Build();
        var hudRoot = hud.canvas!.Transform;
        // The sticks have a canvas of their own above the match screen: the tutorial hides the screen (ui) and
        // shows the sticks one by one over its dimming, which lies between the floating labels and the screen.
        var controls = MatchControls.Build(UiFactory.Canvas("Match Controls", MatchHud.CanvasOrder + 1).Transform);
        TutorialManager.Build();
        var gear = UiFactory.Button("Settings", hudRoot, "II", new Vector2(250, 22), new Vector2(92, 92), null,
            new Color(0.16f, 0.3f, 0.42f, 0.92f), new Vector2(0.5f, 0f));

        // Edge markers and point pop-ups keep off the pause button and the sticks.
        HudLayout.AddObstacle(gear.GetComponent<RectTransform>());
        HudLayout.AddObstacle(controls.Jump.GetComponent<RectTransform>());
        HudLayout.AddObstacle(controls.Move.Base);

        var gameScene = (GameScene)shell.SceneComponent;
        gameScene.ui = hudRoot.GameObject;
        gameScene.btnSetting = gear;
        gameScene.frogUIs = hud.labelLayer;

        var gm = controls.CreateManager(camera);
        hud.BindClock(gm.playingTime);
    }
}
