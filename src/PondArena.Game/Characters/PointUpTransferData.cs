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
}
