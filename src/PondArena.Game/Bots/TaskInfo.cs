namespace PondArena.Game.Bots;

/// <summary>The task table of one bot level.</summary>
public class TaskInfo
{
    public int level;
    public List<TaskData> tasks = new();
}
