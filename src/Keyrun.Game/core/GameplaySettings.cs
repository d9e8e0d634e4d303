namespace Keyrun.Game;

/// <summary>One device's settings of the match in progress, read and written through <see cref="Constant.Gameplay"/>.</summary>
public sealed class GameplaySettings
{
    public bool isTutorialGameplay;
    public MatchResult currentMatchResult = MatchResult.NONE;
    public bool isRewardedWatched;
    public MatchFeeType matchFeeType = MatchFeeType.NONE;
    public int noOfKeysToOpenGate = 5;
    public bool isLowEndDevice;
}
