using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// A death cage of the level. The hunter locks a carried kid in; a countdown then runs and eliminates
/// the kid at its end, unless another kid opens the cage first (a short revive), which frees the kid at
/// one of the cage's escape positions. After an elimination the cage breaks apart and is out of use for
/// a while. The cage highlights itself for kids while it holds one and shows a timer bar above itself.
/// The steps live in the partial files beside this one: interaction, caging, opening and breaking.
/// </summary>
public partial class DeathCageManager : Behaviour, IProgressValue, IKidInteractable, IHunterInteractable
{
    // Set on the level -------------------------------------------------------------------------

    /// <summary>A kid in range may open the cage only while its state is one of these.</summary>
    public List<KidStates> kidStatesToAllowReviving = new();

    public CageID cageID;

    /// <summary>The timer bar above the cage; hidden while the cage is empty.</summary>
    public VisualTimeHandler? EliminationTimeUI;

    /// <summary>The visible cage; it spins and shrinks away when the cage breaks.</summary>
    public GameObject? cageMesh;

    public BoxCollider? myCollider;

    /// <summary>Spins the cage mesh; on only while the cage breaks.</summary>
    public CageSpin? rotateComponent;

    /// <summary>The crack in the ground left when the cage breaks.</summary>
    public GameObject? crackObject;

    /// <summary>Takes the triggers "CageOpen" and "CageClose".</summary>
    public Animator? cageAnimator;

    public AudioClip? cageOpeningClip;
    public AudioClip? groundCrackClip;

    /// <summary>Pose of the caged body.</summary>
    public Transform? KidSpawnPointInCage;

    /// <summary>What a caged kid's camera looks at; detached from its parent when the cage starts.</summary>
    public Transform? cageLookAtPoint;

    /// <summary>Where the hunter is placed while caging.</summary>
    public Transform? putInCagePoint;

    /// <summary>A freed kid is put at one of these, chosen at random.</summary>
    public List<Transform> escapePositions = new();

    /// <summary>Takes the outline while the cage is highlighted.</summary>
    public Look? outline;

    /// <summary>Drawn through walls in the highlight colour while the cage is highlighted.</summary>
    public List<Look> seeThroughMeshes = new();

    public Colour highlightColor;

    // Tuning, taken from the cages' content when the cage is made -------------------------------

    /// <summary>Length of the running countdown; chosen again each time a kid is caged.</summary>
    public float eliminateTime;

    /// <summary>The countdown while other kids are still in play.</summary>
    public float defaultEliminateTime;

    /// <summary>The countdown when the caged kid is the last one in play.</summary>
    public float lastKidEliminateTime;

    /// <summary>Time after an elimination before the cage is rebuilt.</summary>
    public float respawnDelay;

    /// <summary>Revive time, counted in whole seconds.</summary>
    public float cageUnlockingDuration;

    /// <summary>Period of the button checks for the kid and the hunter in range.</summary>
    public float inputCheckDelay;

    /// <summary>Duration of each camera-distance change while caging.</summary>
    public float cameraTransitionTime;

    public float crackScale;

    public override void Awake() => TakeTuning(CageTuning.For(Device));

    private void TakeTuning(CageTuning tuning)
    {
        kidStatesToAllowReviving = new List<KidStates>(tuning.kidStatesToAllowReviving);
        highlightColor = tuning.highlightColor;
        eliminateTime = tuning.eliminateTime;
        defaultEliminateTime = tuning.eliminateTime;
        lastKidEliminateTime = tuning.lastKidEliminateTime;
        respawnDelay = tuning.respawnDelay;
        cageUnlockingDuration = tuning.cageUnlockingDuration;
        inputCheckDelay = tuning.inputCheckDelay;
        cameraTransitionTime = tuning.cameraTransitionTime;
        crackScale = tuning.crackScale;
    }

    // Run-time state ---------------------------------------------------------------------------

    public DeathCaseState mystate = DeathCaseState.Vaccant;

    public HunterController? inRangeHunterController;

    /// <summary>The human kid registered at this cage.</summary>
    public KidController? inRangeKidController;

    /// <summary>The kid bot that came to open this cage and has not been answered yet.</summary>
    public KidController? kidBotController;

    /// <summary>The caged kid; known only on the device that caged it.</summary>
    public KidController? lockedKid;

    /// <summary>The body shown inside the cage (the kid's own object stays hidden while caged).</summary>
    public GameObject? inCageKidBody;

    /// <summary>Revive progress in seconds; kept when an opening is broken off.</summary>
    public float cageUnlockedValue;

    /// <summary>Seconds of countdown elapsed so far (it counts up).</summary>
    public float remainingEliminationTime;

    /// <summary>True while a cage button (revive or put-in-cage) is shown for the player in range.</summary>
    public bool isInputAllowed;

    public Quaternion originalRotation = Quaternion.Identity;
    public Vector3 originalScale = Vector3.One;

    private Routine? inputCheckRoutine;
    private Routine? reviveRoutine;
    private Routine? countdownRoutine;

    // Read-only views --------------------------------------------------------------------------

    public bool IsOccupied => mystate == DeathCaseState.Occupied;

    public bool IsVaccant => mystate == DeathCaseState.Vaccant;

    public bool IsOpening => mystate == DeathCaseState.Opening;

    public bool IsEliminated => mystate == DeathCaseState.Eliminated;

    public DeathCaseState CageState => mystate;

    public Transform CageLookAtPoint => cageLookAtPoint.Alive() ?? transform;

    // Lifecycle --------------------------------------------------------------------------------

    /// <summary>Detaches the look-at point, records the mesh's pose and joins the level's cage list.</summary>
    public override void Start()
    {
        cageLookAtPoint?.SetParent(null, worldPositionStays: true);
        if (cageMesh.Alive() is { } mesh)
        {
            originalRotation = mesh.transform.rotation;
            originalScale = mesh.transform.localScale;
        }
        var cages = GameManager.instance?.environmentManager?.cages;
        if (cages is not null && !cages.Contains(this)) cages.Add(this);
    }

    // Progress ---------------------------------------------------------------------------------

    /// <summary>Revive progress in percent, read by the reviving kid's progress bar.</summary>
    public virtual float GetProgressValue() =>
        cageUnlockingDuration > 0f ? cageUnlockedValue / cageUnlockingDuration * 100f : 0f;

    // Highlighting -----------------------------------------------------------------------------

    /// <summary>Highlights the cage, but only on a device whose player is a human kid.</summary>
    public virtual void HighlightCageForKids()
    {
        if (LocalPlayerIsKid()) HighlightCage();
    }

    public virtual void UnhighlightCageForKids()
    {
        if (LocalPlayerIsKid()) UnhighlightCage();
    }

    /// <summary>Outline and see-through colour in <see cref="highlightColor"/>.</summary>
    public virtual void HighlightCage() => SetHighlight(highlightColor);

    /// <summary>Outline and see-through colour back to fully transparent black.</summary>
    public virtual void UnhighlightCage() => SetHighlight(null);

    /// <summary>True while the outline is on.</summary>
    public bool IsHighlighted => OutlineLook is { outline: true };

    /// <summary>The look that takes the outline: <see cref="outline"/>, else the cage object's own look.</summary>
    private Look? OutlineLook => outline.Alive() ?? GetComponent<Look>();

    private void SetHighlight(Colour? colour)
    {
        if (OutlineLook is { } look)
        {
            look.outline = colour is not null;
            look.outlineColour = colour ?? Colour.Clear;
        }
        foreach (var seeThrough in seeThroughMeshes)
            if (seeThrough.Alive() is { } mesh) mesh.seeThroughColour = colour;
    }

    private static bool LocalPlayerIsKid() =>
        GameManager.instance?.playerController.Alive() is { myPlayerType: PlayerType.kid };

    // Small shared steps -----------------------------------------------------------------------

    protected void SetState(DeathCaseState state) => mystate = state;

    private static KidHUD? LocalKidHud => GameManager.instance?.KidHUD;

    private static HunterHUD? LocalHunterHud => GameManager.instance?.HunterHUD;

    private void StopRoutine(ref Routine? routine)
    {
        if (routine is not null) StopCoroutine(routine);
        routine = null;
    }

    private void PlayAtCage(AudioClip? clip)
    {
        if (clip is not null) Device.System<AudioSystem>().PlayClipAtPoint(clip, transform.position);
    }
}
