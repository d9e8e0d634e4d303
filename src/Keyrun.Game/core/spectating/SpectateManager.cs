using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The spectate view of the kid display: after the kid's match is over its player spectates the kids still
/// in play, steps through them with the arrows, and is sent back to the end-of-match panel once nobody is
/// left. Its back button returns to that panel at any time, so the menu is always within reach.
/// </summary>
public class SpectateManager : Behaviour
{
    private const float ListSeconds = 1f;

    public Text? spectateName;
    public GameObject? sessionEndPanel;
    public KidController? myKidController;
    public GameObject? nextButton;
    public GameObject? previousButton;
    public GameObject? spectateButton;

    /// <summary>How many kids could be spectated at the last count; -1 right after opening.</summary>
    public int initialkidsSpectateCount = -1;

    public List<KidController> kidsForSpectate = new();

    /// <summary>The view closed itself because nobody was left to spectate.</summary>
    public bool forcedExit;

    public int spectateIndex;

    private readonly List<KidController> followed = new();

    /// <summary>The kid on screen, or null.</summary>
    public KidController? SpectatedKid => spectateIndex >= 0 && spectateIndex < kidsForSpectate.Count ? kidsForSpectate[spectateIndex].Alive() : null;

    /// <summary>Opening: the camera follows a spectated kid into a cage or the hunter's hands, and the list is kept every second.</summary>
    public override void OnEnable()
    {
        forcedExit = false;
        foreach (var kid in KidsInPlay())
        {
            kid.onStateChange.AddListener(SpectateNow);
            followed.Add(kid);
        }
        StartCoroutine(KeepList());
    }

    public override void OnDisable()
    {
        foreach (var kid in followed) kid.onStateChange.RemoveListener(SpectateNow);
        followed.Clear();
    }

    public void SpectateNext()
    {
        spectateIndex = kidsForSpectate.Count == 0 ? 0 : (spectateIndex + 1) % kidsForSpectate.Count;
        SpectateNow();
    }

    public void SpectatePrevious()
    {
        spectateIndex = spectateIndex - 1 < 0 ? Math.Max(0, kidsForSpectate.Count - 1) : spectateIndex - 1;
        SpectateNow();
    }

    /// <summary>Points the camera at the current kid: its hunter while carried, its cage while caged, else the kid.</summary>
    public void SpectateNow()
    {
        if (spectateIndex >= kidsForSpectate.Count) spectateIndex = 0;
        if (kidsForSpectate.Count == 0)
        {
            ExitSpectateMode();
            return;
        }
        if (SpectatedKid is not { } kid) return;
        if (spectateName is not null) spectateName.text = kid.networkName;
        var match = GameManager.instance;
        if (match is null) return;
        if (kid.IsStruggling && match.hunterController.Alive() is { } hunter) match.AssignCameraTarget(hunter);
        else if (kid.IsCaged && match.environmentManager?.GetCage(kid.cageNo) is { } cage) match.AssignCameraTarget(cage.CageLookAtPoint);
        else match.AssignCameraTarget(kid);
    }

    /// <summary>Nobody is left to spectate: the end-of-match panel comes back and the spectate button is not offered again.</summary>
    public void ExitSpectateMode()
    {
        forcedExit = true;
        spectateButton?.SetActive(false);
        BackToEndPanel();
        LeaveRoom();
    }

    /// <summary>The back button: the end-of-match panel (with its menu button) comes back; spectating stays on offer.</summary>
    public void BackToEndPanel()
    {
        sessionEndPanel?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Look input does not turn a spectated kid's camera.</summary>
    public void VirtualLookInput(float x, float y)
    {
    }

    /// <summary>Online the device leaves the room; offline there is no room (and no network manager).</summary>
    protected virtual void LeaveRoom() => NetworkManager.instance?.LeaveGameRoom();

    private IEnumerator KeepList()
    {
        initialkidsSpectateCount = -1;
        while (true)
        {
            kidsForSpectate = KidsInPlay().ToList();
            if (kidsForSpectate.Count == 0)
            {
                ExitSpectateMode();
                yield break;
            }
            if (spectateIndex >= kidsForSpectate.Count) spectateIndex = 0;
            if (initialkidsSpectateCount < 0 || (kidsForSpectate.Count < initialkidsSpectateCount && kidsForSpectate.Count > 0))
            {
                initialkidsSpectateCount = kidsForSpectate.Count;
                SpectateNow();
            }
            if (nextButton is { activeSelf: true } && previousButton is { activeSelf: true } && kidsForSpectate.Count == 1)
            {
                nextButton.SetActive(false);
                previousButton.SetActive(false);
            }
            yield return new WaitForSeconds(ListSeconds);
        }
    }

    private static IEnumerable<KidController> KidsInPlay() => GameManager.instance?.KidsInPlay ?? [];
}
