using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Launch;

/// <summary>
/// The one door from the shell into the game: <see cref="Boot"/> registers the game's scenes and
/// templates on a fresh device and loads the first scene. The shell runs whatever is set here; until
/// the game's own start-up is wired in, a demo scene stands in so the drawing can be judged.
/// </summary>
public static class GameHooks
{
    public static Action<Device, BootOptions> Boot { get; set; } = GameLaunch.Boot;
}
