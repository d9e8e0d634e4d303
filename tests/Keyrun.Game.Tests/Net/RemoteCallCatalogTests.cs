using System.Text.Json;

namespace Keyrun.Game.Tests.Net;

/// <summary>The declared remote calls as a whole, and the standalone room server's settings that must agree with them.</summary>
public sealed class RemoteCallCatalogTests
{
    [Fact]
    public void The_standalone_servers_open_calls_are_exactly_the_calls_the_game_lets_any_member_send()
    {
        var settings = Path.Combine(RepositoryRoot(), "src", "Keyrun.Server", "rooms.settings.json");
        using var json = JsonDocument.Parse(File.ReadAllText(settings), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var listed = json.RootElement.GetProperty("OpenCalls").EnumerateArray().Select(e => e.GetString()!).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(RemoteCallCatalog.OpenCalls, listed);
    }

    [Fact]
    public void A_method_name_means_one_rule_wherever_it_is_declared()
    {
        var conflicting = RemoteCallCatalog.All.GroupBy(c => c.Method).Where(g => g.Select(c => c.Sender).Distinct().Count() > 1).Select(g => g.Key);
        Assert.Empty(conflicting);
        Assert.Contains(RemoteCallCatalog.All, c => c.Method == "_OnGetHurt" && c.Sender == CallSender.Hunter);
        Assert.DoesNotContain("_RegisterMyName", RemoteCallCatalog.OpenCalls);
        // The master client's calls go on views the room owns, which the server lets only the master client drive.
        Assert.DoesNotContain("SpawnKidBot", RemoteCallCatalog.OpenCalls);
        Assert.Contains("_OnGetHurt", RemoteCallCatalog.OpenCalls);
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Keyrun.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Keyrun.sln above the test's folder");
    }
}
