/*
 * Runs the HUD's default and optional ability buttons as twin sets of fields, methods and
 * coroutines. Binding copies an ability's times and use count into the fields and hooks the click
 * to both the ability and the countdown here. A click locks the button and starts the active
 * coroutine, which starts the cooldown coroutine, which unlocks the button again. The routine
 * fields remember the running countdown so that an early reset can stop it.
 */
using System.Collections;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The two ability buttons. A click fills the active ring and counts it down; then the cooldown ring
/// counts down and the button is usable again. An ability with a use count of 0 is spent after its
/// first use: its button stays locked.
/// </summary>
public partial class HUD
{
    private const float DefaultActiveStep = 0.1f;
    /// <summary>
    /// A countdown lasts a whole number of steps, so an active time of 0.6 seconds takes three of
    /// these steps, 0.75 seconds.
    /// </summary>
    private const float OptionalActiveStep = 0.25f;
    private const float CoolDownStep = 0.1f;

    // Countdowns step by fractions of a second in floating point; a remainder this small is nothing.
    private const float NothingLeft = 1e-4f;

    /// <summary>
    /// The "actual" fields keep the full lengths, used to restart a countdown and to scale its
    /// ring, while the timer fields hold what is left. The use count is only compared with 0 here;
    /// it is not counted down.
    /// </summary>
    public void BindDefaultAbilityButton(IAbilityButtonSource ability)
    {
        defaultabilityName = ability.AbilityName;
        defaultcoolDownTimer = defaultactualCoolDownTime = ability.CoolDownTimer;
        defaultactiveTimer = defaultactualActiveTime = ability.ActiveTimer;
        defaultabilityUseCount = ability.AbilityUseCount;
        Bind(defaultabilityExecuteBtn, defaultactiveTimeImage, defaultcoolDownImage, ability, OnDefaultAbilityButtonClicked);
        ToggleDefaultAbilityBtn(true);
    }

    /// <summary>
    /// Unlike the default button, this one is not shown by binding; ToggleOptionalAbilityBtn does
    /// that.
    /// </summary>
    public void BindOptionalAbilityButton(IAbilityButtonSource ability)
    {
        optionalAbilityName = ability.AbilityName;
        optionalcoolDownTimer = optionalactualCoolDownTime = ability.CoolDownTimer;
        optionalactiveTimer = optionalactualActiveTime = ability.ActiveTimer;
        optionalabilityUseCount = ability.AbilityUseCount;
        Bind(optionalabilityExecuteBtn, optionalactiveTimeImage, optionalcoolDownImage, ability, OnOptionalAbilityButtonClicked);
    }

    /// <summary>Shows or hides the button's group (its parent object).</summary>
    public void ToggleDefaultAbilityBtn(bool show) => defaultabilityExecuteBtn?.transform.Parent?.gameObject.SetActive(show);

    /// <summary>
    /// Acts on the parent because the two fill images are siblings of the button and must appear
    /// and vanish with it.
    /// </summary>
    public void ToggleOptionalAbilityBtn(bool show) => optionalabilityExecuteBtn?.transform.Parent?.gameObject.SetActive(show);

    /// <summary>Ends the ability early: the button cools down from the start.</summary>
    public void ResetDefaultAbilityBtn()
    {
        // Both are stopped because a reset can come in either phase; an active countdown left
        // running would start a second cooldown when it ended.
        StopRoutine(ref defaultActiveRoutine);
        StopRoutine(ref defaultCoolDownRoutine);
        if (defaultabilityExecuteBtn is not null) defaultabilityExecuteBtn.interactable = false;
        SetFills(defaultactiveTimeImage, 0f, defaultcoolDownImage, 1f);
        if (defaultabilityUseCount != 0) defaultCoolDownRoutine = StartCoroutine(DefaultCoolDown()); // a one-use ability stays spent
    }

    public void ResetOptionalAbilityBtn()
    {
        StopRoutine(ref optionalActiveRoutine);
        StopRoutine(ref optionalCoolDownRoutine);
        SetFills(optionalactiveTimeImage, 0f, optionalcoolDownImage, 1f);
        if (optionalabilityExecuteBtn is not null) optionalabilityExecuteBtn.interactable = false;
        // With a use count of 0 no cooldown starts, so nothing here unlocks the button again and
        // its cooldown ring stays full.
        if (optionalabilityUseCount != 0) optionalCoolDownRoutine = StartCoroutine(OptionalCoolDown());
    }

    public void OnDefaultAbilityButtonClicked()
    {
        Analytics.LogDesignEvent("Gameplay:Ability:Apply:" + defaultabilityName);
        SetFills(defaultactiveTimeImage, 1f, defaultcoolDownImage, 0f);
        // Stays locked through the active time and the cooldown, so a second press cannot restart
        // the ability in between.
        if (defaultabilityExecuteBtn is not null) defaultabilityExecuteBtn.interactable = false;
        StopRoutine(ref defaultActiveRoutine);
        defaultActiveRoutine = StartCoroutine(DefaultActiveCountdown());
    }

    public void OnOptionalAbilityButtonClicked()
    {
        Analytics.LogDesignEvent("Gameplay:Ability:Apply:" + optionalAbilityName);
        SetFills(optionalactiveTimeImage, 1f, optionalcoolDownImage, 0f);
        if (optionalabilityExecuteBtn is not null) optionalabilityExecuteBtn.interactable = false;
        StopRoutine(ref optionalActiveRoutine);
        optionalActiveRoutine = StartCoroutine(OptionalActiveCountdown());
    }

    // Countdowns -----------------------------------------------------------------------------

    private IEnumerator DefaultActiveCountdown()
    {
        defaultactiveTimer = defaultactualActiveTime;
        // With 5 seconds of active time, ten steps leave 4 seconds and the ring at 0.8. A time of
        // 0 skips the loop and goes straight on to the cooldown.
        while (defaultactiveTimer > NothingLeft)
        {
            yield return new WaitForSeconds(DefaultActiveStep);
            defaultactiveTimer -= DefaultActiveStep;
            SetFill(defaultactiveTimeImage, defaultactiveTimer, defaultactualActiveTime);
        }
        defaultactiveTimer = defaultactualActiveTime;
        // Cleared before the cooldown starts, since this routine is ending by itself and a later
        // reset should find only the cooldown to stop.
        defaultActiveRoutine = null;
        if (defaultabilityUseCount != 0) defaultCoolDownRoutine = StartCoroutine(DefaultCoolDown());
    }

    /// <summary>
    /// Follows the default countdown in coarser steps: 1 second takes four, with the ring at 0.75,
    /// 0.5, 0.25 and 0.
    /// </summary>
    private IEnumerator OptionalActiveCountdown()
    {
        optionalactiveTimer = optionalactualActiveTime;
        while (optionalactiveTimer > NothingLeft)
        {
            yield return new WaitForSeconds(OptionalActiveStep);
            optionalactiveTimer -= OptionalActiveStep;
            SetFill(optionalactiveTimeImage, optionalactiveTimer, optionalactualActiveTime);
        }
        optionalactiveTimer = optionalactualActiveTime;
        optionalActiveRoutine = null;
        if (optionalabilityUseCount != 0) optionalCoolDownRoutine = StartCoroutine(OptionalCoolDown());
    }

    private IEnumerator DefaultCoolDown()
    {
        defaultcoolDownTimer = defaultactualCoolDownTime;
        if (defaultcoolDownImage is not null) defaultcoolDownImage.fillAmount = 1f;
        while (defaultcoolDownTimer > NothingLeft)
        {
            yield return new WaitForSeconds(CoolDownStep);
            defaultcoolDownTimer -= CoolDownStep;
            SetFill(defaultcoolDownImage, defaultcoolDownTimer, defaultactualCoolDownTime);
        }
        // Reached only when the cooldown has run out. A reset stops this routine and starts a new
        // one, so the wait begins again at its full length.
        if (defaultabilityExecuteBtn is not null) defaultabilityExecuteBtn.interactable = true;
        defaultcoolDownTimer = 0f;
        if (defaultactiveTimeImage is not null) defaultactiveTimeImage.fillAmount = 1f;
        defaultCoolDownRoutine = null;
    }

    private IEnumerator OptionalCoolDown()
    {
        optionalcoolDownTimer = optionalactualCoolDownTime;
        if (optionalcoolDownImage is not null) optionalcoolDownImage.fillAmount = 1f;
        while (optionalcoolDownTimer > NothingLeft)
        {
            yield return new WaitForSeconds(CoolDownStep);
            optionalcoolDownTimer -= CoolDownStep;
            SetFill(optionalcoolDownImage, optionalcoolDownTimer, optionalactualCoolDownTime);
        }
        if (optionalabilityExecuteBtn is not null) optionalabilityExecuteBtn.interactable = true;
        // Set to exactly 0 to drop the remainder that repeated subtraction can leave.
        optionalcoolDownTimer = 0f;
        // The full active ring is the ready look, the same one that Bind sets.
        if (optionalactiveTimeImage is not null) optionalactiveTimeImage.fillAmount = 1f;
        optionalCoolDownRoutine = null;
    }

    // Steps ----------------------------------------------------------------------------------

    private static void Bind(Button? button, Image? activeImage, Image? coolDownImage, IAbilityButtonSource ability, Action onClicked)
    {
        // Comes before the null check so that the rings show the ready state even when there is no
        // button.
        SetFills(activeImage, 1f, coolDownImage, 0f);
        if (button is null) return;
        if (ability.ButtonSprite is { } sprite) button.icon = sprite;
        // Inactive children are searched too, because the group can still be hidden while its
        // button is being bound.
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = ability.AbilityName;
        // Listeners are added and none removed, so each bind of a button adds one more pair to its
        // click.
        button.onClick.AddListener(ability.ExecuteAbility);
        button.onClick.AddListener(onClicked);
    }

    /// <summary>
    /// The last step can pass zero, hence the clamp: with a total of 0.6 and steps of 0.25 the fill
    /// goes to about 0.58, 0.17 and then 0. A total of 0 gives an empty ring instead of a division
    /// by zero.
    /// </summary>
    private static void SetFill(Image? image, float remaining, float total)
    {
        if (image is not null) image.fillAmount = total > 0f ? Math.Max(0f, remaining) / total : 0f;
    }

    private static void SetFills(Image? activeImage, float active, Image? coolDownImage, float coolDown)
    {
        if (activeImage is not null) activeImage.fillAmount = active;
        if (coolDownImage is not null) coolDownImage.fillAmount = coolDown;
    }

    /// <summary>
    /// Takes the field by reference so that it is emptied too and does not keep a stopped routine.
    /// </summary>
    private void StopRoutine(ref Routine? routine)
    {
        StopCoroutine(routine);
        routine = null;
    }
}
