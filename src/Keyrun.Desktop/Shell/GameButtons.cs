using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Shell;

/// <summary>Clicks a button of the game's display by name, as the player would (only while it is up and usable).</summary>
public static class GameButtons
{
    public const string Leave = "Leave Button";

    public static bool Click(Device device, string name)
    {
        if (!device.HasSystem<UiSystem>()) return false;
        using var scope = device.Enter();
        foreach (var item in device.System<UiSystem>().BuildDrawList())
            if (item.Element is Button button && button.gameObject.name == name) return button.Click();
        return false;
    }
}
