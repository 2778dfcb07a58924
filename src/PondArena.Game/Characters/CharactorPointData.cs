namespace PondArena.Game.Characters;

/// <summary>One row of a growth table: from <see cref="point"/> points on, the body is <see cref="scale"/> big.</summary>
public sealed class CharactorPointData
{
    public int point;
    public float scale;

    public CharactorPointData() { }

    public CharactorPointData(int point, float scale)
    {
        this.point = point;
        this.scale = scale;
    }

    public CharactorPointData CreateInstance() => new(point, scale);

    public override string ToString() => $"{point} -> {scale}";
}
