namespace Pebblerun.Game;

/// <summary>
/// The order in which the bot visits the nests: the one that makes the whole walk from the start
/// through every nest to the finish cheapest, measured along the paths it will walk (the traps'
/// costs included). Exact for the nests of any level (up to <see cref="ExactLimit"/>), nearest
/// next beyond that.
/// </summary>
internal static class RoutePlanner
{
    private const int ExactLimit = 12;

    /// <summary>A nest the bot cannot walk to costs this instead of a length, so it comes last and is tried all the same.</summary>
    private const float Unreachable = 1e4f;

    /// <param name="Legs">The path of each leg, from the start to the first nest, between the nests, and from the last one to the finish: walking them needs no new search.</param>
    public sealed record Route(List<BotNest> Nests, List<List<Vector3>> Legs, float Length, List<BotNest> OutOfReach);

    public static Route Plan(Vector3 start, IReadOnlyList<BotNest> nests, Vector3 finish, NavAreaCosts costs)
    {
        int n = nests.Count;
        // Points: 0 the start, 1..n the nests, n + 1 the finish.
        var points = new Vector3[n + 2];
        points[0] = start;
        for (int i = 0; i < n; i++)
            points[i + 1] = nests[i].Centre;
        points[n + 1] = finish;
        var path = new NavMeshPath();
        var legs = new float[n + 2, n + 2];
        var ways = new List<Vector3>?[n + 2, n + 2];
        var outOfReach = new List<BotNest>();
        for (int a = 0; a < n + 2; a++)
        {
            for (int b = 0; b < n + 2; b++)
            {
                if (a == b)
                    continue;
                bool found = NavMesh.CalculatePath(points[a], points[b], costs, path) && path.status == NavMeshPathStatus.PathComplete;
                legs[a, b] = found ? path.Length() : Unreachable;
                if (found)
                {
                    ways[a, b] = new List<Vector3>(path.cornerCount);
                    path.GetCorners(ways[a, b]!);
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (legs[0, i + 1] >= Unreachable)
                outOfReach.Add(nests[i]);
        }
        int[] order = n <= ExactLimit ? Exact(legs, n) : NearestNext(legs, n);
        var route = new List<BotNest>(n);
        var walks = new List<List<Vector3>>(n + 1);
        float length = 0f;
        int at = 0;
        foreach (int i in order)
        {
            route.Add(nests[i - 1]);
            walks.Add(ways[at, i] ?? []);
            length += legs[at, i];
            at = i;
        }
        walks.Add(ways[at, n + 1] ?? []);
        length += legs[at, n + 1];
        return new Route(route, walks, length, outOfReach);
    }

    /// <summary>The cheapest order by dynamic programming over the sets of nests visited (Held–Karp).</summary>
    private static int[] Exact(float[,] legs, int n)
    {
        if (n == 0)
            return [];
        int sets = 1 << n;
        var best = new float[sets, n];
        var previous = new int[sets, n];
        for (int s = 0; s < sets; s++)
        {
            for (int last = 0; last < n; last++)
                best[s, last] = float.PositiveInfinity;
        }
        for (int i = 0; i < n; i++)
        {
            best[1 << i, i] = legs[0, i + 1];
            previous[1 << i, i] = -1;
        }
        for (int s = 1; s < sets; s++)
        {
            for (int last = 0; last < n; last++)
            {
                if ((s & (1 << last)) == 0 || float.IsPositiveInfinity(best[s, last]))
                    continue;
                for (int next = 0; next < n; next++)
                {
                    if ((s & (1 << next)) != 0)
                        continue;
                    int t = s | (1 << next);
                    float through = best[s, last] + legs[last + 1, next + 1];
                    if (through < best[t, next])
                    {
                        best[t, next] = through;
                        previous[t, next] = last;
                    }
                }
            }
        }
        int all = sets - 1, end = 0;
        float cheapest = float.PositiveInfinity;
        for (int last = 0; last < n; last++)
        {
            float total = best[all, last] + legs[last + 1, n + 1];
            if (total < cheapest)
                (cheapest, end) = (total, last);
        }
        var order = new int[n];
        for (int k = n - 1, s = all, at = end; k >= 0; k--)
        {
            order[k] = at + 1;
            int before = previous[s, at];
            s &= ~(1 << at);
            at = before;
        }
        return order;
    }

    private static int[] NearestNext(float[,] legs, int n)
    {
        var order = new int[n];
        var visited = new bool[n + 1];
        int at = 0;
        for (int k = 0; k < n; k++)
        {
            int next = -1;
            for (int i = 1; i <= n; i++)
            {
                if (!visited[i] && (next < 0 || legs[at, i] < legs[at, next]))
                    next = i;
            }
            visited[next] = true;
            order[k] = next;
            at = next;
        }
        return order;
    }
}
