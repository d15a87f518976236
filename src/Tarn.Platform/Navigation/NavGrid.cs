using System.Numerics;

namespace Tarn.Platform.Navigation;

/// <summary>
/// A walkable area laid out as square cells on the X–Z plane, and the searches over it: A* with
/// eight neighbours (no corner cutting), then the path pulled straight where the cells allow.
/// Every buffer is made when the grid is made, so a search allocates nothing.
/// </summary>
public sealed class NavGrid
{
    /// <summary>The most cells a grid may have (a scene asking for more is refused).</summary>
    public const int MaxCells = 1_000_000;

    const float Diagonal = 1.41421356f;

    readonly bool[] walkable;
    // Every cell's centre, worked out once: the search's estimate reads it for each cell it opens.
    readonly Vector2[] centres;
    readonly float[] cost;
    // Cost so far plus the estimate left, kept beside the cost: the heap compares it at every step.
    readonly float[] score;
    readonly int[] cameFrom;
    readonly int[] seen;
    readonly int[] closed;
    readonly int[] heap;
    readonly int[] heapIndex;
    int heapCount;
    int generation;
    Vector2 goalScoreCentre;

    // The eight steps a search tries from a cell, in the order it tries them, and for each cell
    // the ones it may take (onto the grid, onto a walkable cell, and past no corner), worked out
    // once: the search looks at every neighbour of every cell it opens.
    static readonly (int Row, int Column)[] Steps = [(-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1)];
    static readonly float[] StepCosts = [Diagonal, 1f, Diagonal, 1f, 1f, Diagonal, 1f, Diagonal];
    readonly int[] stepOffsets = new int[8];
    readonly byte[] moves;

    // The walkable cells row by row, in cell order, with their centres, and each row's centre Z:
    // the nearest-cell search runs often (an agent's goal off the area, or the agent pushed off
    // it) and looks at only these.
    readonly int[] openCells;
    readonly Vector2[] openCentres;
    readonly int[] rowStarts;
    readonly float[] rowZ;

    public NavGrid(Vector2 min, int columns, int rows, float cellSize, bool[] walkable)
    {
        Min = min;
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        // A copy: the lists of walkable cells below are made once and must match it.
        this.walkable = (bool[])walkable.Clone();
        int n = columns * rows;
        centres = new Vector2[n];
        for (int i = 0; i < n; i++)
            centres[i] = min + new Vector2((i % columns + 0.5f) * cellSize, (i / columns + 0.5f) * cellSize);
        cost = new float[n];
        score = new float[n];
        cameFrom = new int[n];
        seen = new int[n];
        closed = new int[n];
        heap = new int[n];
        heapIndex = new int[n];
        for (int i = 0; i < n; i++)
            if (this.walkable[i])
                WalkableCount++;
        openCells = new int[WalkableCount];
        openCentres = new Vector2[WalkableCount];
        rowStarts = new int[rows + 1];
        rowZ = new float[rows];
        int k = 0;
        for (int r = 0; r < rows; r++)
        {
            rowStarts[r] = k;
            rowZ[r] = Centre(r * columns).Y;
            for (int c = 0; c < columns; c++)
            {
                int cell = r * columns + c;
                if (!this.walkable[cell])
                    continue;
                openCells[k] = cell;
                openCentres[k] = Centre(cell);
                k++;
            }
        }
        rowStarts[rows] = k;

        moves = new byte[n];
        for (int s = 0; s < Steps.Length; s++)
            stepOffsets[s] = Steps[s].Row * columns + Steps[s].Column;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int allowed = 0;
                for (int s = 0; s < Steps.Length; s++)
                {
                    var (dr, dc) = Steps[s];
                    int nc = c + dc, nr = r + dr;
                    if (nc < 0 || nr < 0 || nc >= columns || nr >= rows || !this.walkable[nr * columns + nc])
                        continue;
                    // A diagonal step needs both cells beside it: no squeezing past a corner.
                    if (dr != 0 && dc != 0 && (!this.walkable[r * columns + nc] || !this.walkable[nr * columns + c]))
                        continue;
                    allowed |= 1 << s;
                }
                moves[r * columns + c] = (byte)allowed;
            }
    }

    /// <summary>
    /// Lays cells over an outline with holes (world x, z): a cell is walkable when its centre is
    /// inside the outline, outside every hole, and at least <paramref name="clearance"/> from every edge.
    /// </summary>
    public static NavGrid Bake(Vector2[] outline, Vector2[][] holes, float cellSize, float clearance)
    {
        var (min, columns, rows) = Layout(outline, cellSize);
        var cells = new bool[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var p = min + new Vector2((c + 0.5f) * cellSize, (r + 0.5f) * cellSize);
                bool open = Polygon.Contains(outline, p) && Polygon.EdgeDistance(outline, p) >= clearance;
                for (int h = 0; open && h < holes.Length; h++)
                    open = !Polygon.Contains(holes[h], p) && Polygon.EdgeDistance(holes[h], p) >= clearance;
                cells[r * columns + c] = open;
            }
        return new NavGrid(min, columns, rows, cellSize, cells);
    }

    /// <summary>Where the cells start and how many there are across and along, for an outline.</summary>
    public static (Vector2 Min, int Columns, int Rows) Layout(ReadOnlySpan<Vector2> outline, float cellSize)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        int columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        return (min, columns, rows);
    }

    public Vector2 Min { get; }

    public int Columns { get; }

    public int Rows { get; }

    public float CellSize { get; }

    public int WalkableCount { get; }

    public int CellCount => walkable.Length;

    public bool IsWalkable(int cell) => cell >= 0 && cell < walkable.Length && walkable[cell];

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellAt(Vector2 p)
    {
        int c = (int)MathF.Floor((p.X - Min.X) / CellSize);
        int r = (int)MathF.Floor((p.Y - Min.Y) / CellSize);
        return c < 0 || r < 0 || c >= Columns || r >= Rows ? -1 : r * Columns + c;
    }

    public Vector2 Centre(int cell) => centres[cell];

    /// <summary>The walkable cell nearest to a point (the cell under it when that one is walkable), or -1 if none is.</summary>
    public int NearestWalkable(Vector2 p)
    {
        int under = CellAt(p);
        if (under >= 0 && walkable[under])
            return under;
        // The least (distance, cell) pair, so the first of equally near cells wins as in a scan
        // in cell order. Rows are visited outward from the point and cells outward along each
        // row; a side stops once its distance along one axis alone is beyond the best.
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        int above = FirstNotBelow(rowZ, 0, Rows, p.Y);
        for (int r = above; r < Rows; r++)
        {
            float dz = rowZ[r] - p.Y;
            if (dz * dz > bestDistance)
                break;
            NearestInRow(r, p, ref best, ref bestDistance);
        }
        for (int r = above - 1; r >= 0; r--)
        {
            float dz = rowZ[r] - p.Y;
            if (dz * dz > bestDistance)
                break;
            NearestInRow(r, p, ref best, ref bestDistance);
        }
        return best;
    }

    void NearestInRow(int row, Vector2 p, ref int best, ref float bestDistance)
    {
        int from = rowStarts[row], to = rowStarts[row + 1];
        int right = FirstNotLeft(from, to, p.X);
        for (int k = right; k < to; k++)
        {
            float dx = openCentres[k].X - p.X;
            if (dx * dx > bestDistance)
                break;
            Consider(k, p, ref best, ref bestDistance);
        }
        for (int k = right - 1; k >= from; k--)
        {
            float dx = openCentres[k].X - p.X;
            if (dx * dx > bestDistance)
                break;
            Consider(k, p, ref best, ref bestDistance);
        }
    }

    // Halving searches over values that grow along the list: the first index whose value is not
    // less than the one asked (the end when there is none). A point off the area far to one side
    // looks at every row, so this is the search's inner loop there.
    static int FirstNotBelow(float[] values, int from, int to, float value)
    {
        while (from < to)
        {
            int mid = (from + to) >>> 1;
            if (values[mid] < value)
                from = mid + 1;
            else
                to = mid;
        }
        return from;
    }

    int FirstNotLeft(int from, int to, float x)
    {
        while (from < to)
        {
            int mid = (from + to) >>> 1;
            if (openCentres[mid].X < x)
                from = mid + 1;
            else
                to = mid;
        }
        return from;
    }

    void Consider(int k, Vector2 p, ref int best, ref float bestDistance)
    {
        float d = Vector2.DistanceSquared(openCentres[k], p);
        int cell = openCells[k];
        if (d < bestDistance || (d == bestDistance && best >= 0 && cell < best))
        {
            bestDistance = d;
            best = cell;
        }
    }

    /// <summary>
    /// Cells from <paramref name="start"/> to <paramref name="goal"/> (both walkable), written
    /// backwards into <paramref name="into"/> from its end: returns how many. When the goal
    /// cannot be reached, the path leads to the reachable cell nearest to it and
    /// <paramref name="complete"/> is false.
    /// </summary>
    public int FindPath(int start, int goal, int[] into, out bool complete)
    {
        generation++;
        heapCount = 0;
        var goalCentre = Centre(goal);
        goalScoreCentre = goalCentre;
        int nearest = start;
        float nearestLeft = float.PositiveInfinity;
        Open(start, -1, 0f);
        complete = false;
        while (heapCount > 0)
        {
            int cell = Pop();
            if (cell == goal)
            {
                complete = true;
                nearest = goal;
                break;
            }
            closed[cell] = generation;
            float left = Estimate(cell, goalCentre);
            if (left < nearestLeft)
            {
                nearestLeft = left;
                nearest = cell;
            }
            int allowed = moves[cell];
            for (int s = 0; s < 8; s++)
            {
                if ((allowed & (1 << s)) == 0)
                    continue;
                int next = cell + stepOffsets[s];
                if (closed[next] == generation)
                    continue;
                Open(next, cell, cost[cell] + StepCosts[s]);
            }
        }
        int count = 0;
        for (int cell = nearest; cell >= 0; cell = cameFrom[cell])
            into[into.Length - ++count] = cell;
        return count;
    }

    /// <summary>True when the straight line between two points crosses only walkable cells.</summary>
    public bool Clear(Vector2 from, Vector2 to)
    {
        // Walk the cells the segment passes through, one boundary at a time.
        var a = (from - Min) / CellSize;
        var b = (to - Min) / CellSize;
        int c = (int)MathF.Floor(a.X), r = (int)MathF.Floor(a.Y);
        int endC = (int)MathF.Floor(b.X), endR = (int)MathF.Floor(b.Y);
        var d = b - a;
        int stepC = Math.Sign(d.X), stepR = Math.Sign(d.Y);
        float tDeltaC = stepC != 0 ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        float tDeltaR = stepR != 0 ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        float tMaxC = stepC > 0 ? (c + 1 - a.X) * tDeltaC : stepC < 0 ? (a.X - c) * tDeltaC : float.PositiveInfinity;
        float tMaxR = stepR > 0 ? (r + 1 - a.Y) * tDeltaR : stepR < 0 ? (a.Y - r) * tDeltaR : float.PositiveInfinity;
        int guard = Columns + Rows + 2;
        while (guard-- > 0)
        {
            if (c < 0 || r < 0 || c >= Columns || r >= Rows || !walkable[r * Columns + c])
                return false;
            if (c == endC && r == endR)
                return true;
            if (MathF.Abs(tMaxC - tMaxR) < 1e-6f)
            {
                // Through a corner: both cells beside it must be open too.
                if (!Open(c + stepC, r) || !Open(c, r + stepR))
                    return false;
                c += stepC;
                r += stepR;
                tMaxC += tDeltaC;
                tMaxR += tDeltaR;
            }
            else if (tMaxC < tMaxR)
            {
                c += stepC;
                tMaxC += tDeltaC;
            }
            else
            {
                r += stepR;
                tMaxR += tDeltaR;
            }
        }
        return false;
    }

    bool Open(int c, int r) => c >= 0 && r >= 0 && c < Columns && r < Rows && walkable[r * Columns + c];

    float Estimate(int cell, Vector2 goalCentre)
    {
        var d = Vector2.Abs(Centre(cell) - goalCentre) / CellSize;
        float lo = MathF.Min(d.X, d.Y), hi = MathF.Max(d.X, d.Y);
        return hi + (Diagonal - 1f) * lo;
    }

    void Open(int cell, int from, float reached)
    {
        if (seen[cell] == generation)
        {
            if (reached >= cost[cell])
                return;
            cost[cell] = reached;
            score[cell] = reached + Estimate(cell, goalScoreCentre);
            cameFrom[cell] = from;
            Up(heapIndex[cell]);
            return;
        }
        seen[cell] = generation;
        cost[cell] = reached;
        score[cell] = reached + Estimate(cell, goalScoreCentre);
        cameFrom[cell] = from;
        heap[heapCount] = cell;
        heapIndex[cell] = heapCount;
        Up(heapCount++);
    }

    // ---- the open list: a binary heap ordered by cost so far plus the estimate left ----

    int Pop()
    {
        int top = heap[0];
        heap[0] = heap[--heapCount];
        heapIndex[heap[0]] = 0;
        Down(0);
        return top;
    }

    void Up(int i)
    {
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (score[heap[parent]] <= score[heap[i]])
                return;
            Swap(i, parent);
            i = parent;
        }
    }

    void Down(int i)
    {
        while (true)
        {
            int left = 2 * i + 1, right = left + 1, smallest = i;
            if (left < heapCount && score[heap[left]] < score[heap[smallest]])
                smallest = left;
            if (right < heapCount && score[heap[right]] < score[heap[smallest]])
                smallest = right;
            if (smallest == i)
                return;
            Swap(i, smallest);
            i = smallest;
        }
    }

    void Swap(int i, int k)
    {
        (heap[i], heap[k]) = (heap[k], heap[i]);
        heapIndex[heap[i]] = i;
        heapIndex[heap[k]] = k;
    }
}
