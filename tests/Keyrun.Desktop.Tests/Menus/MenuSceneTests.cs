/*
 * Boots the game in memory, clicks menu buttons by object name and checks the chosen side, the
 * text shown and the quit request.
 */
using Keyrun.Engine.UI;
using Keyrun.Game;
using Keyrun.Hosting;

namespace Keyrun.Desktop.Tests.Menus;

/// <summary>The stand-in menu: the side to play is chosen there, and Quit ends the game.</summary>
public class MenuSceneTests
{
    [Fact]
    public void The_side_buttons_choose_the_side_and_say_so_and_quit_asks_the_game_to_close()
    {
        using var host = GameHost.InMemory();
        host.Boot();
        // Gives the menu a few frames to run before the first click.
        HeadlessLoop.Run(host.Device, 5);

        // Hunter comes first and kid second, so the test sees the flag turn on and then off again,
        // whatever side the game started with.
        Click(host, "Hunter Side Button");
        Assert.True(Read(host, () => Constant.IsPlayerHunter));
        Assert.Contains("Playing as the hunter", Details(host));
        Click(host, "Kid Side Button");
        Assert.False(Read(host, () => Constant.IsPlayerHunter));
        Assert.Contains("Playing as a kid", Details(host));

        Click(host, "Quit Button");
        Assert.True(host.Device.Facts.QuitRequested);
    }

    /// <summary>
    /// Fails if the click is not accepted, then runs one frame so the menu can react before
    /// anything is read.
    /// </summary>
    private static void Click(GameHost host, string name)
    {
        Assert.True(Shell.GameButtons.Click(host.Device, name));
        HeadlessLoop.Run(host.Device, 1);
    }

    /// <summary>
    /// Reads the text from the draw list, so it has to be among the elements being drawn; First
    /// throws if there is none.
    /// </summary>
    private static string Details(GameHost host) =>
        Read(host, () => host.Device.System<UiSystem>().BuildDrawList().Select(i => i.Element).OfType<Text>().First(t => t.gameObject.name == "Details").text);

    private static T Read<T>(GameHost host, Func<T> read)
    {
        using (host.Device.Enter()) return read();
    }
}
