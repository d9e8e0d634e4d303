namespace Keyrun.Engine.Camera;

/// <summary>
/// Smooth one-dimensional value noise in -1..1: random heights at whole numbers, eased in between. Enough
/// for a camera shake that wanders instead of jittering.
/// </summary>
internal static class SmoothNoise
{
    public static float Sample(double x, int seed)
    {
        var cell = Math.Floor(x);
        var f = (float)(x - cell);
        var i = (long)cell;
        var a = Height(i, seed);
        var b = Height(i + 1, seed);
        var eased = f * f * (3f - 2f * f);
        return a + (b - a) * eased;
    }

    private static float Height(long i, int seed)
    {
        unchecked
        {
            var h = (uint)(i * 374761393L) ^ (uint)(seed * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return h / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
