using System.Numerics;
using Keyrun.Engine.Input;

namespace Keyrun.Game;

/// <summary>
/// Drives the hunter. For now it makes itself the match's hunter and walks with the controls; attack,
/// grab, carry and caging are filled in by the character work.
/// </summary>
public class HunterController : PlayerController
{
    public override void Start()
    {
        if (GameManager.instance is { } match) match.hunterController = this;
        base.Start();
    }

    /// <summary>Reads the controls, only for the hunter this device's player drives.</summary>
    public override void GetInput()
    {
        if (GameManager.instance?.playerController != this) return;
        SetMoveInput(new Vector2(Input.GetAxis(AxisNames.Horizontal), Input.GetAxis(AxisNames.Vertical)));
        SetLookInput(new Vector2(Input.GetAxis(AxisNames.MouseX), Input.GetAxis(AxisNames.MouseY)));
    }
}
