namespace Keyrun.Game;

/// <summary>How the player is signed in; stored in the "UserAuth" preference.</summary>
public enum AuthProvider
{
    None = 0,
    Anonymous = 1,
    Google = 2,
}
