using System.Collections;
using System.Globalization;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;
using Keyrun.Platform;

namespace Keyrun.Game;

/// <summary>
/// The reward panel at the end of a match. When it first shows it works out the match's experience and
/// coins (<see cref="MatchReward"/>), adds them to the player's data and hands them to the cloud, once
/// per match however often the panel shows and whether or not its counting is watched to the end; then it
/// counts each bonus line up, the experience earned and the coins. Its next button (or 15 seconds)
/// brings the end-of-match view with the coins counted up.
/// </summary>
public class MatchRewardHandler : Behaviour
{
    public const float NextAfterSeconds = 15f;
    public const string CoinSound = "Coins";
    private const int TutorialSessions = 4;
    private const float XpEarnedDelay = 0.5f;
    private const float XpEarnedSeconds = 1f;
    private const float TotalXpSeconds = 1.5f;
    private const float CoinsFromXpDelay = 1.5f;

    public Text? coinCounterText;
    public Text? eliminatedKidsText;
    public GameObject? xpPanel;

    /// <summary>The lines, one <see cref="XPEntry"/> per bonus kind, as children in order.</summary>
    public GameObject? xpList;

    public Text? totalXPText;
    public Text? xpEarnedText;
    public Text? coinsFromXPText;
    public Button? nextButton;

    /// <summary>The end-of-match view the next button brings.</summary>
    public GameObject? sessionEndView;

    public int awardedCoins;
    public int awardedXP;
    public bool isEscaped;

    private MatchReward? reward;
    private int totalBefore;

    public override void OnEnable()
    {
        if (reward is not null) return; // shown again: it was paid and counted the first time
        var data = GameDataHandler.Instance;
        totalBefore = data.GetPlayerXP();
        SetText(totalXPText, totalBefore);
        if (data.GetTotalSessionsPlayed() <= TutorialSessions)
        {
            coinCounterText?.gameObject.SetActive(false);
            NextButton_Clicked();
            return;
        }
        reward = RewardsOfThisMatch(data);
        awardedCoins = reward.awardedCoins;
        awardedXP = reward.awardedXP;
        isEscaped = reward.isEscaped;
        ShowLines(reward);
        if (eliminatedKidsText is not null) eliminatedKidsText.text = "Kids eliminated: " + Eliminated.ToString(CultureInfo.InvariantCulture);
        StartCoroutine(CountXpEarned());
        if (reward.coinsFromXP > 0 || isEscaped) StartCoroutine(CountCoinsFromXp(reward.coinsFromXP));
        else SetText(coinsFromXPText, 0);
        Invoke(nameof(NextButton_Clicked), NextAfterSeconds);
    }

    /// <summary>The next button or the timer: the end-of-match view, its coin counter stepping up to the award.</summary>
    public void NextButton_Clicked()
    {
        CancelInvoke(nameof(NextButton_Clicked));
        xpPanel?.SetActive(false);
        sessionEndView?.SetActive(true);
        if (coinCounterText is { } coins && sessionEndView.Alive() is { } view && view.GetComponent<SessionEndPanel>() is { } panel)
            panel.StartCoroutine(RewardCounting.StepUp(awardedCoins, v => coins.text = $"+{v.ToString(CultureInfo.InvariantCulture)} coins", PlayCoinSound));
    }

    // Steps ----------------------------------------------------------------------------------

    private static int Eliminated => GameManager.instance?.noOfKidsEliminated ?? 0;

    /// <summary>Worked out and paid on the first showing of any reward panel of the match; later showings get the same.</summary>
    private static MatchReward RewardsOfThisMatch(GameDataHandler data)
    {
        var rewards = GameManager.instance?.bonusRewards;
        if (rewards?.matchReward is { } known) return known;
        var holder = rewards ?? new RewardsManager();
        var hunter = RewardsManager.LocalPlayerIsHunter;
        var result = GameManager.instance?.matchRecord.LocalResult ?? Constant.Gameplay.currentMatchResult;
        var now = GameClock.Now;
        var firstGame = PrefsManager.FirstGame.AddDays(1) < now;
        if (firstGame) PrefsManager.FirstGame = now;
        var reward = MatchReward.Award(holder, hunter, result, firstGame, data.GetPreviousMatchXP(), Eliminated, data.gameConstants,
            BonusSides.PanelOrder(hunter).ToList());
        if (rewards is not null) rewards.matchReward = reward;
        Analytics.LogResourceEvent(ResourceFlowType.Source, "Coins", reward.awardedCoins, "WinLooseReward", "WinLooseReward");
        data.UpdateCoins(reward.awardedCoins, true);
        data.UpdatePlayerXP(reward.awardedXP, true);
        return reward;
    }

    private void ShowLines(MatchReward shown)
    {
        if (xpList is null) return;
        foreach (var child in xpList.transform.Children)
        {
            if (child.GetComponent<XPEntry>() is not { } line) continue;
            line.gameObject.SetActive(false);
            foreach (var (bonus, count) in shown.lines.Where(l => l.Bonus.bonusType == (int)line.bonusType)) line.Fill(count, bonus.XP, this);
        }
        RewardPanelLayout.CloseUp(xpList);
    }

    private IEnumerator CountXpEarned()
    {
        yield return new WaitForSeconds(XpEarnedDelay);
        yield return RewardCounting.Count(0, awardedXP, XpEarnedSeconds, v => SetText(xpEarnedText, v, "+"));
        yield return RewardCounting.Count(totalBefore, totalBefore + awardedXP, TotalXpSeconds, v => SetText(totalXPText, v));
    }

    private IEnumerator CountCoinsFromXp(int coins)
    {
        SetText(coinsFromXPText, 0);
        yield return new WaitForSeconds(CoinsFromXpDelay);
        yield return RewardCounting.StepUp(coins, v => SetText(coinsFromXPText, v), PlayCoinSound);
    }

    private void PlayCoinSound() => GetComponent<AudioSource>()?.PlayOneShot(Device.System<AudioSystem>().Clips.Register(CoinSound, 0.5f));

    private static void SetText(Text? text, int value, string prefix = "")
    {
        if (text is not null) text.text = prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}
