namespace Keyrun.Game;

/// <summary>A display of a tutorial match, told to move on when the player leaves it.</summary>
public interface ITutorialDisplay
{
    void PlayNextTutorial();
}
