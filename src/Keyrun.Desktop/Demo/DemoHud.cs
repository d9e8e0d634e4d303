/*
 * Builds the demo yard's screen once, from code: status panel, minting bar, stick, look pad,
 * action buttons and a settings panel, all hung from one canvas. The player's transform is kept by
 * the button handlers, which read the device and position from it at the moment of a press. Only
 * the minting bar is given a component that changes it over time; the other values shown here are
 * set once.
 */
using System.Numerics;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Demo;

/// <summary>A kid's screen for the demo yard: status, a progress bar, the stick and the action buttons.</summary>
public static class DemoHud
{
    private static readonly Colour Gold = new(0.98f, 0.77f, 0.25f);

    public static void Build(Transform player)
    {
        var root = Ui.Canvas("DemoHUD").gameObject;

        var status = Ui.Panel(root, "Status", Anchor.TopLeft, new(20, -20), new(300, 96)).gameObject;
        Ui.Text(status, "Name", "Pemmo", Anchor.TopLeft, new(16, -10), new(200, 32), 24, TextAnchor.MiddleLeft).bold = true;
        Ui.Text(status, "Keys", "Keys 2 / 5", Anchor.TopLeft, new(16, -44), new(160, 28), 20, TextAnchor.MiddleLeft, Gold);
        Ui.Image(status, "Key Icon", Anchor.TopRight, new(-16, -14), new(56, 56), icon: "key", colour: Gold);

        var minting = Ui.Panel(root, "Minting", Anchor.TopCenter, new(0, -24), new(360, 56)).gameObject;
        Ui.Text(minting, "Label", "Minting a key...", Anchor.StretchTop, new(0, -4), new(0, 24), 18);
        Ui.Panel(minting, "Track", Anchor.BottomCenter, new(0, 10), new(320, 14), new Colour(1f, 1f, 1f, 0.18f));
        // Same anchor, offset and size as the track, so the gold fill lies exactly over it.
        var fill = Ui.Image(minting, "Fill", Anchor.BottomCenter, new(0, 10), new(320, 14), colour: Gold);
        fill.fillAmount = 0.4f;
        // The sweep goes on from the 0.4 set above: at its default 8 seconds per fill it first
        // wraps to 0 after about 4.8 seconds.
        fill.gameObject.AddComponent<ProgressSweep>().image = fill;

        Ui.Joystick(root, "Joystick", Anchor.BottomLeft, new(60, 50), new(200, 200));
        Ui.LookPad(root, "Look", Anchor.StretchRight, new(0, 0), new(640, 0));

        // Makes one handler per button; the name goes into both the log line and the clip name, so
        // "jump" plays "ui/jump" at the player's position.
        Action Pressed(string name) => () =>
        {
            var device = player.Device;
            device.Log.Info($"demo: {name} pressed");
            device.System<Effects>().Burst(player.position + new Vector3(0, 1f, 0), 1.2f, new Colour(1f, 1f, 1f, 0.6f));
            device.System<AudioSystem>().PlayClipAtPoint(device.System<AudioSystem>().Clips.Register("ui/" + name, 0.15f), player.position);
        };
        Ui.Button(root, "Jump", "Jump", Anchor.BottomRight, new(-40, 40), new(130, 130), key: "Space", onClick: Pressed("jump"));
        Ui.Button(root, "Use", "Use", Anchor.BottomRight, new(-190, 40), new(110, 110), key: "E", onClick: Pressed("use"));
        Ui.Button(root, "Run", "Run", Anchor.BottomRight, new(-60, 190), new(110, 110), key: "LeftShift", onClick: Pressed("run"));
        var ability = Ui.Button(root, "Ability", null, Anchor.BottomRight, new(-200, 170), new(96, 96), key: "Q", onClick: Pressed("ability"));
        ability.icon = "ability/dash";
        ability.colour = new Colour(0.4f, 0.75f, 0.95f, 0.95f);
        // A child of the button with a zero size and the stretch anchor, so it covers the button
        // whatever size that has.
        var cooldown = Ui.Image(ability.gameObject, "Cooldown", Anchor.Stretch, Vector2.Zero, Vector2.Zero, colour: new Colour(0f, 0f, 0f, 0.5f));
        cooldown.fillMethod = FillMethod.Radial;
        cooldown.fillAmount = 0.35f;
        // The cover lies over the whole button, so it is kept out of raycasts for presses to reach
        // the button.
        cooldown.raycastTarget = false;

        var settings = Ui.Panel(root, "Settings", Anchor.MiddleLeft, new(20, 40), new(240, 120)).gameObject;
        Ui.Toggle(settings, "Music", "Music", Anchor.TopCenter, new(0, -12), new(208, 40), isOn: true);
        Ui.Slider(settings, "Volume", Anchor.BottomCenter, new(0, 20), new(200, 24), value: 0.7f);
    }
}
