using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The menu's sign-in flag: true once a sign-in succeeded on this device, false from the start of every sign-out.</summary>
public partial class MainMenu : Behaviour
{
    public static bool IsLoggedIn
    {
        get => Device.Current.Singletons.GetOrCreate(() => new LoginFlag()).Value;
        set => Device.Current.Singletons.GetOrCreate(() => new LoginFlag()).Value = value;
    }

    private sealed class LoginFlag
    {
        public bool Value;
    }
}
