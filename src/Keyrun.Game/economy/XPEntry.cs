using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>One line of the reward panel: a bonus kind, its count and its experience counting up from 0.</summary>
public class XPEntry : Behaviour
{
    public BonusType bonusType;
    public Image? icon;
    public Text? title;
    public Text? countText;
    public Text? xpText;

    /// <summary>Seconds the experience takes to count up.</summary>
    public float CounterTime = 1.5f;

    /// <summary>Shows the line and counts its experience up on <paramref name="runner"/> (the panel, already on while the line comes on).</summary>
    public void Fill(string count, int xp, Behaviour runner)
    {
        if (countText is not null) countText.text = count;
        SetXp(0);
        gameObject.SetActive(true);
        runner.StartCoroutine(RewardCounting.Count(0, xp, CounterTime, SetXp));
    }

    private void SetXp(int value)
    {
        if (xpText is not null) xpText.text = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
