using System.Text.Json.Serialization;
using PondArena.Engine;
using PondArena.Engine.Content;

namespace PondArena.Game.Characters;

/// <summary>
/// A growth table, shared by every frog that names it: points to body size. Rows are in ascending order of
/// <see cref="CharactorPointData.point"/> and the first starts at 0. Tables live as JSON under
/// <see cref="ResourceFolder"/> and frogs refer to them by name (see <see cref="Load"/>).
/// </summary>
public sealed class CharactorPointUpData_SO
{
    public const string ResourceFolder = "PlayerData/PointUpData/";

    public List<CharactorPointData> pointDatas = new();
    /// <summary>Kept with the table; nothing reads it.</summary>
    public float startSize = 1f;
    /// <summary>The largest scale of <see cref="pointDatas"/>; recomputed by <see cref="OnValidate"/>.</summary>
    public float maxScale;

    public CharactorPointUpData_SO() { }

    /// <summary>A table of the given rows, validated.</summary>
    public CharactorPointUpData_SO(params CharactorPointData[] rows)
    {
        pointDatas = new List<CharactorPointData>(rows);
        OnValidate();
    }

    /// <summary>The name the table was loaded under; null for a table made in code or written inline.</summary>
    [JsonIgnore]
    public string? Name { get; internal set; }

    /// <summary>
    /// The row for a point total: the last row, in list order, whose threshold is at most the total. Null (and an
    /// error in the log) for a total below every threshold or an empty table.
    /// </summary>
    public CharactorPointData? Get(int point)
    {
        CharactorPointData? found = null;
        for (int i = 0; i < pointDatas.Count; i++)
        {
            var row = pointDatas[i];
            if (row != null && row.point <= point) found = row;
        }
        if (found == null)
            Log.Error($"Growth table '{Name ?? "(unnamed)"}' has no row for {point} points (its first threshold must be 0)");
        return found;
    }

    /// <summary>
    /// What the editor does when the table changes: drops empty rows, recomputes <see cref="maxScale"/>, and warns
    /// about rows out of order or a first threshold above 0, which would leave totals without a row.
    /// </summary>
    public void OnValidate()
    {
        string label = Name ?? "(unnamed)";
        pointDatas ??= new();
        int removed = pointDatas.RemoveAll(static r => r == null);
        if (removed > 0) Log.Warning($"Growth table '{label}': dropped {removed} empty rows");
        maxScale = 0f;
        for (int i = 0; i < pointDatas.Count; i++)
        {
            var row = pointDatas[i];
            if (i == 0 || row.scale > maxScale) maxScale = row.scale;
            if (i > 0 && row.point < pointDatas[i - 1].point)
                Log.Warning($"Growth table '{label}': row {i} ({row}) comes after a higher threshold; rows must ascend");
        }
        if (pointDatas.Count == 0) Log.Error($"Growth table '{label}' has no rows");
        else if (pointDatas[0].point > 0) Log.Warning($"Growth table '{label}' starts at {pointDatas[0].point}, not 0");
    }

    /// <summary>
    /// The table stored at <see cref="ResourceFolder"/> + name, validated. Loads are cached by the resources, so
    /// every frog naming a table gets the same object. Null (logged) when there is none.
    /// </summary>
    public static CharactorPointUpData_SO? Load(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Error("A growth table was named with an empty name");
            return null;
        }
        var table = Resources.Load<CharactorPointUpData_SO>(ResourceFolder + name);
        if (table == null) return null;
        if (table.Name == null)
        {
            table.Name = name;
            table.OnValidate();
        }
        return table;
    }
}
