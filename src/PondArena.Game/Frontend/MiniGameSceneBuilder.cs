/*
 * Builds the number-fish scene in one pass and hands its parts to the FishNumberMiniGame
 * component. The profile, layers, sounds, templates and popups are made ready first, then the
 * shell, the pond and the interface. The game component comes last because its setup callback
 * refers to the objects built before it.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.MiniGame;
using PondArena.Game.Profile;
using PondArena.Game.Screens;

namespace PondArena.Game.Frontend;

/// <summary>The number-fish scene: the shell, the pond, the game's frog parent, the tutorial button and hand.</summary>
public static class MiniGameSceneBuilder
{
    public static void Build(Scene scene)
    {
        if (Loader.LoadingSceneName == null) User.Instance.Load();
        MySortingLayer.DefineLayers();
        GameSounds.RegisterAll();
        CharacterTemplates.RegisterAll();
        MiniGameTemplates.RegisterAll();
        MetaPopups.RegisterAll();
        MenuPopups.RegisterAll();
        var shell = SceneShell.Build(scene, SceneName.FishNumberMiniGame, static go => go.AddComponent<MiniGameScene>());
        shell.GameCamera.BackgroundColor = new Color(0.05f, 0.29f, 0.44f, 1);
        shell.GameCamera.OrthographicSize = FishNumberMiniGame.minCamScale;

        var water = new GameObject("Pond").AddComponent<SpriteRenderer>();
        water.Sprite = MenuArt.Backdrop;
        // 2.5 times the menu's backdrop in both directions, 68 by 38.25 units, so the proportions
        // stay the same.
        water.DrawSize = new Vector2(27.2f * 2.5f, 15.3f * 2.5f);
        water.SortingLayerName = MySortingLayer.Get(SortingLayerID.Background);

        var ui = shell.Interface.Transform;
        // An almost transparent button that catches taps anywhere; the zero size does not matter
        // because it is stretched over the interface next. The hint is its child, so hiding the
        // button hides the hint too.
        var tut = UiFactory.Button("BtnTut", ui, "", Vector2.Zero, Vector2.Zero, null, new Color(0, 0, 0, 0.001f));
        tut.GetComponent<RectTransform>()!.SetStretch();
        tut.Navigable = false;
        var hint = UiFactory.Label("Hint", tut.Transform, "Tap a frog with a SMALLER number to eat it", new Vector2(0, 16), new Vector2(1400, 70),
            44, TextAnchor.MiddleCenter, new Vector2(0.5f, 0));
        hint.OutlineWidth = 4;
        // Needs the overlay, which this shell has because withOverlay is not switched off as it is
        // for the menu.
        var hand = UiFactory.Label("TutHand", shell.Overlay!.Transform, "TAP", Vector2.Zero, new Vector2(200, 90), 60, TextAnchor.MiddleCenter);
        hand.Color = new Color(1f, 0.86f, 0.2f, 1f);
        hand.OutlineWidth = 5;
        // centred on the frog it points at
        hand.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        var help = UiFactory.Label("Keys", ui, "Arrows + Enter to pick  ·  Esc to leave", new Vector2(0, -40), new Vector2(1200, 60),
            34, TextAnchor.MiddleCenter, new Vector2(0.5f, 1));
        // The label lies in front of the full-size tutorial button, so it must let taps through.
        help.RaycastTarget = false;

        var frogs = new GameObject("Dynamic");
        var game = new GameObject("FishNumberMiniGame").AddComponent<FishNumberMiniGame>(g =>
        {
            g.dynamicTf = frogs.Transform;
            g.curMap = water.Transform;
            g.cam = shell.GameCamera;
            g.btnTut = tut;
            g.tutHand = hand.RectTransform;
            g.keysHelp = help.GameObject;
        });
        _ = game;
    }
}
