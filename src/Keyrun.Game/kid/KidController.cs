using System.Numerics;
using Keyrun.Engine.Events;
using Keyrun.Engine.Input;

namespace Keyrun.Game;

/// <summary>
/// Drives one kid character. For now it carries the state the match reads, joins the match's kid list
/// and walks with the controls; states, interactions and injuries are filled in by the character work.
/// </summary>
public partial class KidController : PlayerController
{
    /// <summary>The cage the kid was placed in (a <see cref="CageID"/>).</summary>
    public int cageNo;

    public KidStates myState = KidStates.Sprint;

    /// <summary>Raised after every change of state.</summary>
    public readonly GameEvent onStateChange = new();

    /// <summary>Every kid, human or bot, joins the match's kid list once it is named.</summary>
    public override void Start()
    {
        base.Start();
        GameManager.instance?.AddPlayer(this);
    }

    /// <summary>Reads the controls, only for the kid this device's player drives.</summary>
    public override void GetInput()
    {
        if (GameManager.instance?.playerController != this) return;
        SetMoveInput(new Vector2(Input.GetAxis(AxisNames.Horizontal), Input.GetAxis(AxisNames.Vertical)));
        SetLookInput(new Vector2(Input.GetAxis(AxisNames.MouseX), Input.GetAxis(AxisNames.MouseY)));
    }

    /// <summary>Enters a state; the character work adds the rules that may refuse it. True when applied.</summary>
    public virtual bool ApplyState(KidStates state, bool isForced)
    {
        myState = state;
        onStateChange.Invoke();
        return true;
    }
}
