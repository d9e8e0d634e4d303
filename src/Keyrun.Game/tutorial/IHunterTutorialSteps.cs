namespace Keyrun.Game;

/// <summary>What the hunter's tutorial match does when the player first sees the hunter's target; the tutorial registers it on the device.</summary>
public interface IHunterTutorialSteps
{
    void HideMessageBox();

    void StartCutScene(int number);

    /// <summary>Forgets the player's swipe to the left (the look the tutorial asked for).</summary>
    void ClearSwipeLeft();
}
