using System.Numerics;
using Keyrun.Game;
using Keyrun.Hosting;

namespace Keyrun.Bench;

/// <summary>
/// Plays seeded six-bot matches and prints one fingerprint per match: a hash of every character's state and
/// place on every frame. Two builds that print the same lines play the same matches frame for frame.
/// </summary>
public static class MatchFingerprintBench
{
    public static void Run(int matches = 6)
    {
        for (var i = 0; i < matches; i++)
        {
            var seed = 2 + i;
            using var match = new BotMatch(seed);
            var hash = 14695981039346656037UL;
            void Add(ulong value) => hash = (hash ^ value) * 1099511628211UL;
            void AddPoint(Vector3 p)
            {
                Add((uint)BitConverter.SingleToInt32Bits(p.X));
                Add((uint)BitConverter.SingleToInt32Bits(p.Y));
                Add((uint)BitConverter.SingleToInt32Bits(p.Z));
            }
            match.Play(m =>
            {
                using var scope = m.Device.Enter();
                var game = GameManager.instance;
                if (game is null) return;
                foreach (var kid in game.allKids)
                {
                    Add((ulong)kid.myState);
                    AddPoint(kid.transform.position);
                }
                if (game.hunterController is { } hunter) AddPoint(hunter.transform.position);
            });
            Console.WriteLine($"seed {seed}: {match.Report().Summary}; {match.Frames} frames; fingerprint {hash:x16}");
        }
    }
}
