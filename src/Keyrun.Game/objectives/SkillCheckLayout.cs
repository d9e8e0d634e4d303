/*
 * Creates the skill check's screen objects in code and hands them to a SkillCheckManager, which
 * runs the check from then on. Build copies the numbers from SkillCheckTuning through Tune, makes
 * both dial hands through Hand, and stores each object in the manager field that later shows,
 * moves or hides it. The root stays active while its parts are switched off one by one, so the
 * manager can switch on just what a check needs.
 */
using System.Numerics;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// Builds the match's skill-check dial on a canvas of its own above the displays: the dial in the
/// middle of the screen with its target zone and needle, the hint under it, the success flash, and a
/// tap area over the whole screen that the Space key (or a click) presses. Everything starts hidden.
/// </summary>
public static class SkillCheckLayout
{
    public const int SortingOrder = 20;
    public const string TapKey = KeyNames.Space;
    public const string HintText = "Space or click: stop the needle in the zone";

    private static readonly Vector2 DialSize = new(200f, 200f);
    private static readonly Vector2 DialPosition = new(0f, 40f);

    public static SkillCheckManager Build(Device device)
    {
        var tuning = SkillCheckTuning.For(device);
        var root = Ui.AddCanvas(new GameObject("SkillCheck", device), SortingOrder).gameObject;
        var check = root.AddComponent<SkillCheckManager>();
        Tune(check, tuning);

        // The button can call the manager directly because TapScreenToHoldNeedle ignores taps when
        // no check is active or the result is already given.
        var tap = Ui.Button(root, "Tap To Hold Needle", null, Anchor.Stretch, Vector2.Zero, Vector2.Zero, TapKey, check.TapScreenToHoldNeedle);
        tap.colour = Colour.Clear;
        tap.gameObject.SetActive(false);
        check.tapToHoldNeedle = tap;

        var dial = Ui.Group(root, "Dial", Anchor.Center, DialPosition, DialSize).gameObject;
        check.skillCheckUI = dial;
        check.correctArea = Hand(dial, "Correct Area", tuning.restAngle);
        check.needle = Hand(dial, "Needle", tuning.restAngle);
        // The sweep sits on the needle's own object, where the manager's Start also looks if
        // needleAnimator is unset. It stays disabled until ShowSkillCheck enables it, and its
        // clipLength also sets the time limit: 3 seconds at speed 2 gives 1.5.
        var sweep = check.needle.gameObject.AddComponent<NeedleSweep>();
        sweep.needle = check.needle;
        sweep.from = tuning.sweepFrom;
        sweep.to = tuning.sweepTo;
        sweep.clipLength = tuning.sweepSeconds;
        sweep.enabled = false;
        check.needleAnimator = sweep;
        check.successFlash = Ui.Group(dial, "Success Flash").gameObject;
        // Being under the dial is not enough to hide it: without its own switch, the flash would
        // appear as soon as the dial is shown.
        check.successFlash.SetActive(false);
        check.indicator = Ui.Group(dial, "Indicator").gameObject;
        check.indicator.SetActive(false);
        dial.SetActive(false);

        // The height works out as 40 - (100 + 34) = -94, which is 34 below the dial's lower edge
        // at -60.
        var hint = Ui.Text(root, "Info", HintText, Anchor.Center, DialPosition - new Vector2(0f, DialSize.Y / 2f + 34f), new Vector2(620f, 40f), UiPalette.Body);
        check.info = hint.gameObject;
        check.info.SetActive(false);

        check.sounds = root.AddComponent<AudioSource>();
        var clips = device.System<AudioSystem>().Clips;
        check.SkillCheckShowSound = clips.Register(tuning.showClip, tuning.showClipLength);
        check.SkillCheckSuccessSound = clips.Register(tuning.successClip, tuning.successClipLength);
        check.SkillCheckFailSound = clips.Register(tuning.failClip, tuning.failClipLength);
        return check;
    }

    private static void Tune(SkillCheckManager check, SkillCheckTuning tuning)
    {
        // ZoneRange puts the lower angle first and falls back to 175 to 270 if the content is not
        // two finite numbers, so the manager can index both entries.
        var (low, high) = tuning.ZoneRange;
        check.rotationRanges = [low, high];
        check.skillCheckOffset = tuning.skillCheckOffset;
        check.SkillCheckSpeed = tuning.SkillCheckSpeed;
        check.restAngle = tuning.restAngle;
        check.idleNeedleSpeed = tuning.idleNeedleSpeed;
        check.resetAfterSuccess = tuning.resetAfterSuccess;
        check.resetAfterTimeOut = tuning.resetAfterTimeOut;
    }

    private static DialHand Hand(GameObject dial, string name, float angle)
    {
        var hand = Ui.Group(dial, name).gameObject.AddComponent<DialHand>();
        hand.angle = angle;
        return hand;
    }
}
