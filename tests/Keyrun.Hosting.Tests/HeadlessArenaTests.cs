/*
 * Runs the gameplay scene through an in-memory host and makes sure that no window library is
 * needed for it. One test looks at the assemblies loaded after real frames, another follows the
 * references on which the host is built, and the last feeds the host a broken level and expects a
 * problem instead of an exception.
 */
using System.Reflection;
using Keyrun.Game;
using Keyrun.Game.Core.Level;
using Keyrun.Hosting;

namespace Keyrun.Hosting.Tests;

/// <summary>The arena run with no window, as the server, the benchmarks and bot-only matches run it.</summary>
public class HeadlessArenaTests
{
    private const string WindowLibrary = "Raylib-cs";

    [Fact]
    public void The_headless_host_runs_frames_of_the_arena_without_the_window_library()
    {
        using var host = GameHost.InMemory(new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = true, TestKids = true, Seed = 3 });
        host.Boot();

        var ran = HeadlessLoop.Run(host.Device, 600);

        Assert.Equal(600, ran);
        Assert.Null(host.Problem);
        Assert.Equal(LevelScenes.Gameplay, host.Device.Scenes.ActiveSceneName);
        using (host.Device.Enter())
        {
            var record = GameManager.instance!.matchRecord;
            Assert.Equal(PlayerType.vorla, record.Hunter!.Type);
            Assert.NotEmpty(record.Kids);
            Assert.True(DevTestKid.Enabled);
        }
        Assert.NotNull(LevelScene.Of(host.Device));
        // Looks at the whole process, so a test that loads the window library in the same run
        // would make this fail too.
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == WindowLibrary);
    }

    [Fact]
    public void Nothing_the_host_is_built_on_refers_to_the_window_library()
    {
        var seen = new HashSet<string>();
        var waiting = new Queue<Assembly>([typeof(GameHost).Assembly]);
        while (waiting.TryDequeue(out var assembly))
        {
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                Assert.NotEqual(WindowLibrary, reference.Name);
                // Only the program's own assemblies are followed, and seen.Add lets each into the
                // queue once, so the walk ends even if references meet again.
                if (reference.Name!.StartsWith("Keyrun.", StringComparison.Ordinal) && seen.Add(reference.Name))
                    waiting.Enqueue(Assembly.Load(reference));
            }
        }
        // Guards against a walk that never got past the first assembly and so proved nothing.
        Assert.Contains("Keyrun.Game", seen);
    }

    [Fact]
    public void A_level_that_cannot_be_read_is_the_host_problem()
    {
        using var host = GameHost.InMemory(new GameStartOptions { Scene = LevelScenes.Gameplay });
        // Cut-off JSON takes the level's place before Boot, so it is there when the scene loads.
        host.Device.Content.Put(ContentPaths.Level(LevelScenes.Gameplay), "{ \"name\": ");
        host.Boot();

        HeadlessLoop.Run(host.Device, 10, () => host.Problem is not null);

        Assert.NotNull(host.Problem);
        Assert.Contains(host.Device.Log.Memory.Messages(Keyrun.Engine.Logging.LogLevel.Error), m => m.Contains("could not be loaded"));
    }
}
