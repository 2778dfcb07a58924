namespace PondArena.Game.Characters;

/// <summary>Points gained and why, with <see cref="BaseCharacter.State.PointUp"/>.</summary>
public class PointUpTransferData : StateTransferData
{
    public enum Reason
    {
        Kill_Frog = 0,
        Collect_Item = 1,
    }

    public int point;
    public Reason reason;

    public PointUpTransferData(int point, Reason reason)
    {
        this.point = point;
        this.reason = reason;
    }

    // Points are raised on every kill and skill reward all match long. The record is read only while the change
    // runs (the start of PointUp), so one serves them all; a rise from inside another's change gets its own, so
    // the outer one keeps its values.
    private static PointUpTransferData? spare;

    /// <summary>Puts <paramref name="character"/> into <see cref="BaseCharacter.State.PointUp"/> with these points and reason.</summary>
    public static void Raise(BaseCharacter character, int point, Reason reason)
    {
        var data = spare ?? new PointUpTransferData(point, reason);
        spare = null;
        data.point = point;
        data.reason = reason;
        try { character.ChangeState(BaseCharacter.State.PointUp, BaseCharacter.State.None, null, data); }
        finally { spare = data; }
    }
}
