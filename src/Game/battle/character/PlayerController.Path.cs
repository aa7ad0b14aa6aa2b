using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Walking a path cell by cell: the follower drops a path whose next cell closed and notices a passed waypoint;
/// the steering turns toward each new waypoint over at most 0.3 s and accelerates to full speed. Only computer
/// players ever get a path; every character starts with an empty one marked reached.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>The longest turn toward a new waypoint.</summary>
    public const float MAX_TURN_SECONDS = 0.3f;

    [NonSerialized] public List<Vector2>? pathToTarget = [];
    [NonSerialized] public Vector3 nextTarget;
    [NonSerialized] public float lastDistanceToTarget = 999f;
    [NonSerialized] public bool targetReached = true;
    [NonSerialized] public Vector3 fromDirection;
    [NonSerialized] public Vector3 toDirection;
    [NonSerialized] public float fromSpeed;
    [NonSerialized] public float toSpeed;
    [NonSerialized] public float accelDuration;
    [NonSerialized] public float accelTimer;

    private readonly List<Vector2> pathBuffer = new(PathgridPathfinder.MAX_ITERATIONS + 1);
    private PathgridPathfinder? pathFinder;

    /// <summary>
    /// A path from the character's cell to a cell (an empty one counts); without one the current path is dropped.
    /// The path finder writes into the character's own list, so a search allocates nothing.
    /// </summary>
    public bool FindPath(Vector2 cell)
    {
        if (!IsAlive(pathFinder))
        {
            pathFinder = PathgridPathfinder.singleton;
        }
        var arena = Map;
        if (!IsAlive(arena) || !IsAlive(pathFinder) ||
            !pathFinder.FindPath(arena.PositionToIndex(Transform.Position), cell, pathBuffer))
        {
            pathToTarget = null;
            return false;
        }
        pathToTarget = pathBuffer;
        return true;
    }

    private void FollowPath()
    {
        var arena = Map;
        if (pathToTarget is not { } path || targetReached || !IsAlive(arena))
        {
            return;
        }
        if (path.Count > 0 && !arena.IsWalkable((int)path[0].X, (int)path[0].Y))
        {
            foreach (var cell in path)
            {
                arena.ClearPath(cell);
            }
            pathToTarget = null;
            targetReached = true;
            return;
        }
        var distance = Vector3.Distance(Transform.Position, nextTarget);
        if (distance > lastDistanceToTarget)
        {
            if (path.Count > 0)
            {
                arena.ClearPath(path[0]);
                path.RemoveAt(0);
            }
            targetReached = true;
        }
        else
        {
            lastDistanceToTarget = distance;
        }
    }

    private void SteerPath(float dt)
    {
        var arena = Map;
        if (pathToTarget is not { } path || !IsAlive(arena))
        {
            return;
        }
        if (targetReached)
        {
            if (path.Count == 0)
            {
                pathToTarget = null;
                speed = 0f;
                accelTimer = 0f;
                return;
            }
            targetReached = false;
            nextTarget = arena.IndexToPosition(path[0]);
            var toward = nextTarget - Transform.Position;
            lastDistanceToTarget = toward.Length();
            fromDirection = direction;
            toDirection = toward.LengthSquared() > 1e-12f ? Vector3.Normalize(toward) : direction;
            fromSpeed = speed;
            toSpeed = 1f;
            accelDuration = accelTimer = Random.Value * MAX_TURN_SECONDS;
            if (accelDuration <= 0f)
            {
                direction = toDirection;
                speed = toSpeed;
            }
        }
        if (accelTimer <= 0f)
        {
            return;
        }
        accelTimer = MathF.Max(0f, accelTimer - dt);
        var p = 1f - accelTimer / accelDuration;
        direction = fromDirection + (toDirection - fromDirection) * Mathf.Clamp01(MathF.Sqrt(p));
        speed = fromSpeed + (toSpeed - fromSpeed) * (3f * p * p - 2f * p * p * p);
    }
}
