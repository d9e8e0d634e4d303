using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Drives one kid character; its states and interactions are filled in by the character work.</summary>
public class KidController : PlayerController
{
    public KidStates myState = KidStates.Sprint;
    public string kidName = "Quen_Quen (Alt 1)";
    public int health = 100;
    public HunterController? hunterController;

    public bool IsKnockedDown => myState == KidStates.KnockedDown;

    public virtual bool ApplyState(KidStates state, bool isForced)
    {
        if (myState is KidStates.Eliminated or KidStates.Escaped) return false;
        myState = state;
        return true;
    }

    public virtual void GetHurt(int damage)
    {
        if (health <= 0) return;
        health = Math.Max(0, health - damage);
        ApplyState(health == 0 ? KidStates.KnockedDown : KidStates.Injured, false);
    }

    public virtual void CapturedByHunter()
    {
        hunterController ??= GameManager.instance?.hunterController;
        ApplyState(KidStates.Struggle, false);
        gameObject.SetActive(false);
    }

    public virtual void ReleaseFromHunter()
    {
        if (hunterController is not { HasCaughtKid: true } hunter) return;
        if (hunter.pointToShowCaughtPlayer is { } point) transform.position = point.position;
        gameObject.SetActive(true);
        ApplyState(KidStates.Injured, true);
        hunter.OnKidEscape();
    }

    public void OnEscapeFromHunter() { }
}
