namespace Pebblerun.Platform;

internal sealed partial class PathFinder
{
    private bool Open(int x, int z) => grid.Contains(x, z) && grid.region[x + z * grid.width] >= 0;

    /// <summary>
    /// Runs from (x, z) in one direction and returns the first cell worth a stop: the goal, a cell
    /// beside which a way opens that the line alone reaches best, or (diagonally) a cell from which
    /// a straight run finds one. -1 when the line runs into something first.
    /// </summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        bool diagonal = dx != 0 && dz != 0;
        while (true)
        {
            if (!Open(x + dx, z + dz) || (diagonal && (!Open(x + dx, z) || !Open(x, z + dz))))
                return -1;
            x += dx;
            z += dz;
            int cell = x + z * grid.width;
            if (x == goalX && z == goalZ)
                return cell;
            if (diagonal)
            {
                if (Jump(x, z, dx, 0) >= 0 || Jump(x, z, 0, dz) >= 0)
                    return cell;
            }
            else if (dx != 0)
            {
                if ((Open(x, z - 1) && !Open(x - dx, z - 1)) || (Open(x, z + 1) && !Open(x - dx, z + 1)))
                    return cell;
            }
            else if ((Open(x - 1, z) && !Open(x - 1, z - dz)) || (Open(x + 1, z) && !Open(x + 1, z - dz)))
                return cell;
        }
    }
}
