namespace Keyrun.Game;

/// <summary>Drives one kid character; its states and interactions are filled in by the character work.</summary>
public class KidController : PlayerController
{
}
