using Engine.Mathematics;

public static partial class MathTools
{
    /// <summary>The cell that holds <paramref name="point"/> on a grid of cells <paramref name="cellSize"/> wide and high, with cell (0, 0) at the origin.</summary>
    public static Vector2Int WorldPointToCell(Vector2 point, Vector2 cellSize)
        => new((int)MathF.Floor(point.x / cellSize.x), (int)MathF.Floor(point.y / cellSize.y));

    /// <summary>The centre of a cell on a grid of cells <paramref name="cellSize"/> wide and high.</summary>
    public static Vector2 GetCellCenterPosition(Vector2Int intPosition, Vector2 cellSize)
        => new(cellSize.x * intPosition.x + cellSize.x * 0.5f, cellSize.y * 0.5f + cellSize.y * intPosition.y);

    /// <summary>
    /// Walks the unit cells that the segment from <paramref name="from"/> to <paramref name="to"/> crosses, in order,
    /// in the coordinate space of the two points (cell (i, j) covers [i, i + 1) × [j, j + 1)).
    /// <paramref name="cellJob"/> gets each cell and the step that led to it ((0, 0) for the first cell, then one of
    /// (±1, 0) and (0, ±1)); returning true stops the walk. A segment through an exact cell corner steps in x first.
    /// The converter (normally a floor of both coordinates) gives the first and last cells. Allocates nothing.
    /// </summary>
    public static void GridCellTraverseAlongLine(Vector2 from, Vector2 to, Func<Vector2, Vector2Int> point2cellConverter, Func<Vector2Int, Vector2Int, bool> cellJob)
    {
        ArgumentNullException.ThrowIfNull(cellJob);
        GridCellTraverseAlongLine(from, to, point2cellConverter, cellJob, static (job, cell, step) => job(cell, step));
    }

    /// <summary>
    /// <see cref="GridCellTraverseAlongLine(Vector2, Vector2, Func{Vector2, Vector2Int}, Func{Vector2Int, Vector2Int, bool})"/>
    /// with a state value handed to <paramref name="cellJob"/>, so the job needs no closure.
    /// </summary>
    public static void GridCellTraverseAlongLine<TState>(Vector2 from, Vector2 to, Func<Vector2, Vector2Int> point2cellConverter,
        TState state, Func<TState, Vector2Int, Vector2Int, bool> cellJob)
    {
        ArgumentNullException.ThrowIfNull(point2cellConverter);
        ArgumentNullException.ThrowIfNull(cellJob);

        Vector2Int c = point2cellConverter(from);
        if (cellJob(state, c, default))
            return;
        Vector2Int e = point2cellConverter(to);
        // Far-apart cells need more steps than an int holds.
        long n = Math.Abs((long)e.x - c.x) + Math.Abs((long)e.y - c.y);

        // Double precision keeps the boundary comparisons exact for float inputs over long walks.
        double dx = Math.Abs((double)to.x - from.x);
        double dy = Math.Abs((double)to.y - from.y);
        int sx, sy;
        double hx, hy;
        if (dx <= Epsilon)
        {
            sx = 0;
            hx = double.PositiveInfinity;
        }
        else if (from.x < to.x)
        {
            sx = 1;
            hx = dy * (c.x + 1.0 - from.x);
        }
        else
        {
            sx = -1;
            hx = dy * ((double)from.x - c.x);
        }
        if (dy <= Epsilon)
        {
            sy = 0;
            hy = double.PositiveInfinity;
        }
        else if (from.y < to.y)
        {
            sy = 1;
            hy = dx * (c.y + 1.0 - from.y);
        }
        else
        {
            sy = -1;
            hy = dx * ((double)from.y - c.y);
        }
        if (sx == 0 && sy == 0)
            return; // no direction to walk in, whatever the converter says

        double err = hx - hy;
        for (long i = 0; i < n; i++)
        {
            Vector2Int step;
            // An axis without movement never steps, even when the error is undefined (both sides infinite).
            if (sx == 0 || (sy != 0 && err > 0))
            {
                c.y += sy;
                step = new Vector2Int(0, sy);
                err -= dx;
            }
            else
            {
                c.x += sx;
                step = new Vector2Int(sx, 0);
                err += dy;
            }
            if (cellJob(state, c, step))
                return;
        }
    }
}
