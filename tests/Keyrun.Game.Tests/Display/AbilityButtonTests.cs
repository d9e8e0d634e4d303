/*
 * Checks the ability buttons of a HUD created from the KidHud template on a test device. xUnit
 * builds a new instance for each test, so each one gets its own device and HUD, and Dispose
 * releases the device. A test binds a FakeAbility, clicks the button and moves the clock with Run,
 * then reads the fill images, timers and interactable flag the HUD exposes. Binding has to come
 * first, because the countdown uses the times copied from the ability at that moment.
 */
using Keyrun.Engine.UI;
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Display;

/// <summary>The two ability buttons on the manual clock, stepped in frames of 0.05 s.</summary>
public class AbilityButtonTests : IDisposable
{
    private readonly GameTestDevice test = new();
    private readonly HUD hud;

    public AbilityButtonTests() => hud = test.Device.Templates.Instantiate(ResourcePaths.KidHud)!.GetComponent<HUD>()!;

    public void Dispose() => test.Dispose();

    private void Run(double seconds) => test.Device.RunFor(seconds, 0.05);

    /// <summary>
    /// Holds fixed times and a fixed use count, so a countdown seen in a test happens in the HUD's
    /// own fields and not in the ability. Executions is the only state that changes.
    /// </summary>
    private sealed class FakeAbility(string name, float active, float coolDown, int useCount) : IAbilityButtonSource
    {
        public int Executions { get; private set; }
        public string AbilityName => name;
        public string? ButtonSprite => "stun-icon";
        public float CoolDownTimer => coolDown;
        public float ActiveTimer => active;
        public int AbilityUseCount => useCount;
        public void ExecuteAbility() => Executions++;
    }

    private Button Default => hud.defaultabilityExecuteBtn!;
    private Button Optional => hud.optionalabilityExecuteBtn!;

    [Fact]
    public void Binding_the_default_button_copies_the_ability_and_shows_its_group()
    {
        Assert.False(Default.IsVisible);

        hud.BindDefaultAbilityButton(new FakeAbility("Stun", 1f, 2f, 1));

        Assert.True(Default.IsVisible);
        Assert.Equal(("Stun", 1f, 2f, 1), (hud.defaultabilityName, hud.defaultactualActiveTime, hud.defaultactualCoolDownTime, hud.defaultabilityUseCount));
        // Ready state: the active image is full and the cooldown image empty. A finished cooldown
        // brings the active image back to 1.
        Assert.Equal((1f, 0f), (hud.defaultactiveTimeImage!.fillAmount, hud.defaultcoolDownImage!.fillAmount));
        Assert.Equal("stun-icon", Default.icon);
    }

    [Fact]
    public void The_optional_button_keeps_its_visibility_when_bound()
    {
        hud.BindOptionalAbilityButton(new FakeAbility("Dash", 1f, 1f, 1));
        // Unlike the default button, binding alone leaves this one hidden;
        // ToggleOptionalAbilityBtn is what shows it.
        Assert.False(Optional.IsVisible);

        hud.ToggleOptionalAbilityBtn(true);
        Assert.True(Optional.IsVisible);
    }

    [Fact]
    public void A_click_runs_the_ability_then_counts_the_active_time_and_the_cooldown_down()
    {
        var stun = new FakeAbility("Stun", 1f, 2f, 1);
        hud.BindDefaultAbilityButton(stun);

        Assert.True(Default.Click());
        Assert.Equal(1, stun.Executions);
        Assert.Contains("Gameplay:Ability:Apply:Stun", ((RecordingAnalytics)test.Platform.Analytics).DesignEvents);
        Assert.False(Default.interactable);
        Assert.Equal(1f, hud.defaultactiveTimeImage!.fillAmount);

        // Half of the 1 s active time has gone, so the fill is 1 - 0.5 / 1 = 0.5. The tolerance of
        // two decimals absorbs the float error of adding up 0.05 s frames.
        Run(0.5);
        Assert.Equal(0.5f, hud.defaultactiveTimeImage.fillAmount, 2);
        Run(0.5);
        Assert.Equal(1f, hud.defaultcoolDownImage!.fillAmount, 2); // the active time is over: cooling down
        Assert.Equal(1f, hud.defaultactiveTimer, 3);
        // One second of the 2 s cooldown leaves a fill of 0.5, and the button must stay locked
        // until the other second has passed.
        Run(1.0);
        Assert.Equal(0.5f, hud.defaultcoolDownImage.fillAmount, 2);
        Assert.False(Default.interactable);
        Run(1.0);

        Assert.True(Default.interactable);
        Assert.Equal(0f, hud.defaultcoolDownTimer);
        Assert.Equal(1f, hud.defaultactiveTimeImage.fillAmount);
        Assert.True(Default.Click());
        Assert.Equal(2, stun.Executions);
    }

    [Fact]
    public void The_optional_active_time_steps_by_a_quarter_second()
    {
        hud.BindOptionalAbilityButton(new FakeAbility("Dash", 1f, 1f, 1));
        hud.ToggleOptionalAbilityBtn(true);
        Optional.Click();

        // Four frames stay below the first 0.25 s step, so the fill has not moved. The fifth frame
        // reaches it and the fill drops to 1 - 0.25 = 0.75.
        Run(0.2);
        Assert.Equal(1f, hud.optionalactiveTimeImage!.fillAmount);
        Run(0.05);
        Assert.Equal(0.75f, hud.optionalactiveTimeImage.fillAmount, 3);
        // The rest of the active time, 0.75 s, plus the whole 1 s cooldown.
        Run(0.75 + 1.0);

        Assert.True(Optional.interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ability_with_a_use_count_of_0_is_spent_after_one_use(bool defaultButton)
    {
        var once = new FakeAbility("Clone", 1f, 1f, 0);
        if (defaultButton) hud.BindDefaultAbilityButton(once);
        else
        {
            hud.BindOptionalAbilityButton(once);
            hud.ToggleOptionalAbilityBtn(true);
        }
        var button = defaultButton ? Default : Optional;

        button.Click();
        // Far beyond the 1 s active time and 1 s cooldown, so a button that is still locked is
        // spent and not merely cooling down.
        Run(10);

        Assert.False(button.interactable);
        Assert.False(button.Click());
        Assert.Equal(1, once.Executions);
    }

    [Fact]
    public void Resetting_stops_the_ability_and_cools_down_from_the_start()
    {
        // The active time of 5 s is long enough for the reset at 0.5 s to land in the middle of
        // it.
        hud.BindDefaultAbilityButton(new FakeAbility("Stun", 5f, 1f, 1));
        Default.Click();
        Run(0.5);

        hud.ResetDefaultAbilityBtn();

        Assert.Equal((0f, 1f), (hud.defaultactiveTimeImage!.fillAmount, hud.defaultcoolDownImage!.fillAmount));
        Assert.False(Default.interactable);
        // The 1 s cooldown plus one spare frame.
        Run(1.05);
        Assert.True(Default.interactable);
        Run(5);
        Assert.True(Default.interactable); // the stopped active countdown never comes back
    }
}
