/*
 * Compares NavGrid's nearest-cell and path searches with slow searches that are simple enough to
 * check by eye. RandomGrid builds the grids from fixed seeds, so a failure repeats.
 * NearestByEveryCell is the measure for NearestWalkable, and CostsByEveryCell the one for
 * FindPath. Cells are numbered row by row, index = row × Columns + column, and the helpers depend
 * on that. A small grid made by hand covers the case with nothing walkable.
 */
using System.Numerics;
using Tarn.Platform.Navigation;

namespace Tarn.Tests.Navigation;

/// <summary>The grid's nearest walkable cell and its paths, against plain searches of every cell.</summary>
public class NavGridTests
{
    // At least the given columns and rows, up to spread more of each; each cell open by the given chance.
    static NavGrid RandomGrid(Random random, float open, int columns, int rows, int spread, Vector2 min, float cellSize)
    {
        // Next stops below its bound: 7 columns with a spread of 30 become 7 to 36.
        columns += random.Next(spread);
        rows += random.Next(spread);
        var cells = new bool[columns * rows];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = random.NextSingle() < open;
        return new NavGrid(min, columns, rows, cellSize, cells);
    }

    // The cell under the point when it is walkable, else every cell's centre measured and the
    // first of equally near ones kept.
    static int NearestByEveryCell(NavGrid grid, Vector2 p)
    {
        // The points include some outside the grid and some not finite, so IsWalkable has to
        // accept whatever CellAt returns for those.
        if (grid.IsWalkable(grid.CellAt(p)))
            return grid.CellAt(p);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < grid.CellCount; i++)
        {
            if (!grid.IsWalkable(i))
                continue;
            float d = Vector2.DistanceSquared(grid.Centre(i), p);
            // Strictly less, so the lowest index wins a tie and NearestWalkable has to break ties
            // the same way. A NaN or infinite distance never passes, which leaves −1 for such
            // points.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    [Theory]
    [InlineData(1, 0.15f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.9f)]
    [InlineData(4, 0.02f)]
    public void The_nearest_walkable_cell_is_the_one_a_look_at_every_cell_finds(int seed, float open)
    {
        var random = new Random(seed);
        var grid = RandomGrid(random, open, 7, 5, 30, new Vector2(-13.25f, 4.5f), 0.75f);

        // The grid covers at most x −13.25 to 13.75 and y 4.5 to 30, so many of these points fall
        // outside it.
        var points = new List<Vector2>();
        for (int i = 0; i < 400; i++)
            points.Add(new Vector2(-40f + 80f * random.NextSingle(), -30f + 80f * random.NextSingle()));
        // Points halfway between centres, where two or four cells are equally near.
        for (int i = 0; i < 100; i++)
            points.Add(grid.Min + new Vector2(random.Next(-3, grid.Columns + 3), random.Next(-3, grid.Rows + 3)) * grid.CellSize);
        points.Add(new Vector2(float.NaN, 0f));
        points.Add(new Vector2(float.PositiveInfinity, 5f));

        foreach (var p in points)
            Assert.True(NearestByEveryCell(grid, p) == grid.NearestWalkable(p), $"at {p}");
    }

    [Fact]
    public void A_grid_without_a_walkable_cell_has_no_nearest_one_and_the_grid_keeps_its_own_cells()
    {
        var cells = new bool[12];
        var grid = new NavGrid(Vector2.Zero, 4, 3, 1f, cells);
        Assert.Equal(-1, grid.NearestWalkable(new Vector2(1.5f, 1.5f)));

        // Cell 5 is column 1 of row 1, with its centre at the very point asked for; the answer
        // stays −1 only if the grid took a copy of the array.
        cells[5] = true;
        Assert.Equal(-1, grid.NearestWalkable(new Vector2(1.5f, 1.5f)));
        Assert.False(grid.IsWalkable(5));
    }

    // The cheapest way's cost from one cell to every other by eight steps (a diagonal only with
    // both cells beside it open), every cell settled in turn: no estimate, no heap.
    static float[] CostsByEveryCell(NavGrid grid, int start)
    {
        var costs = new float[grid.CellCount];
        Array.Fill(costs, float.PositiveInfinity);
        var settled = new bool[grid.CellCount];
        costs[start] = 0f;
        while (true)
        {
            // The cheapest unsettled cell is final, because no step has a negative cost. When none
            // with a finite cost is left, the rest cannot be reached and keep infinity.
            int cell = -1;
            for (int i = 0; i < costs.Length; i++)
                if (!settled[i] && costs[i] < float.PositiveInfinity && (cell < 0 || costs[i] < costs[cell]))
                    cell = i;
            if (cell < 0)
                return costs;
            settled[cell] = true;
            int c = cell % grid.Columns, r = cell / grid.Columns;
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    if ((dr == 0 && dc == 0) || !Open(grid, c + dc, r + dr))
                        continue;
                    if (dr != 0 && dc != 0 && (!Open(grid, c + dc, r) || !Open(grid, c, r + dr)))
                        continue;
                    int next = (r + dr) * grid.Columns + c + dc;
                    // The neighbour may be settled already; its cost is then no higher, and Min
                    // leaves it alone.
                    costs[next] = MathF.Min(costs[next], costs[cell] + (dr != 0 && dc != 0 ? MathF.Sqrt(2f) : 1f));
                }
        }
    }

    /// <summary>
    /// The bounds come first because an index alone would wrap: with 6 columns, column 6 of row 0
    /// is index 6, the first cell of row 1.
    /// </summary>
    static bool Open(NavGrid grid, int c, int r) => c >= 0 && r >= 0 && c < grid.Columns && r < grid.Rows && grid.IsWalkable(r * grid.Columns + c);

    [Theory]
    [InlineData(5, 0.55f)]
    [InlineData(6, 0.75f)]
    [InlineData(7, 0.9f)]
    public void A_path_takes_only_legal_steps_and_is_as_short_as_a_search_of_every_cell_finds(int seed, float open)
    {
        var random = new Random(seed);
        var grid = RandomGrid(random, open, 6, 4, 20, new Vector2(2.5f, -7f), 0.5f);
        int columns = grid.Columns;
        var walkable = Enumerable.Range(0, grid.CellCount).Where(grid.IsWalkable).ToArray();
        var into = new int[grid.CellCount];
        int reached = 0, unreached = 0;
        for (int trial = 0; trial < 60; trial++)
        {
            int start = walkable[random.Next(walkable.Length)], goal = walkable[random.Next(walkable.Length)];
            int count = grid.FindPath(start, goal, into, out bool complete);
            // FindPath fills the buffer at its end, so the path is the last count entries; those
            // before it can be left over from earlier trials. Start and goal may be the same cell.
            var path = into.AsSpan(into.Length - count);
            Assert.Equal(start, path[0]);
            float length = 0f;
            for (int i = 1; i < path.Length; i++)
            {
                int c0 = path[i - 1] % columns, r0 = path[i - 1] / columns, c1 = path[i] % columns, r1 = path[i] / columns;
                Assert.True(Math.Abs(c1 - c0) <= 1 && Math.Abs(r1 - r0) <= 1 && path[i] != path[i - 1], $"step {path[i - 1]} to {path[i]}");
                Assert.True(grid.IsWalkable(path[i]));
                bool diagonal = c1 != c0 && r1 != r0;
                // The two cells beside a diagonal step share the row of one end and the column of
                // the other.
                Assert.True(!diagonal || (Open(grid, c1, r0) && Open(grid, c0, r1)), $"past a corner from {path[i - 1]} to {path[i]}");
                length += diagonal ? MathF.Sqrt(2f) : 1f;
            }
            var costs = CostsByEveryCell(grid, start);
            Assert.Equal(costs[goal] < float.PositiveInfinity, complete);
            if (complete)
            {
                Assert.Equal(goal, path[^1]);
                // Only the length has to agree, as several ways can be equally short; three
                // decimals allow for sums of √2 that round differently.
                Assert.Equal(costs[goal], length, 3);
                reached++;
            }
            else
            {
                // An incomplete path still has to end in a cell that can be reached from the
                // start.
                Assert.True(costs[path[^1]] < float.PositiveInfinity);
                unreached++;
            }
        }
        // Guards against trials that all go one way. Denser grids may join up completely, so an
        // unreachable goal is demanded only of the 0.55 grid.
        Assert.True(reached > 0, "no goal was reachable");
        if (open < 0.6f)
            Assert.True(unreached > 0, "every goal was reachable");
    }
}
