namespace Keyrun.Game;

/// <summary>The scenes; a scene is loaded by the value's name.</summary>
public enum SceneName
{
    Splash = 0,
    Menu = 1,
    MultiplayerGameplay = 2,
    MultiplayerGameplayTutorial = 3,
}
