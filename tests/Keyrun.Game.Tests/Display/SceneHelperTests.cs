/*
 * Exercises independent helpers: the countdown timer, typed text, trigger zones, delayed events,
 * objects chosen by mode or side, messages and time bars. Each test builds its component on a test
 * device, often on an inactive object that is activated only once its fields are filled in,
 * because activation starts its work. Run then advances the clock in 0.05 s frames, and many tests
 * look just before and just after a delay ends.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;
using Keyrun.Engine.UI;

namespace Keyrun.Game.Tests.Display;

/// <summary>The small scene components levels and displays use, on the manual clock.</summary>
public class SceneHelperTests : IDisposable
{
    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    private void Run(double seconds) => test.Device.RunFor(seconds, 0.05);

    private Text NewText() => Ui.Text(Ui.Canvas("Canvas").gameObject, "Text", "old", Anchor.Center, Vector2.Zero, new Vector2(200f, 40f));

    [Theory]
    [InlineData(0.0, "3")]
    [InlineData(0.6, "2")]
    [InlineData(1.8, "1")]
    [InlineData(2.6, "0")]
    [InlineData(4.0, "0")]
    public void The_timer_counts_down_in_whole_seconds_to_0(double elapsed, string shown)
    {
        var holder = new GameObject("Timer", test.Device, active: false);
        var timer = holder.AddComponent<Timer>();
        timer.startTime = 3;
        timer.timerText = NewText();

        holder.SetActive(true);
        Run(elapsed);

        Assert.Equal(shown, timer.timerText.text);
    }

    [Fact]
    public void Type_text_types_one_character_at_a_time_over_the_duration()
    {
        var text = NewText();
        var runner = new GameObject("Runner", test.Device).AddComponent<Runner>();

        // Four characters over 1 s give one each 0.25 s. The first is typed as soon as the
        // coroutine starts, so "a" is there before the clock moves, and the last sample shows the
        // full text staying put.
        runner.StartCoroutine(UtilityScripts.TypeText("abcd", text, 1f, false));
        var seen = new List<string> { text.text };
        for (var i = 0; i < 4; i++)
        {
            Run(0.25);
            seen.Add(text.text);
        }

        Assert.Equal(["a", "ab", "abc", "abcd", "abcd"], seen);
    }

    [Fact]
    public void Type_text_of_nothing_clears_the_text()
    {
        var text = NewText();
        // Stepped by hand without a runner. An iterator's body does not run until the first
        // MoveNext, so that call both clears the text and reports the end.
        var typing = UtilityScripts.TypeText("", text, 1f, true);

        Assert.False(typing.MoveNext());
        Assert.Equal("", text.text);
    }

    [Fact]
    public void A_trigger_zone_reacts_only_to_its_character_type_and_switches_objects_after_their_delays()
    {
        var zone = new GameObject("Zone", test.Device).AddComponent<TriggerEvents>();
        var shown = new GameObject("Shown", test.Device, active: false);
        var hidden = new GameObject("Hidden", test.Device);
        var marker = new GameObject("Marker", test.Device, active: false);
        zone.triggerPlayerType = PlayerType.kid;
        zone.objectsToEnable = [shown];
        zone.objectsToEnableDuration = [0.5f];
        zone.objectsToDisable = [hidden];
        // The action is bound by strings: object name, type, method and argument. Renaming the
        // Marker object would break the binding.
        zone.onTriggerEnter.Add("Marker", nameof(GameObject), nameof(GameObject.SetActive), "true");

        // The wrong type enters first and a full second passes, longer than the 0.5 s delay, so a
        // switch wrongly scheduled by it would show up here.
        zone.OnTriggerEnter(Character(PlayerType.vorla));
        Run(1);
        Assert.False(shown.activeSelf);
        Assert.True(hidden.activeSelf);

        zone.OnTriggerEnter(Character(PlayerType.kid));
        Assert.True(marker.activeSelf);
        // 0.45 s is one frame short of the 0.5 s delay; the next 0.1 s takes it to 0.55 s.
        Run(0.45);
        Assert.False(shown.activeSelf);
        Assert.False(hidden.activeSelf); // no delay given: at once
        Run(0.1);
        Assert.True(shown.activeSelf);
    }

    [Fact]
    public void An_instant_event_runs_its_actions_after_its_delay()
    {
        var marker = new GameObject("Marker", test.Device, active: false);
        var holder = new GameObject("Instant", test.Device, active: false);
        var instant = holder.AddComponent<InstantEvent>();
        instant.instantEvent.instantToCall = 1f;
        instant.instantEvent.events.Add("Marker", nameof(GameObject), nameof(GameObject.SetActive), "true");

        holder.SetActive(true);
        // 0.95 s and then 1.05 s lie on either side of the 1 s delay, so both an early and a late
        // call would fail.
        Run(0.95);
        Assert.False(marker.activeSelf);
        Run(0.1);

        Assert.True(marker.activeSelf);
    }

    [Theory]
    [InlineData(GameMode.SinglePlayer, false, true)]
    [InlineData(GameMode.MultiPlayer, false, false)]
    [InlineData(GameMode.MultiPlayer, true, true)]
    public void The_mode_object_matches_the_match_mode(GameMode mode, bool forced, bool singleShown)
    {
        // The mode is static and is set before the holder is activated, since activation is when
        // the component reads it.
        Constant.gameMode = mode;
        var holder = new GameObject("Enabler", test.Device, active: false);
        var enabler = holder.AddComponent<GameModeBasedObjectEnabler>();
        // Both objects start in the state opposite to the expected one, so the test passes only if
        // the component switches each of them.
        enabler.SinglePlayerObject = new GameObject("Single", test.Device, active: !singleShown);
        enabler.MultiPlayerObject = new GameObject("Multi", test.Device, active: singleShown);
        enabler.forceSinglePlayerMode = forced;

        holder.SetActive(true);

        Assert.Equal((singleShown, !singleShown), (enabler.SinglePlayerObject.activeSelf, enabler.MultiPlayerObject.activeSelf));
        // Forcing single player changes which object is shown but not the recorded mode, which
        // stays MultiPlayer in the third row.
        Assert.Equal(mode, enabler.currentGameMode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_side_object_shows_a_tenth_of_a_second_after_start(bool hunter)
    {
        Constant.IsPlayerHunter = hunter;
        var enabler = new GameObject("Side", test.Device).AddComponent<EnableObjectByPlayerType>();
        enabler.ObjectForHunter = new GameObject("Hunter Thing", test.Device);
        enabler.ObjectForKid = new GameObject("Kid Thing", test.Device);

        // After one frame the 0.1 s delay is still running and both objects are visible; at 0.15 s
        // only the one for the player's side remains.
        Run(0.05);
        Assert.True(enabler.ObjectForHunter.activeSelf && enabler.ObjectForKid.activeSelf);
        Run(0.1);

        Assert.Equal((hunter, !hunter), (enabler.ObjectForHunter.activeSelf, enabler.ObjectForKid.activeSelf));
    }

    [Fact]
    public void A_message_shows_for_its_time_and_a_newer_one_restarts_it()
    {
        var holder = new GameObject("Message", test.Device);
        var message = holder.AddComponent<OnScreenMessage>();
        message.messageText = NewText();
        message.messageBG = new GameObject("Background", test.Device, active: false);

        message.ShowMessage("Gate opening", 2f);
        // The first message would end at 2 s. The second replaces it at 1.5 s and is due to end at
        // 3.5 s, so the check at 2.5 s fails if the old countdown still clears the text, and by
        // 3.6 s it must be gone.
        Run(1.5);
        message.ShowMessage("Run!", 2f);
        Run(1.0);
        Assert.Equal("Run!", message.messageText.text);
        Assert.True(message.messageBG.activeSelf);
        Run(1.1);

        Assert.Equal("", message.messageText.text);
        Assert.False(message.messageBG.activeSelf);
    }

    [Fact]
    public void The_time_bar_shrinks_over_its_time_then_resets_and_hides()
    {
        var holder = new GameObject("Time Bar", test.Device);
        // Sits on the same object as the time handler, which must keep its fill in step with the
        // filler's scale.
        var bar = holder.AddComponent<WorldBar>();
        var timeBar = holder.AddComponent<VisualTimeHandler>();
        timeBar.Filler = holder.CreateChild("Filler").transform;

        timeBar.StartTimeVisualisation(2f);
        Run(1.0);
        Assert.Equal(0.5f, timeBar.Filler.localScale.X, 2);
        Assert.Equal(0.5f, bar.fill, 2);
        // Passes the 2 s mark by one frame. The filler is back at full scale although the bar is
        // hidden, ready for the next start.
        Run(1.05);

        Assert.False(holder.activeSelf);
        Assert.Equal(Vector3.One, timeBar.Filler.localScale);
    }

    /// <summary>
    /// Has no behaviour of its own; it exists to host a coroutine.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// Puts the collider on the same object as the PlayerController, so a zone handed the collider
    /// can find the character's type. The object is inactive, and tests pass the collider to the
    /// zone by hand.
    /// </summary>
    private Collider Character(PlayerType type)
    {
        var o = new GameObject(type.ToString(), test.Device, active: false);
        o.AddComponent<PlayerController>().myPlayerType = type;
        return o.AddComponent<SphereCollider>();
    }
}
