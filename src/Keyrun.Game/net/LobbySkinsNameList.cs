using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The character keys lobbies give bots, and how often a premium one is drawn; read from content.</summary>
public sealed class LobbySkinsNameList
{
    [NotEmpty] public readonly IReadOnlyList<string> LobbyKidsVariation = [Constant.DefaultKid];
    [NotEmpty] public readonly IReadOnlyList<string> LobbyKidsVariationPremium = [Constant.DefaultKid];
    [NotEmpty] public readonly IReadOnlyList<string> LobbyHunterVariation = [Constant.DefaultHunter];
    [NotEmpty] public readonly IReadOnlyList<string> LobbyHunterVariationPremium = [Constant.DefaultHunter];
    /// <summary>Keys for the player's early matches; the first is the player's own default kid.</summary>
    [NotEmpty] public readonly IReadOnlyList<string> LobbyKidsDefaultVariation = [Constant.DefaultKid];
    [NotEmpty] public readonly IReadOnlyList<string> LobbyHunterDefaultVariation = [Constant.DefaultHunter];
    [AtLeast(0), AtMost(100)] public readonly int ProbabilityForPremium = 0;

    public static LobbySkinsNameList Shared(Device device) => ContentRecords.Of(device).Get<LobbySkinsNameList>(ContentPaths.LobbySkins);

    public string GetRandomKidVariation(GameRandom random) =>
        Draw(random, random.Value <= ProbabilityForPremium / 100f ? LobbyKidsVariationPremium : LobbyKidsVariation);

    public string GetRandomHunterVariation(GameRandom random) =>
        Draw(random, random.Value <= ProbabilityForPremium / 100f ? LobbyHunterVariationPremium : LobbyHunterVariation);

    /// <summary>A default kid; the first (the player's own) is left out while the player has played fewer than 4 matches.</summary>
    public string GetDefaultKidVariation(GameRandom random, int sessionsPlayed) =>
        Draw(random, sessionsPlayed < 4 && LobbyKidsDefaultVariation.Count > 1 ? LobbyKidsDefaultVariation.Skip(1).ToArray() : LobbyKidsDefaultVariation);

    public string GetDefaultHunterVariation(GameRandom random) => Draw(random, LobbyHunterDefaultVariation);

    private static string Draw(GameRandom random, IReadOnlyList<string> list) => random.Pick(list) ?? Constant.DefaultKid;
}
