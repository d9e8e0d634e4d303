namespace Keyrun.Game;

/// <summary>The kid's slot in the display's row of player slots.</summary>
public interface IKidProfileSlot
{
    /// <summary>Shows the kid's current state and health.</summary>
    void UpdateProfileView();

    /// <summary>Shows a quick message from the kid's player.</summary>
    void ShowMessage(string message);
}
