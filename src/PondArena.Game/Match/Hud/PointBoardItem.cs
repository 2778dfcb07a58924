using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content.Art;

namespace PondArena.Game.Match.Hud;

/// <summary>One leaderboard row: place, name and points. Texts are rebuilt only when what they show changes.</summary>
public class PointBoardItem : Component
{
    public static readonly Color RowColor = new(1f, 1f, 1f, 0.12f);
    public static readonly Color PlayerRowColor = new(1f, 0.78f, 0.2f, 0.85f);

    public Label? playerName;
    public Label? point;
    public Label? place;
    public Image? background;
    public Image? crown;

    private int shownPoint = int.MinValue, shownPlace = -1;
    private string? shownName;
    private bool shownPlayer;

    /// <summary>Name = the data's player name, points = its points as a decimal number.</summary>
    public void SetData(CharacterData data) => SetData(data, shownPlace < 0 ? 0 : shownPlace, shownPlayer);

    /// <summary>As <see cref="SetData(CharacterData)"/>, with the row's place (1-based) and whether it is the player's row.</summary>
    public void SetData(CharacterData data, int rowPlace, bool isPlayer)
    {
        var name = data.playerName.Value ?? "";
        if (!ReferenceEquals(name, shownName) && name != shownName)
        {
            shownName = name;
            if (playerName != null) playerName.Text = name;
        }
        int p = data.point.Value;
        if (p != shownPoint)
        {
            shownPoint = p;
            if (point != null) point.Text = p.ToString(CultureInfo.InvariantCulture);
        }
        if (rowPlace != shownPlace)
        {
            shownPlace = rowPlace;
            if (place != null) place.Text = rowPlace > 0 ? rowPlace.ToString(CultureInfo.InvariantCulture) : "";
            if (crown != null)
            {
                bool crowned = rowPlace >= 1 && rowPlace <= 3;
                crown.GameObject.SetActive(crowned);
                if (crowned) crown.Sprite = GameArt.Crown(rowPlace - 1);
                if (place != null) place.GameObject.SetActive(!crowned);
            }
        }
        if (isPlayer != shownPlayer)
        {
            shownPlayer = isPlayer;
            if (background != null) background.Color = isPlayer ? PlayerRowColor : RowColor;
        }
    }

    /// <summary>The name the row shows now.</summary>
    public string ShownName => playerName?.Text ?? "";

    /// <summary>The points text the row shows now.</summary>
    public string ShownPoint => point?.Text ?? "";
}
