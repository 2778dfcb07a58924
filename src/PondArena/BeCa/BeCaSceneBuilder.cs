/*
 * Builds the tank scene in one call to Build. The shared registries (sorting layers, sounds,
 * templates, popups) are filled first, and only then is the scene shell made and its camera set.
 * The controls are created straight into the fields of one BeCaManager, which is how that
 * component gets hold of its buttons and gold label. The tutorial is built last, once those fields
 * are filled.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Engine.Text;
using PondArena.Game.Content;
using PondArena.Game.FishTank;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Screens;

namespace PondArena;

/// <summary>
/// The tank scene as the game loads it: the scene shell, the tank screen's controller and its buttons (back to the
/// menu, gold, feed, shop, tanks, settings).
/// </summary>
public static class BeCaSceneBuilder
{
    public static readonly string Name = nameof(SceneName.BeCaScene);
    public const float CameraSize = 5.4f;

    public static void Build(Scene scene)
    {
        // No Loader means the game was started straight into this scene, so the profile and music
        // are set up here. EnsureProfile does its work once per process, so building the scene
        // again is harmless.
        if (!Loader.HasInstance) DirectStart.EnsureProfile();

        MySortingLayer.DefineLayers();
        GameSounds.RegisterAll();
        CharacterTemplates.RegisterAll();
        TankTemplates.RegisterAll();
        MetaPopups.RegisterAll();
        MenuPopups.RegisterAll();
        TankPopups.RegisterAll();

        var shell = SceneShell.Build(scene, SceneName.BeCaScene, static o => o.AddComponent<BaseScene>());
        shell.GameCamera.OrthographicSize = CameraSize;
        shell.GameCamera.BackgroundColor = new Color(0.16f, 0.13f, 0.19f, 1);
        var ui = shell.Interface.Transform;

        var manager = new GameObject("BeCaManager").AddComponent<BeCaManager>();
        var blue = new Color(0.2f, 0.5f, 0.85f, 1f);
        // The last vector picks the screen corner and the offsets point inwards from it: (0, 0)
        // goes with +30, +24, while (1, 1) goes with negative offsets.
        manager.btnBack = UiFactory.Button("BtnBack", ui, "MENU", new Vector2(30, 24), new Vector2(220, 96), null, blue, new Vector2(0, 0));
        manager.btnSetting = UiFactory.Button("BtnSetting", ui, "II", new Vector2(-30, 24), new Vector2(96, 96), null, blue, new Vector2(1, 0));
        var gold = UiFactory.Panel("Gold", ui, new Vector2(0, 24), new Vector2(300, 80), new Color(0.05f, 0.15f, 0.2f, 0.8f), new Vector2(0.5f, 0));
        manager.txtGold = UiFactory.Label("TxtGold", gold.Transform, "0", Vector2.Zero, new Vector2(300, 80), 44, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f));
        // Above FEED rather than beside it: the banner along the bottom centre would cover it there.
        manager.btnShop = UiFactory.Button("BtnShop", ui, "SHOP", new Vector2(-30, -170), new Vector2(260, 120), null, new Color(0.3f, 0.72f, 0.4f, 1f), new Vector2(1, 1));
        manager.btnSelectBeca = UiFactory.Button("BtnSelectBeca", ui, "TANKS", new Vector2(30, -30), new Vector2(240, 120), null, blue, new Vector2(0, 1));
        // Shares its corner with SHOP. Their offsets differ by 140 and both are 120 high, which
        // leaves a gap of 20; keep that when resizing either.
        manager.btnFeed = UiFactory.Button("BtnFeed", ui, "FEED", new Vector2(-30, -30), new Vector2(260, 120), null, new Color(0.95f, 0.6f, 0.2f, 1f), new Vector2(1, 1));
        BeCaTutorialManager.Build();
    }
}
