using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>The hunter's object templates: the offline hunter and the hunter's display.</summary>
public static class HunterTemplates
{
    public const string SinglePlayerHunter = "Hunters/Vorla";
    public const string HunterHud = "HUD/HunterHUD";

    private const float RunSpeed = 5.5f;

    public static void Register(Device device)
    {
        device.Templates.Register(SinglePlayerHunter, root => CharacterPlaceholder.Build<HunterController>(root, PlayerType.vorla, Constant.selectedHunter, RunSpeed));
        device.Templates.Register(HunterHud, BuildDisplay);
    }

    private static void BuildDisplay(GameObject root)
    {
        var hud = root.AddComponent<HunterHUD>();
        var objective = HudLayout.Build(root, hud, "Eliminate All Kids");
        hud.ObjectiveTextHunter = objective.transform.Parent!.gameObject;
        var m = UiPalette.Margin;
        Ui.Button(hud.baseControls!, "Attack Button", "Attack", Anchor.BottomRight, new Vector2(-m * 2f - 300f, m * 2f), new Vector2(130f, 130f), KeyNames.F, hud.Attack);
    }
}
