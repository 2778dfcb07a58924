using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Bots;

/// <summary>
/// The bots' task tables, one per bot level (the position in the list). Loaded from <see cref="ResourcePath"/>
/// on first use and kept.
/// </summary>
public sealed class EnemyTaskManager
{
    public const string ResourcePath = "EnemyTask/EnemyTaskManager";

    private static EnemyTaskManager? instance;

    public List<TaskInfo> taskInfos = new();

    /// <summary>
    /// The tables, loaded and remembered on first use. While the resource is missing, unreadable or empty a
    /// single table of plain eating and wandering answers (the failure is logged) and the next access tries the
    /// resource again, so bots always have something to do.
    /// </summary>
    public static EnemyTaskManager Instance
    {
        get
        {
            if (instance != null) return instance;
            var loaded = Resources.Load<EnemyTaskManager>(ResourcePath);
            if (loaded != null)
            {
                loaded.Clean();
                if (loaded.taskInfos.Count > 0) return instance = loaded;
                Log.Error($"Resource '{ResourcePath}' has no usable task table");
            }
            return Fallback();
        }
    }

    /// <summary>Each table's level becomes its position in the list, as the editor keeps it.</summary>
    public void Renumber()
    {
        for (int i = 0; i < taskInfos.Count; i++) taskInfos[i].level = i;
    }

    /// <summary>
    /// The table of a bot level: the level is clamped to 0 … the highest configured level, and among the tables
    /// of that level one is drawn at random. Null only when there are no tables.
    /// </summary>
    public TaskInfo? GetTaskInfo(int level)
    {
        var infos = taskInfos;
        if (infos.Count == 0) return null;
        int max = infos[0].level;
        for (int i = 1; i < infos.Count; i++) max = Math.Max(max, infos[i].level);
        int wanted = Math.Clamp(level, 0, Math.Max(0, max));
        int matches = 0;
        for (int i = 0; i < infos.Count; i++)
            if (infos[i].level == wanted) matches++;
        if (matches == 0)
        {
            // A gap in hand-edited levels: the nearest level below answers.
            TaskInfo? below = null;
            for (int i = 0; i < infos.Count; i++)
                if (infos[i].level <= wanted && (below == null || infos[i].level > below.level)) below = infos[i];
            return below ?? infos[0];
        }
        int pick = CollectionUtil.RandomInt(0, matches);
        for (int i = 0; i < infos.Count; i++)
        {
            if (infos[i].level != wanted) continue;
            if (pick-- == 0) return infos[i];
        }
        return infos[0];
    }

    /// <summary>Forgets the loaded tables so the next access loads them again.</summary>
    internal static void ResetForTests() => instance = null;

    /// <summary>Drops empty entries and tasks without weight, with a word in the log for the maintainer.</summary>
    private void Clean()
    {
        taskInfos ??= new();
        taskInfos.RemoveAll(static t => t == null);
        for (int i = 0; i < taskInfos.Count; i++)
        {
            var info = taskInfos[i];
            info.tasks ??= new();
            info.tasks.RemoveAll(static t => t == null);
            if (info.level != i)
            {
                Log.Warning($"'{ResourcePath}': table {i} says level {info.level}; levels follow the list, so it is level {i}");
                info.level = i;
            }
            if (info.tasks.Count == 0) Log.Error($"'{ResourcePath}': level {i} has no tasks; its bots will idle");
        }
    }

    private static EnemyTaskManager Fallback()
    {
        var fallback = new EnemyTaskManager();
        var info = new TaskInfo();
        info.tasks.Add(new TaskData(BaseCharacter.State.E_Eat, 2));
        info.tasks.Add(new TaskData(BaseCharacter.State.E_RandomMove, 1));
        fallback.taskInfos.Add(info);
        return fallback;
    }
}
