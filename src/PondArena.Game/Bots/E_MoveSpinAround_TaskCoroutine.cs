/*
 * Run draws the loop count and one of four shapes, then turns the shape's offsets into waypoints
 * around the current position. Step walks them: its first call resets the counters and heads for
 * path[0], and later calls test for arrival, then move on or end. Run must come first, since Step
 * reads the path and loopCount it leaves behind.
 */
using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Bots;

/// <summary>Circles one to three times through a small loop of waypoints that ends where the task began.</summary>
public class E_MoveSpinAround_TaskCoroutine : TaskCoroutine
{
    public const float EdgeRange = 3f;

    public static readonly IReadOnlyList<Vector3> leftBackPath = Path((1, -1), (0, -2), (-1, -1), (0, 0));
    public static readonly IReadOnlyList<Vector3> rightBackPath = Path((-1, -1), (0, -2), (1, -1), (0, 0));
    public static readonly IReadOnlyList<Vector3> leftForwardPath = Path((-1, 1), (0, 2), (1, 1), (0, 0));
    public static readonly IReadOnlyList<Vector3> rightForwardPath = Path((1, 1), (0, 2), (-1, 1), (0, 0));
    public static readonly IReadOnlyList<IReadOnlyList<Vector3>> allPaths = new[] { leftForwardPath, rightForwardPath, leftBackPath, rightBackPath };
    public static readonly IReadOnlyList<IReadOnlyList<Vector3>> allLeftPaths = new[] { leftForwardPath, leftBackPath };
    public static readonly IReadOnlyList<IReadOnlyList<Vector3>> allRightPaths = new[] { rightForwardPath, rightBackPath };

    public List<Vector3> path = new(4);
    public int loopCount = 1;
    public WaitForSeconds delay = WaitForSecondsCache.Get(0.5f);

    private int index, reached, goal;

    public override void Run()
    {
        loopCount = BotRandom.Int(1, 3);
        var shape = allPaths[CollectionUtil.RandomInt(0, allPaths.Count)];
        var own = Position;
        path.Clear();
        for (int i = 0; i < shape.Count; i++)
        {
            // Each offset gets its own random scale, so the loop comes out uneven: (0, 2) lands
            // 0.2 to 3 units up. The closing (0, 0) stays at the starting position whatever the
            // scale.
            var point = own + shape[i] * BotRandom.Range(0.1f, 1.5f);
            if (!BotWorld.IsValidePos(point)) point = BotWorld.RandomPos(point, EdgeRange);
            path.Add(point);
        }
        if (isFast) SwimFast();
    }

    public override IEnumerator Update() => Steps();

    // To the first waypoint, then on to the next each time one is reached, until the loops are done.
    protected override bool Step(ref int line, ref object? yielded)
    {
        if (line == 0)
        {
            if (path.Count == 0) return false;
            index = 0;
            reached = 0;
            // Counts arrivals, not laps: 2 loops of 4 waypoints end at the 8th arrival, while
            // index wraps from 3 back to 0.
            goal = loopCount * path.Count;
            GoTo(path[0]);
            line = 1;
            yielded = delay;
            return true;
        }
        if (line != 1) return false;
        if (IsArrived())
        {
            // The last arrival ends the task before another GoTo, so no move towards path[0] is
            // begun.
            if (++reached >= goal) return false;
            index = (index + 1) % path.Count;
            GoTo(path[index]);
        }
        yielded = delay;
        return true;
    }

    private static IReadOnlyList<Vector3> Path(params (float x, float y)[] points)
    {
        var result = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) result[i] = new Vector3(points[i].x, points[i].y, 0f);
        // Wrapped read-only because the static shapes are shared by all instances.
        return Array.AsReadOnly(result);
    }
}
