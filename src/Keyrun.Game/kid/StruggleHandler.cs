using Keyrun.Engine.Core;
using Keyrun.Engine.Events;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The struggle controls of the kid's display: two tap buttons that fill a bar against a steady drain; a
/// tap on a full bar frees the carried kid through <see cref="actionOnSkillCheckSuccessful"/>. Each
/// struggle of a match is harder than the one before (<see cref="StruggleDifficultyStages"/>). Switching
/// the controls off forgets the success action.
/// </summary>
public class StruggleHandler : Behaviour
{
    public float struggleValue;
    public float incrementValue = 0.04f;
    public float decrementValue = 0.002f;
    public float delayBetweenTaps = 0.15f;
    public Image? strugglingImage;
    public readonly GameEvent actionOnSkillCheckSuccessful = new();

    /// <summary>Seconds since a tap on button 1 was last counted.</summary>
    public float timer1;

    /// <summary>Seconds since a tap on button 2 was last counted.</summary>
    public float timer2;

    /// <summary>How many struggles have started since the display was made.</summary>
    public int StruggleCount;

    /// <summary>What a tap adds in the first, second, third struggle; every later one uses the last.</summary>
    public float[] StruggleDifficultyStages = [0.03f, 0.02f, 0.01f];

    /// <summary>A new struggle: an empty bar, and a tap worth the stage this struggle has reached.</summary>
    public override void OnEnable()
    {
        struggleValue = 0f;
        if (StruggleCount < StruggleDifficultyStages.Length) incrementValue = StruggleDifficultyStages[StruggleCount];
        StruggleCount++;
        ShowValue();
    }

    public override void Update()
    {
        var elapsed = Device.Time.DeltaTime;
        timer1 += elapsed;
        timer2 += elapsed;
    }

    /// <summary>The bar drains each physics step unless it stands at exactly 1; a bar past 1 drains like any other.</summary>
    public override void FixedUpdate()
    {
        if (struggleValue != 1f) struggleValue = struggleValue > 0f ? Math.Max(0f, struggleValue - decrementValue) : 0f;
        ShowValue();
    }

    public override void OnDisable() => actionOnSkillCheckSuccessful.RemoveAllListeners();

    /// <summary>A tap on button 1; taps closer together than <see cref="delayBetweenTaps"/> do not count.</summary>
    public virtual void OnTapped1()
    {
        if (timer1 <= delayBetweenTaps) return;
        timer1 = 0f;
        CountTap();
    }

    /// <summary>A tap on button 2, timed apart from button 1.</summary>
    public virtual void OnTapped2()
    {
        if (timer2 <= delayBetweenTaps) return;
        timer2 = 0f;
        CountTap();
    }

    /// <summary>
    /// A counted tap fills the bar (it may pass 1, and then keeps draining); a tap on a bar at 1 or more
    /// wins the struggle, so a full bar still has to be kept full until the next tap.
    /// </summary>
    private void CountTap()
    {
        if (struggleValue < 1f)
        {
            struggleValue += incrementValue;
            ShowValue();
        }
        else
        {
            Succeed();
        }
    }

    private void Succeed()
    {
        struggleValue = 1f;
        ShowValue();
        actionOnSkillCheckSuccessful.Invoke();
        gameObject.SetActive(false);
    }

    private void ShowValue()
    {
        if (strugglingImage is not null) strugglingImage.fillAmount = struggleValue;
    }
}
