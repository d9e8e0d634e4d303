using Keyrun.Engine.Core;
using Keyrun.Engine.Events;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The struggle controls of the kid's display: two tap buttons that fill a bar; a full bar frees the
/// carried kid through <see cref="actionOnSkillCheckSuccessful"/>. The taps and the bar are driven by the
/// injury and struggle work; switching the controls off forgets the success action.
/// </summary>
public class StruggleHandler : Behaviour
{
    public float struggleValue;
    public float incrementValue = 0.04f;
    public float decrementValue = 0.002f;
    public float delayBetweenTaps = 0.15f;
    public Image? strugglingImage;
    public readonly GameEvent actionOnSkillCheckSuccessful = new();
    public float timer1;
    public float timer2;
    public int StruggleCount;
    public float[] StruggleDifficultyStages = [0.03f, 0.02f, 0.01f];

    public override void OnDisable() => actionOnSkillCheckSuccessful.RemoveAllListeners();

    public virtual void OnTapped1()
    {
    }

    public virtual void OnTapped2()
    {
    }
}
