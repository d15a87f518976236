using System.Numerics;
using Tarn.Platform.Navigation;

namespace Tarn.Tests.Navigation;

/// <summary>The grid's nearest walkable cell, against a plain look at every cell.</summary>
public class NavGridTests
{
    // The cell under the point when it is walkable, else every cell's centre measured and the
    // first of equally near ones kept.
    static int NearestByEveryCell(NavGrid grid, Vector2 p)
    {
        if (grid.IsWalkable(grid.CellAt(p)))
            return grid.CellAt(p);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < grid.CellCount; i++)
        {
            if (!grid.IsWalkable(i))
                continue;
            float d = Vector2.DistanceSquared(grid.Centre(i), p);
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
        int columns = 7 + random.Next(30), rows = 5 + random.Next(30);
        var cells = new bool[columns * rows];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = random.NextSingle() < open;
        var grid = new NavGrid(new Vector2(-13.25f, 4.5f), columns, rows, 0.75f, cells);

        var points = new List<Vector2>();
        for (int i = 0; i < 400; i++)
            points.Add(new Vector2(-40f + 80f * random.NextSingle(), -30f + 80f * random.NextSingle()));
        // Points halfway between centres, where two or four cells are equally near.
        for (int i = 0; i < 100; i++)
            points.Add(grid.Min + new Vector2(random.Next(-3, columns + 3), random.Next(-3, rows + 3)) * grid.CellSize);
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

        cells[5] = true;
        Assert.Equal(-1, grid.NearestWalkable(new Vector2(1.5f, 1.5f)));
        Assert.False(grid.IsWalkable(5));
    }
}
