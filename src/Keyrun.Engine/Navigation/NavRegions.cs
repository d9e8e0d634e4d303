/*
 * Flood-fills the grid breadth first from each walkable cell that has no number yet, writing into
 * the caller's array, which is indexed by cell. Numbers run from 0 to the returned count minus
 * one, and unwalkable seeds keep -1.
 */
namespace Keyrun.Engine.Navigation;

/// <summary>Labels the walkable cells joined to each other by steps with one region number each.</summary>
internal static class NavRegions
{
    public static int Label(NavGrid grid, int[] regions)
    {
        Array.Fill(regions, -1);
        var queue = new Queue<int>();
        var count = 0;
        for (var seed = 0; seed < regions.Length; seed++)
        {
            if (!grid.Walkable(seed) || regions[seed] >= 0) continue;
            regions[seed] = count;
            queue.Enqueue(seed);
            while (queue.Count > 0)
            {
                var cell = queue.Dequeue();
                var allowed = grid.MovesFrom(cell);
                for (var m = 0; m < NavGrid.Moves.Length; m++)
                {
                    if ((allowed & (1 << m)) == 0) continue;
                    // Neither bounds nor walkability is checked here: the mask from MovesFrom must
                    // already rule out such steps.
                    var next = cell + NavGrid.Moves[m].dz * grid.Width + NavGrid.Moves[m].dx;
                    if (regions[next] >= 0) continue;
                    // Numbered before queueing, so no cell is queued twice.
                    regions[next] = count;
                    queue.Enqueue(next);
                }
            }
            count++;
        }
        return count;
    }
}
