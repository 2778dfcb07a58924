using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Tutorial;
using PondArena.Game.Match;
using PondArena.Game.Profile;

namespace PondArena;

/// <summary>
/// A whole match in the window: the map of this play count, the player and bots, the clock, the on-screen
/// sticks (a drag area for "Movement" on its side, a "Jump" button on the other), and plain stand-ins for the
/// revive offer and the end of the match, so the match can be played to its end with mouse or keyboard.
/// </summary>
public static class MatchScene
{
    public const string Name = "Match";
    private static bool profileLoaded;

    public static void Build(Scene scene)
    {
        if (!profileLoaded)
        {
            User.Instance.Load();
            profileLoaded = true;
        }
        ApplyDeveloperChoices();
        MySortingLayer.DefineLayers();
        GameSounds.RegisterAll();
        CharacterTemplates.RegisterAll();
        CharacterTemplates.Live.Clear();
        MapTemplates.RegisterAll();
        // Stand-ins for the matching screen and the floating labels, which other screens provide.
        var roster = new MatchDemoRoster();
        CharacterSetupContext.NextBotIdentity = roster.Next;
        CharacterSetupContext.MaxBotLevel = () => 1;
        CharacterLooksContext.CreateLabel = _ => new ArenaLabel();

        var cam = new GameObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, MapPrefab.CameraZ);
        var camera = cam.AddComponent<Camera2D>(c => c.OrthographicSize = 5f);
        camera.BackgroundColor = new Color(0.08f, 0.26f, 0.32f, 1);
        Camera2D.Main = camera;

        var canvas = UiFactory.Canvas("Match UI", 10);
        var controls = MatchControls.Build(canvas.Transform);

        var hud = new GameObject("Match HUD", canvas.Transform).AddComponent<MatchDemoHud>();
        // A profile whose tutorial is not done gets the lesson here too, as in the game's match scene.
        TutorialManager.Build();
        controls.CreateManager(camera);
        hud.Build(canvas.Transform);
    }

    // For looking at every arena: PONDARENA_MATCH_MAP picks a map by index, PONDARENA_MATCH_THEME=snow the snow look.
    private static void ApplyDeveloperChoices()
    {
        var map = Environment.GetEnvironmentVariable("PONDARENA_MATCH_MAP");
        if (int.TryParse(map, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index))
            MapManager.MKT_CheatMap = index;
        var theme = Environment.GetEnvironmentVariable("PONDARENA_MATCH_THEME");
        if (string.Equals(theme, "snow", StringComparison.OrdinalIgnoreCase)) User.Instance.Theme = Theme.Snow;
        else if (string.Equals(theme, "normal", StringComparison.OrdinalIgnoreCase)) User.Instance.Theme = Theme.Normal;
    }
}
