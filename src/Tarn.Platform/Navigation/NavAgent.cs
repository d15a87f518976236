using System.Numerics;
using Tarn.Platform.Objects;
using Tarn.Platform.Scenes;
using Tarn.Platform.Scenes.Parts;

namespace Tarn.Platform.Navigation;

/// <summary>
/// Walks its object over the walkable area under it toward a destination: a path round the
/// area's holes, followed at <see cref="Speed"/> while the object turns toward where it goes at
/// <see cref="TurningRate"/>, until it is within <see cref="StoppingDistance"/> of the end.
/// The object keeps its height and only turns about the vertical.
/// </summary>
public sealed class NavAgent : SwitchableComponent
{
    WalkableArea? area;
    NavGrid? plannedOn;
    // The cell nearest an off-area destination, and the square of the destination it was found for.
    NavGrid? nearestOn;
    int nearestKeyX, nearestKeyY, nearestCell;
    Vector2[] waypoints = new Vector2[16];
    int waypointCount;
    int nextWaypoint;
    int plannedGoalCell = -1;
    bool replan;
    Vector2 origin;

    /// <summary>Units a second along the path.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees a second the object turns toward where it walks.</summary>
    public float TurningRate { get; set; } = 120f;

    /// <summary>How near the end of its path the agent stops.</summary>
    public float StoppingDistance { get; set; } = 0.1f;

    public Vector3 Destination { get; private set; }

    public bool HasDestination { get; private set; }

    /// <summary>The current path leads to the destination itself (not only as near as the area allows).</summary>
    public bool PathComplete { get; private set; }

    /// <summary>At the end of its path, standing.</summary>
    public bool Arrived { get; private set; }

    /// <summary>The distance left along the path, as planned.</summary>
    public float RemainingDistance
    {
        get
        {
            if (waypointCount == 0)
                return 0f;
            var p = Flat(Transform.Position) - origin;
            float left = 0f;
            for (int i = nextWaypoint; i < waypointCount; i++)
            {
                left += Vector2.Distance(p, waypoints[i]);
                p = waypoints[i];
            }
            return left;
        }
    }

    /// <summary>The walkable area under the agent, once it has looked for one.</summary>
    public WalkableArea? Area => area;

    /// <summary>The path's corners as (x, z) offsets from its area's object, from where the agent set out to its end.</summary>
    public ReadOnlySpan<Vector2> Path => waypoints.AsSpan(0, waypointCount);

    public void SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Z))
            return;
        if (!HasDestination)
            replan = true;
        else if (target != Destination)
            Arrived = false; // until the next step finds whether it still stands at the end
        Destination = target;
        HasDestination = true;
    }

    /// <summary>Forgets the destination; the agent stands where it is.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        waypointCount = 0;
        nextWaypoint = 0;
        Arrived = false;
    }

    internal void Step(NavigationSystem system, float dt)
    {
        if (!HasDestination)
            return;
        if (area is null || !area.IsLive || !system.Holds(area))
        {
            area = system.AreaUnder(Transform.Position);
            replan = true;
            if (area is null)
                return;
        }
        var grid = area.Grid;
        origin = area.Origin;
        var goal = Flat(Destination) - origin;
        int goalCell = GoalCell(grid, goal);
        if (goalCell < 0)
            return;
        if (replan || grid != plannedOn || goalCell != plannedGoalCell)
            Plan(system, grid, goal, goalCell);
        else if (PathComplete && waypointCount > 0 && waypoints[waypointCount - 1] != goal)
        {
            // The destination moved within its cell: the end moves with it, no search needed.
            waypoints[waypointCount - 1] = goal;
            Arrived = false;
        }
        Walk(dt);
    }

    /// <summary>
    /// The walkable cell the destination falls in, or the one nearest to it when it lies off the
    /// area (a sphere beyond the platform, as it is for most of a level). That nearest cell is a
    /// scan of the whole grid, so it is kept while the destination stays in the same cell-sized square.
    /// </summary>
    int GoalCell(NavGrid grid, Vector2 goal)
    {
        int under = grid.CellAt(goal);
        if (grid.IsWalkable(under))
            return under;
        int keyX = (int)MathF.Floor(goal.X / grid.CellSize), keyY = (int)MathF.Floor(goal.Y / grid.CellSize);
        if (grid != nearestOn || keyX != nearestKeyX || keyY != nearestKeyY)
        {
            nearestOn = grid;
            nearestKeyX = keyX;
            nearestKeyY = keyY;
            nearestCell = grid.NearestWalkable(goal);
        }
        return nearestCell;
    }

    void Plan(NavigationSystem system, NavGrid grid, Vector2 goal, int goalCell)
    {
        replan = false;
        plannedOn = grid;
        plannedGoalCell = goalCell;
        Arrived = false;
        var here = Flat(Transform.Position) - origin;
        int start = grid.NearestWalkable(here);
        var cells = system.CellBuffer(grid.CellCount);
        int count = grid.FindPath(start, goalCell, cells, out bool complete);
        bool goalInside = grid.CellAt(goal) == goalCell;
        PathComplete = complete && goalInside;
        int first = cells.Length - count;
        var end = complete && goalInside ? goal : grid.Centre(cells[cells.Length - 1]);

        // Pull the path straight: from each corner, on to the farthest cell in plain sight.
        waypointCount = 0;
        nextWaypoint = 0;
        var anchor = here;
        int at = first;
        while (at < cells.Length - 1)
        {
            int reach = at + 1;
            for (int k = cells.Length - 1; k > at + 1; k--)
                if (grid.Clear(anchor, grid.Centre(cells[k])))
                {
                    reach = k;
                    break;
                }
            anchor = reach == cells.Length - 1 ? end : grid.Centre(cells[reach]);
            Add(anchor);
            at = reach;
        }
        if (waypointCount == 0 || waypoints[waypointCount - 1] != end)
            Add(end);
    }

    void Add(Vector2 point)
    {
        if (waypointCount == waypoints.Length)
            Array.Resize(ref waypoints, waypoints.Length * 2);
        waypoints[waypointCount++] = point;
    }

    void Walk(float dt)
    {
        var t = Transform;
        var position = t.Position;
        var here = Flat(position) - origin;
        float budget = Speed * dt;
        var heading = Vector2.Zero;
        while (nextWaypoint < waypointCount)
        {
            var target = waypoints[nextWaypoint];
            var toward = target - here;
            float distance = toward.Length();
            bool last = nextWaypoint == waypointCount - 1;
            if (last && distance <= StoppingDistance)
            {
                Arrived = true;
                break;
            }
            if (distance > 1e-6f)
                heading = toward / distance;
            float reach = last ? distance - StoppingDistance * 0.5f : distance;
            if (budget < reach)
            {
                here += heading * budget;
                budget = 0f;
                break;
            }
            here += heading * MathF.Max(reach, 0f);
            budget -= MathF.Max(reach, 0f);
            if (last)
            {
                Arrived = true;
                break;
            }
            nextWaypoint++;
        }
        var world = here + origin;
        if (world.X != position.X || world.Y != position.Z)
            t.Position = new Vector3(world.X, position.Y, world.Y);
        if (heading != Vector2.Zero)
            Turn(t, heading, dt);
    }

    void Turn(Transform t, Vector2 heading, float dt)
    {
        var forward = t.Forward;
        float current = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(heading.X, heading.Y);
        float difference = MathF.IEEERemainder(wanted - current, MathF.Tau);
        float limit = TurningRate * MathF.PI / 180f * dt;
        float yaw = current + Math.Clamp(difference, -limit, limit);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    internal override void ActivityChanged(bool live) => GameObject.Scene!.Navigation.AgentActivity(this, live);

    internal override ComponentProperties Properties => NavigationParts.AgentProperties;
}
