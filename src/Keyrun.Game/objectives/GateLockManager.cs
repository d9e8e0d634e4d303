using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// An exit gate's lock of up to five key slots. A kid carrying keys stands at the gate and applies them
/// one by one; each applied key stays in the lock and counts for everybody. With the last key in, the two
/// doors swing open and kids run through to the escape zone behind. For experienced players the gate
/// shuts again after a short while and the lock empties. The steps live in the partial files beside this
/// one: arriving and leaving, applying keys, and opening and closing. The online gate overrides the
/// virtual steps to tell the other devices.
/// </summary>
public partial class GateLockManager : Behaviour, IKidInteractable, IProgressValue
{
    /// <summary>The lock has this many key slots.</summary>
    public const int LockSlots = 5;

    public const string GateOpenedText = "The gate is opened";
    public const string HunterObjectiveText = "Eliminate All Kids";
    public const string KeysObjectiveText = "You need                   to escape";

    // Tuning -----------------------------------------------------------------------------------

    /// <summary>Keys needed; chosen again when the gate starts, by the player's matches played.</summary>
    public int noOfKeysRequired = 5;

    public int newPlayerKeys = 3;
    public int noOfKeysAcquired;
    public int gateLockingDelay = 10;
    public float waitBeforeKeyApplying = 1f;
    public float waitBeforeNextKeyCheck = 3f;
    public float triggerRearmSeconds = 1f;
    public float highlightAfterClosing = 3f;

    // State ------------------------------------------------------------------------------------

    public GateLockingState myState = GateLockingState.Locked;

    /// <summary>The kid applying keys.</summary>
    public KidController? kidInteractingWithMe;

    /// <summary>Kids with keys standing at the gate, on this device.</summary>
    public List<KidController> nearbyKids = new();

    // Set on the level -------------------------------------------------------------------------

    /// <summary>Where kid bots run to once the gate is open.</summary>
    public Transform? exitPoint;

    public BoxCollider? myTriggerCollider;
    public GateDoor? leftDoor;
    public GateDoor? rightDoor;

    /// <summary>The five lock slots; those beyond the keys needed are hidden.</summary>
    public List<GameObject> Locks = new();

    /// <summary>The five keys shown in the slots as they are applied.</summary>
    public List<GameObject> keysForLocks = new();

    public Look? outline;

    /// <summary>Drawn through walls in the highlight colour while the gate is shut.</summary>
    public List<Look> seeThroughMeshes = new();

    public Colour highlightColor = Colour.FromHex("#00FF0B");

    /// <summary>Shows the lock's count ("2/5") over the gate.</summary>
    public Look? countLabel;

    /// <summary>The walkable passage through the opening; open only while the gate is.</summary>
    public NavDoor? passage;

    public AudioSource? GateOpenAlarmAudioSource;
    public AudioClip? doorClip;
    public AudioClip? keyClip;

    private Routine? unlockingRoutine;
    private Routine? countdownRoutine;
    private bool highlighted;

    // Read-only views --------------------------------------------------------------------------

    public int remainingKeys => noOfKeysRequired - noOfKeysAcquired;

    public bool IsUnlocked => myState == GateLockingState.Unlocked;

    public bool IsLocked => myState == GateLockingState.Locked;

    /// <summary>Share of the keys in the lock, percent: the applying kid's bar.</summary>
    public float GetProgressValue() => noOfKeysRequired <= 0 ? 0f : (float)noOfKeysAcquired / noOfKeysRequired * 100f;

    // Lifecycle --------------------------------------------------------------------------------

    /// <summary>Chooses the keys needed by the player's matches played, hides the slots not needed and joins the level's gates.</summary>
    public override void Start()
    {
        var played = SessionsPlayed;
        var keys = played is 1 or 2 ? newPlayerKeys
            : played > 4 ? Constant.Gameplay.noOfKeysToOpenGate
            : noOfKeysRequired;
        if (keys is < 1 or > LockSlots)
        {
            Device.Log.Warning($"{keys} keys cannot open a lock of {LockSlots} slots; the gate takes {Math.Clamp(keys, 1, LockSlots)}");
            keys = Math.Clamp(keys, 1, LockSlots);
        }
        noOfKeysRequired = keys;
        for (var i = keys; i < Locks.Count; i++) Locks[i].SetActive(false);
        ShowCount();
        var gates = GameManager.instance?.environmentManager?.gateLockManagers;
        if (gates is not null && !gates.Contains(this)) gates.Add(this);
    }

    /// <summary>The passage goes with the gate.</summary>
    public override void OnDestroy()
    {
        if (passage is { IsInWorld: true } door && Device.HasSystem<NavigationWorld>()) Device.System<NavigationWorld>().RemoveDoor(door);
    }

    // Highlighting -----------------------------------------------------------------------------

    public virtual void HighlightGate() => SetHighlight(highlightColor);

    public virtual void UnhighlightGate() => SetHighlight(null);

    public bool IsHighlighted => highlighted;

    private void SetHighlight(Colour? colour)
    {
        highlighted = colour is not null;
        if ((outline.Alive() ?? GetComponent<Look>()) is { } look)
        {
            look.outline = highlighted;
            look.outlineColour = colour ?? Colour.Clear;
        }
        if (!IsUnlocked) SetSeeThrough(highlighted);
    }

    /// <summary>The shut gate shows through walls while highlighted; an open one never does.</summary>
    private void SetSeeThrough(bool on)
    {
        foreach (var mesh in seeThroughMeshes)
            if (mesh.Alive() is { } live) live.seeThroughColour = on ? highlightColor : null;
    }

    // Small shared steps -----------------------------------------------------------------------

    private static int SessionsPlayed => GameDataHandler.Instance.GetTotalSessionsPlayed();

    private static KidHUD? LocalKidHud => GameManager.instance?.KidHUD;

    private static HunterHUD? LocalHunterHud => GameManager.instance?.HunterHUD;

    private void ShowCount()
    {
        if (countLabel is not null) countLabel.label = $"{noOfKeysAcquired}/{noOfKeysRequired}";
    }

    private void StopRoutine(ref Routine? routine)
    {
        if (routine is not null) StopCoroutine(routine);
        routine = null;
    }

    private void PlayAtGate(AudioClip? clip)
    {
        if (clip is not null) Device.System<AudioSystem>().PlayClipAtPoint(clip, transform.position);
    }
}
