namespace Keyrun.Game;

/// <summary>Drives the hunter; attack, grab, carry and caging are filled in by the character work.</summary>
public class HunterController : PlayerController
{
}
