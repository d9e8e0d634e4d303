using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The kid's object templates: the offline kid and the kid's display.</summary>
public static class KidTemplates
{
    public const string SinglePlayerKid = "Kids/SinglePlayer/Kid";
    public const string KidHud = "HUD/KidHUD";

    private const float RunSpeed = 5f;

    public static void Register(Device device)
    {
        device.Templates.Register(SinglePlayerKid, root => CharacterPlaceholder.Build<KidController>(root, PlayerType.kid, Constant.selectedKid, RunSpeed));
        device.Templates.Register(KidHud, BuildDisplay);
    }

    private static void BuildDisplay(GameObject root)
    {
        var hud = root.AddComponent<KidHUD>();
        var objective = HudLayout.Build(root, hud, $"You need {Constant.Gameplay.noOfKeysToOpenGate} keys to escape");
        hud.objText = objective;
        hud.ObjectiveText = objective.transform.Parent!.gameObject;
    }
}
