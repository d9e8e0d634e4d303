/*
 * Checks which cells a navigation bake leaves walkable, and what is built on them: regions, paths
 * and drawing triangles. Most tests describe a floor with obstacles, bake it through NavMesh, and
 * compare the grid or the point queries with distances worked out separately. The last one bakes
 * the same random floors twice through NavBaker, with and without its flat shortcut, and expects
 * the same cells. A test device is opened first wherever NavMesh is used.
 */
using System.Numerics;
using Keyrun.Engine.Navigation;
using static Keyrun.Engine.Tests.Navigation.NavArenas;

namespace Keyrun.Engine.Tests.Navigation;

public class NavBakeTests
{
    [Theory]
    [InlineData(0.5f, 0f, 0.25f)]
    [InlineData(0.5f, 37f, 0.25f)]
    [InlineData(0.35f, 120f, 0.3f)]
    [InlineData(0f, 15f, 0.25f)]
    [InlineData(0.6f, -75f, 0.5f)]
    public void Walkable_cells_keep_the_radius_from_an_obstacle_and_nothing_farther_is_lost(float radius, float yaw, float cellSize)
    {
        using var t = new TestDevice();
        var input = Floor(radius);
        input.CellSize = cellSize;
        var obstacle = new NavObstacle(new Vector3(0.3f, 1f, -0.7f), new Vector3(3f, 2f, 1.2f), yaw);
        var grid = NavMesh.Bake(input.AddObstacle(obstacle));
        // The widest a square cell can be, about 0.35 for a size of 0.25. It is the slack allowed
        // before a blocked cell counts as lost ground.
        var diagonal = cellSize * MathF.Sqrt(2f);

        for (var z = 0; z < grid.Depth; z++)
        for (var x = 0; x < grid.Width; x++)
        {
            var centre = new Vector3(grid.OriginX + (x + 0.5f) * cellSize, 0f, grid.OriginZ + (z + 0.5f) * cellSize);
            // The floor reaches 10 from the origin. Cells beyond 6 are skipped so that ground lost
            // at the floor's own edge is not blamed on the obstacle.
            if (MathF.Abs(centre.X) > 6f || MathF.Abs(centre.Z) > 6f) continue;
            var nearest = float.MaxValue;
            for (var i = 0; i <= 8; i++)
            for (var j = 0; j <= 8; j++)
            {
                // Samples only the cell's rim, 32 of the 81 points, since the point of a cell
                // nearest to something outside it lies on the rim.
                if (i is > 0 and < 8 && j is > 0 and < 8) continue;
                var p = centre + new Vector3((i / 8f - 0.5f) * cellSize, 0f, (j / 8f - 0.5f) * cellSize);
                nearest = MathF.Min(nearest, FlatDistanceTo(obstacle, p));
            }
            // A walkable cell must keep the radius with its whole rim. A blocked one may lie up to
            // a diagonal beyond the radius; in between, either answer passes.
            if (grid.IsWalkable(x, z)) Assert.True(nearest >= radius - 1e-3f, $"cell {x},{z} is {nearest} from the obstacle");
            else if (nearest > radius + diagonal) Assert.Fail($"cell {x},{z} at {nearest} is blocked");
        }
    }

    [Fact]
    public void Obstacles_above_the_head_or_below_the_step_do_not_block()
    {
        using var t = new TestDevice();
        // The beam spans heights 2.1 to 3.1, the kerb 0 to 0.3 and the crate 0 to 2, so only the
        // crate stands in the way of a walker.
        var input = Floor()
            .AddObstacle(new Vector3(-4f, 2.6f, 0f), new Vector3(2f, 1f, 2f))
            .AddObstacle(new Vector3(4f, 0.15f, 0f), new Vector3(2f, 0.3f, 2f))
            .AddObstacle(new Vector3(0f, 1f, 4f), new Vector3(2f, 2f, 2f));
        NavMesh.Bake(input);

        // The search range of 0.01 is far smaller than a cell, so a hit means the ground at that
        // very spot is walkable.
        Assert.True(NavMesh.SamplePosition(new Vector3(-4f, 0f, 0f), 0.01f, out _), "a beam overhead");
        Assert.True(NavMesh.SamplePosition(new Vector3(4f, 0f, 0f), 0.01f, out _), "a kerb underfoot");
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 4f), 0.01f, out _), "a crate");
    }

    [Fact]
    public void Floors_side_by_side_make_one_walkable_region()
    {
        using var t = new TestDevice();
        // The two areas share the edge x = 0. If each were worn back from its own edge, a blocked
        // strip would split them there; two corners show that the path runs straight across.
        var input = new NavBakeInput()
            .AddArea(new NavArea(-10f, -5f, 0f, 5f, 0f))
            .AddArea(new NavArea(0f, -5f, 10f, 5f, 0f));
        var grid = NavMesh.Bake(input);
        var path = new NavPath();

        NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), path);

        Assert.Equal(1, grid.RegionCount);
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(2, path.cornerCount);
    }

    [Fact]
    public void The_drawing_triangles_cover_exactly_the_walkable_cells()
    {
        using var t = new TestDevice();
        var grid = BakeWall(yaw: 20f);

        var mesh = NavMesh.CalculateTriangulation();

        var area = 0f;
        for (var i = 0; i < mesh.indices.Length; i += 3)
        {
            var a = mesh.vertices[mesh.indices[i]];
            var b = mesh.vertices[mesh.indices[i + 1]];
            var c = mesh.vertices[mesh.indices[i + 2]];
            // The cross product gives both checks: its Y sign tells which way the triangle faces,
            // and its length is twice the triangle's area.
            var up = Vector3.Cross(b - a, c - a);
            Assert.True(up.Y > 0f, "triangles face up");
            area += up.Length() / 2f;
        }
        Assert.Equal(grid.WalkableCount * grid.CellSize * grid.CellSize, area, 1);
    }

    [Fact]
    public void Loading_another_scene_drops_the_mesh_until_it_bakes_its_own()
    {
        using var t = new TestDevice();
        // The scene's set-up does nothing, so no new bake can hide a mesh left over from the old
        // scene.
        t.Device.Scenes.Register("next", _ => { });
        BakeWall();

        t.Device.Scenes.LoadScene("next");

        Assert.False(NavMesh.IsBaked);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, 5f, out _));
    }

    [Theory]
    [InlineData(1, 0.5f, 0.25f)]
    [InlineData(2, 0.35f, 0.3f)]
    [InlineData(3, 0.6f, 0.2f)]
    [InlineData(4, 0.1f, 0.5f)]
    public void Floors_worn_square_by_square_lose_the_same_cells_as_worn_cell_by_cell(int seed, float radius, float cellSize)
    {
        // Overlapping floors at heights a step apart, some within the climb and some beyond, with gaps and
        // thin strips: the flat squares meet edges, steps and the grid's own border everywhere.
        var random = new Random(seed);
        var input = new NavBakeInput { AgentRadius = radius, CellSize = cellSize, MaxClimb = 0.3f };
        for (var i = 0; i < 14; i++)
        {
            // Heights are 0, 0.2, 0.4 or 0.6, about a third of them raised by 0.05. Against a
            // climb of 0.3, neighbours 0.25 apart connect and those 0.35 apart do not. The fixed
            // seed makes each row repeatable.
            var height = random.Next(4) * 0.2f + (random.Next(3) == 0 ? 0.05f : 0f);
            var centre = new Vector3(random.NextSingle() * 16f - 8f, height, random.NextSingle() * 16f - 8f);
            input.AddArea(centre, 0.5f + random.NextSingle() * 7f, 0.5f + random.NextSingle() * 7f);
        }
        input.AddObstacle(new NavObstacle(new Vector3(1f, 1f, 0f), new Vector3(2f, 2f, 0.4f), 30f));

        var quick = NavBaker.BakeAlone(input);
        // The bake without the shortcut is the reference that the quicker one must match.
        var careful = NavBaker.BakeAlone(input, flatShortcut: false);

        // Two nearly empty bakes would agree too easily, so the reference must keep some ground.
        Assert.True(careful.WalkableCount > 100, "the floors leave ground to compare");
        Assert.Equal(careful.BakedWalkableCells, quick.BakedWalkableCells);
    }
}
