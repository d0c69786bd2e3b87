/*
 * Turns a list of boxes into a navigation grid in one pass of fixed stages run by Build. Allocate
 * sizes the grid, CollectSpans samples the boxes at each cell centre, and FindSurface picks a
 * height per cell. LinkCells then runs on both sides of the erosion, and NumberRegions comes last
 * because it follows the finished links. The stages share the grid's arrays and a walkable array,
 * both indexed by x + z * width; the class itself keeps no state between bakes.
 */
namespace Pebblerun.Platform;

/// <summary>
/// Bakes level boxes into a <see cref="NavGrid"/>: finds in every cell the highest walkable top
/// with headroom above it, keeps agents their radius away from edges and obstacles, links cells
/// whose heights an agent can step between, and numbers the connected parts.
/// </summary>
internal static class NavGridBuilder
{
    /// <summary>Tops of boxes this close below a surface still leave it free (a wall flush with the floor).</summary>
    private const float Touch = 0.01f;

    /// <summary>
    /// One box's vertical extent at one cell centre. Unwalkable boxes are kept too, since they can
    /// still take the headroom above a floor.
    /// </summary>
    private readonly record struct Span(float Bottom, float Top, bool Walkable);

    public static NavGrid Build(IReadOnlyList<NavBox> boxes, NavBuildSettings settings)
    {
        NavGrid grid = Allocate(boxes, settings);
        if (grid.CellCount == 0)
            return grid;
        List<Span>?[] spans = CollectSpans(grid, boxes);
        bool[] walkable = new bool[grid.CellCount];
        // A cell no box covers skips FindSurface, so its height keeps the value the grid was
        // created with.
        for (int c = 0; c < grid.CellCount; c++)
            walkable[c] = spans[c] is { } list && FindSurface(list, settings.agentHeight, out grid.height[c]);
        LinkCells(grid, walkable);
        NavErosion.KeepClearOfEdges(grid, walkable, settings.agentRadius);
        // Links are rebuilt from walkable as the erosion leaves it, so a cell cleared there loses
        // its own links and those leading to it.
        LinkCells(grid, walkable);
        NumberRegions(grid);
        return grid;
    }

    /// <summary>A grid over the walkable boxes, a cell wider on every side.</summary>
    private static NavGrid Allocate(IReadOnlyList<NavBox> boxes, NavBuildSettings settings)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (NavBox box in boxes)
        {
            // Obstacles do not widen the grid; CollectSpans clips whatever sticks out of it.
            if (!box.walkable)
                continue;
            var (min, max) = box.Bounds();
            (minX, minZ, maxX, maxZ) = (MathF.Min(minX, min.X), MathF.Min(minZ, min.Z), MathF.Max(maxX, max.X), MathF.Max(maxZ, max.Z));
        }
        float cell = settings.cellSize;
        if (!float.IsFinite(minX))
            return new NavGrid(0f, 0f, cell, 0, 0, settings);
        int width, depth;
        while (true)
        {
            // The 2 is the spare cell on each side: 10 units at 0.25 give 40 + 2 = 42 columns,
            // starting one cell before minX.
            width = (int)MathF.Ceiling((maxX - minX) / cell) + 2;
            depth = (int)MathF.Ceiling((maxZ - minZ) / cell) + 2;
            // Multiplied as long, because 50000 × 50000 would overflow an int and could pass the
            // test.
            if ((long)width * depth <= settings.maxCells)
                break;
            cell *= 1.25f;
        }
        if (cell != settings.cellSize)
            Log.Info($"Navigation: the level is too large for cells of {settings.cellSize}; baked with cells of {cell:0.###}.");
        return new NavGrid(minX - cell, minZ - cell, cell, width, depth, settings);
    }

    private static List<Span>?[] CollectSpans(NavGrid grid, IReadOnlyList<NavBox> boxes)
    {
        var spans = new List<Span>?[grid.CellCount];
        float cell = grid.cellSize;
        foreach (NavBox box in boxes)
        {
            var (min, max) = box.Bounds();
            // Subtracting 0.5 turns a position into an index of cell centres. Rounding outwards
            // may take in an extra cell, which VerticalSpan then decides: with origin 0 and cell
            // 1, a box from 2.2 to 4.1 tries cells 1 to 4.
            int x0 = Math.Max(0, (int)MathF.Floor((min.X - grid.originX) / cell - 0.5f));
            int x1 = Math.Min(grid.width - 1, (int)MathF.Ceiling((max.X - grid.originX) / cell - 0.5f));
            int z0 = Math.Max(0, (int)MathF.Floor((min.Z - grid.originZ) / cell - 0.5f));
            int z1 = Math.Min(grid.depth - 1, (int)MathF.Ceiling((max.Z - grid.originZ) / cell - 0.5f));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    float px = grid.originX + (x + 0.5f) * cell, pz = grid.originZ + (z + 0.5f) * cell;
                    if (box.VerticalSpan(px, pz, out float bottom, out float top))
                        (spans[x + z * grid.width] ??= new List<Span>(2)).Add(new Span(bottom, top, box.walkable));
                }
            }
        }
        return spans;
    }

    /// <summary>The highest walkable top that no box crowds within an agent's height.</summary>
    private static bool FindSurface(List<Span> spans, float headroom, out float surface)
    {
        surface = float.NaN;
        bool found = false;
        foreach (Span candidate in spans)
        {
            // A blocked top does not rule out the cell, as a lower one may still be free; order in
            // the list does not matter.
            if (!candidate.Walkable || (found && candidate.Top <= surface))
                continue;
            bool free = true;
            foreach (Span other in spans)
            {
                // With headroom 2 over a top at 0, a box from 1.5 to 3 blocks and one starting at
                // 2 does not. A candidate never blocks itself, as its top is not above itself by
                // Touch.
                if (other.Bottom < candidate.Top + headroom && other.Top > candidate.Top + Touch)
                {
                    free = false;
                    break;
                }
            }
            if (free)
            {
                surface = candidate.Top;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Straight steps join walkable cells whose heights differ by at most the climb; a diagonal step
    /// needs both straight ways round it, so no agent cuts the corner of an obstacle or an edge.
    /// </summary>
    private static void LinkCells(NavGrid grid, bool[] walkable)
    {
        float climb = grid.settings.maxClimb;
        // Bits are only ever added below, so links of an earlier pass must go first.
        Array.Clear(grid.links);
        for (int c = 0; c < grid.CellCount; c++)
        {
            if (!walkable[c])
                continue;
            int x = grid.X(c), z = grid.Z(c);
            for (int d = 0; d < 8; d += 2)
            {
                if (!grid.Contains(x + NavGrid.StepX[d], z + NavGrid.StepZ[d]))
                    continue;
                int n = grid.Neighbour(c, d);
                if (walkable[n] && MathF.Abs(grid.height[n] - grid.height[c]) <= climb)
                    grid.links[c] |= (byte)(1 << d);
            }
        }
        // Diagonals wait for a second pass because they read the neighbours' straight links, which
        // must all be set.
        for (int c = 0; c < grid.CellCount; c++)
        {
            for (int d = 1; d < 8; d += 2)
            {
                // The mask wraps the last diagonal: d = 7 lies between 6 and 0.
                int a = d - 1, b = (d + 1) & 7;
                if (grid.Linked(c, a) && grid.Linked(c, b) && grid.Linked(grid.Neighbour(c, a), b) && grid.Linked(grid.Neighbour(c, b), a))
                    grid.links[c] |= (byte)(1 << d);
            }
        }
    }

    /// <summary>
    /// Flood fill over straight links only; a diagonal exists only where straight links already
    /// join the same cells.
    /// </summary>
    private static void NumberRegions(NavGrid grid)
    {
        int[] queue = new int[grid.CellCount];
        int regions = 0, walkable = 0;
        for (int start = 0; start < grid.CellCount; start++)
        {
            // A cell without links gets no number and stays out of walkableCount, even if it has a
            // surface.
            if (grid.region[start] >= 0 || grid.links[start] == 0)
                continue;
            int head = 0, tail = 0;
            grid.region[start] = regions;
            queue[tail++] = start;
            while (head < tail)
            {
                int c = queue[head++];
                for (int d = 0; d < 8; d += 2)
                {
                    if (!grid.Linked(c, d))
                        continue;
                    int n = grid.Neighbour(c, d);
                    if (grid.region[n] < 0)
                    {
                        // Numbered when queued, not when taken out, so no cell enters twice and
                        // the queue cannot outgrow CellCount.
                        grid.region[n] = regions;
                        queue[tail++] = n;
                    }
                }
            }
            regions++;
            // tail is now the number of cells in this region.
            walkable += tail;
        }
        grid.regionCount = regions;
        grid.walkableCount = walkable;
    }
}
