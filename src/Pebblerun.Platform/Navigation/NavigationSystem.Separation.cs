using System.Numerics;

namespace Pebblerun.Platform;

internal sealed partial class NavigationSystem
{
    /// <summary>Agents whose feet are this close in height can bump into each other.</summary>
    private const float SameLevel = 1.5f;

    /// <summary>Pushes overlapping agents apart, each by half the overlap, along the walkable cells.</summary>
    private void KeepAgentsApart(NavGrid grid)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            NavMeshAgent a = agents[i];
            for (int j = i + 1; j < agents.Count; j++)
            {
                NavMeshAgent b = agents[j];
                Vector3 pa = a.transform.position, pb = b.transform.position;
                if (MathF.Abs(pa.Y - pb.Y) > SameLevel)
                    continue;
                var apart = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                float reach = a.radius + b.radius;
                float distance = apart.Length();
                if (distance >= reach)
                    continue;
                // Two agents on the very same spot part along a fixed direction.
                Vector2 dir = distance > 1e-4f ? apart / distance : new Vector2(MathF.Cos(i), MathF.Sin(i));
                float half = (reach - distance) * 0.5f;
                a.Nudge(grid, new Vector3(-dir.X, 0f, -dir.Y) * half);
                b.Nudge(grid, new Vector3(dir.X, 0f, dir.Y) * half);
            }
        }
    }
}
