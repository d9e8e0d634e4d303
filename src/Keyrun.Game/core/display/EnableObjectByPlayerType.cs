using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Shortly after it starts, shows the object for the local player's side and hides the other.</summary>
public class EnableObjectByPlayerType : Behaviour
{
    private const float Delay = 0.1f;

    public GameObject? ObjectForHunter;
    public GameObject? ObjectForKid;

    public override void Start() => Invoke(nameof(ShowForLocalSide), Delay);

    public void ShowForLocalSide()
    {
        var local = GameManager.instance?.playerController.Alive();
        var hunter = local is not null ? local.myPlayerType == PlayerType.vorla : Constant.IsPlayerHunter;
        ObjectForHunter?.SetActive(hunter);
        ObjectForKid?.SetActive(!hunter);
    }
}
