using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Shows the kid display's objective banner and starts its animation when it is made.</summary>
public class EnableDisbleObjectiveText : Behaviour
{
    public override void Start()
    {
        if (GameManager.instance?.KidHUD is not { } hud) return;
        hud.ObjectiveText?.SetActive(true);
        hud.StartObjectiveTextAnimation();
    }
}
