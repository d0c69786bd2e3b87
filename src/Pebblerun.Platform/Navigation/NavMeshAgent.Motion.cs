using System.Numerics;

namespace Pebblerun.Platform;

public sealed partial class NavMeshAgent
{
    /// <summary>A corner this close counts as passed, and the agent heads for the next.</summary>
    private const float CornerReach = 0.1f;

    /// <summary>Closer than this to where it should stop, the agent has arrived.</summary>
    private const float ArriveSlack = 0.01f;

    /// <summary>One frame of walking along the path.</summary>
    internal void Step(NavGrid grid, float dt)
    {
        Vector3 feet = Feet();
        Vector3 wanted = stopped ? Vector3.Zero : WantedVelocity(feet);
        currentVelocity = stopped ? Vector3.Zero : MoveTowards(currentVelocity, wanted, acceleration * dt);
        Vector3 move = currentVelocity * dt;
        if (path.cornerCount > 0 && nextCorner == path.cornerCount - 1)
        {
            // The last leg: never overshoot the end.
            float toEnd = Flat(path.points[nextCorner] - feet).Length();
            if (move.Length() > toEnd)
                move = move.NormalizedOrZero() * toEnd;
        }
        Vector3 moved = Slide(grid, feet, move);
        currentVelocity = Flat(moved - feet) / dt;
        Place(grid, moved);
        Turn(dt);
    }

    /// <summary>Pushed aside by another agent, as far as the walkable cells allow.</summary>
    internal void Nudge(NavGrid grid, Vector3 offset)
    {
        Vector3 feet = Feet();
        Place(grid, Slide(grid, feet, offset));
    }

    private Vector3 WantedVelocity(Vector3 feet)
    {
        if (pending || path.cornerCount < 2)
            return Vector3.Zero;
        List<Vector3> corners = path.points;
        while (nextCorner < corners.Count - 1 && Flat(corners[nextCorner] - feet).Length() <= CornerReach)
            nextCorner++;
        float left = remainingDistance - stoppingDistance;
        if (left <= ArriveSlack)
            return Vector3.Zero;
        Vector3 heading = Flat(corners[nextCorner] - feet).NormalizedOrZero();
        // Brake in time to stop where the stopping distance begins.
        float most = MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * left);
        return heading * MathF.Min(speed, most);
    }

    /// <summary>
    /// Moves in steps of at most half a cell, each one only between cells the agent may step
    /// between; a blocked step slides along x or z alone, or stops.
    /// </summary>
    private static Vector3 Slide(NavGrid grid, Vector3 from, Vector3 move)
    {
        float length = Flat(move).Length();
        if (length < 1e-6f || grid.CellCount == 0)
            return from;
        int steps = (int)MathF.Ceiling(length / (grid.cellSize * 0.5f));
        Vector3 step = Flat(move) / steps;
        Vector3 at = from;
        for (int i = 0; i < steps; i++)
        {
            if (MayStep(grid, at, at + step))
                at += step;
            else if (MayStep(grid, at, at + new Vector3(step.X, 0f, 0f)))
                at.X += step.X;
            else if (MayStep(grid, at, at + new Vector3(0f, 0f, step.Z)))
                at.Z += step.Z;
            else
                break;
        }
        return at;
    }

    private static bool MayStep(NavGrid grid, Vector3 a, Vector3 b)
    {
        int from = grid.CellAt(a.X, a.Z), to = grid.CellAt(b.X, b.Z);
        if (to < 0 || float.IsNaN(grid.height[to]))
            return false;
        if (from == to)
            return true;
        if (from < 0)
            return grid.IsWalkable(to);
        if (grid.IsWalkable(from))
            return grid.IsWalkable(to) && grid.Linked(from, PathSmoothing.Direction(grid.X(to) - grid.X(from), grid.Z(to) - grid.Z(from)));
        // Beside the walkable cells (put there, or at a corner): any step on the same surface.
        return float.IsNaN(grid.height[from]) ? grid.IsWalkable(to) : MathF.Abs(grid.height[to] - grid.height[from]) <= grid.settings.maxClimb;
    }

    /// <summary>Sets the object on the surface under its new position.</summary>
    private void Place(NavGrid grid, Vector3 feet)
    {
        int cell = grid.CellAt(feet.X, feet.Z);
        if (cell >= 0 && !float.IsNaN(grid.height[cell]))
            feet.Y = grid.HeightAt(cell, feet.X, feet.Z);
        transform.position = feet + new Vector3(0f, baseOffset, 0f);
    }

    private void Turn(float dt)
    {
        if (!updateRotation || angularSpeed <= 0f || currentVelocity.LengthSquared() < 0.01f)
            return;
        Vector3 forward = transform.forward;
        float now = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        float wanted = MathF.Atan2(currentVelocity.X, currentVelocity.Z) * (180f / MathF.PI);
        float turn = Rotation.Wrap360(wanted - now + 180f) - 180f;
        float most = angularSpeed * dt;
        transform.rotation = Rotation.AboutUp(now + Math.Clamp(turn, -most, most));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxChange)
    {
        Vector3 change = to - from;
        float length = change.Length();
        return length <= maxChange || length < 1e-6f ? to : from + change / length * maxChange;
    }
}
