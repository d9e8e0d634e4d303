using Keyrun.Engine.Animation;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// A key-minting machine of the level. Kids stand at its minting points (up to three) and its progress
/// rises from 0 to 100; at 100 every kid still minting gets a key and the machine cools down for a few
/// seconds. Progress belongs to the machine, so a kid who walks away leaves it for the next. While a
/// human kid mints, a skill check comes every few seconds: success adds progress, failure takes some
/// away and throws the kid off with a shock. The steps live in the partial files beside this one:
/// arriving and leaving, minting, skill-check results and the cooldown. The online machine overrides
/// the virtual steps to tell the other devices.
/// </summary>
public partial class KeyMintingMachine : Behaviour, IKidInteractable, IProgressValue
{
    // Tuning -----------------------------------------------------------------------------------

    public float mintingProgress;
    public float maxProgressValue = 100f;
    public float mintingSpeed = 1f;
    public float skillCheckDurationForShowing = 8f;
    public float skillCheckMintingBonus = 5f;
    public float machineCoolDownDuration = 5f;
    public int maxNoOfKeyMinters = 3;

    /// <summary>Seconds between two ticks of the minting routine.</summary>
    public float tickSeconds = 0.8f;

    /// <summary>No skill check is offered once progress has reached this.</summary>
    public float noSkillCheckFrom = 90f;

    /// <summary>Period of the minting-button check, seconds.</summary>
    public float buttonCheckSeconds = 0.2f;

    public float successFlashSeconds = 0.3f;

    // State ------------------------------------------------------------------------------------

    /// <summary>False while <see cref="noOfKeyMinters"/> has reached the maximum.</summary>
    public bool allowMoreKeyMinters = true;

    /// <summary>Kids minting here, counted on every device.</summary>
    public int noOfKeyMinters;

    public MintingMachineState machineState = MintingMachineState.NotMinting;

    /// <summary>Human minting time since the last skill check; kept across visits.</summary>
    public float skillCheckTimer;

    /// <summary>True while this device's human kid mints here.</summary>
    public bool isDecodingByRealKid;

    // Set on the level -------------------------------------------------------------------------

    /// <summary>A kid may start or keep minting only in one of these states.</summary>
    public List<KidStates> kidStatesToAllowMinting = new();

    /// <summary>Where minting kids stand; a point is free while its object is active.</summary>
    public Transform[] mintingPoints = Array.Empty<Transform>();

    public MachineShake? shakeTweenComponent;
    public AudioSource? keyMintingSfx;

    /// <summary>Enabled while the machine mints.</summary>
    public Animator? machineAnimator;

    /// <summary>The world-space timer bar shown while the machine cools down.</summary>
    public VisualTimeHandler? cooldownUI;

    public KeyObject? keyObject;

    /// <summary>The effect shown above the machine when a human kid gets a key.</summary>
    public GameObject? keyAppearingAnimation;

    public BoxCollider? myCollider;
    public Look? outline;
    public List<Look> seeThroughMeshes = new();
    public Colour highlightColor = Colour.FromHex("#FFD23F");
    public Colour coolDownColour = Colour.FromHex("#FF3030");
    public Colour readyColour = Colour.FromHex("#FFE040");

    /// <summary>How strongly the machine shows through walls while highlighted.</summary>
    public float seeThroughAlpha = 0.25f;

    /// <summary>The machine's body, tinted while it cools down.</summary>
    public Look? bodyLook;

    /// <summary>The lamp on top: red while the machine cools down.</summary>
    public Look? statusLamp;

    /// <summary>Heard when a human kid gets a key.</summary>
    public AudioClip? keyAppearClip;

    // Run-time references ----------------------------------------------------------------------

    /// <summary>The human kid standing at the machine and not minting yet.</summary>
    public KidController? kidControllerRequestingForMint;

    /// <summary>Kids minting here, in the order they started.</summary>
    public List<KidController> kidControllersMinters = new();

    public KidHUD? kidHUD;

    private Routine? buttonCheck;
    private Routine? mintingRoutine;
    private Routine? cooldownRoutine;
    private Colour bodyColour;
    private Colour lampColour;
    private bool highlighted;

    // Read-only views --------------------------------------------------------------------------

    public bool IsCoolingDown => machineState == MintingMachineState.Cooldown;

    public bool IsMinting => machineState == MintingMachineState.KeyMinting;

    /// <summary>Seconds of cooldown left; 0 while the machine is not cooling down.</summary>
    public float CoolDownRemaining => IsCoolingDown && cooldownUI.Alive() is { } timer ? MathF.Max(0f, timer.Remaining) : 0f;

    public float GetProgressValue() => mintingProgress;

    // Lifecycle --------------------------------------------------------------------------------

    /// <summary>Each machine joins the level's machine list when it starts, highlighted when the machines are.</summary>
    public override void Start()
    {
        kidControllersMinters = new List<KidController>();
        if (bodyLook is not null) bodyColour = bodyLook.colour;
        if (statusLamp is not null) lampColour = statusLamp.colour;
        if (GameManager.instance?.environmentManager is not { } level) return;
        if (!level.keyMintingMachines.Contains(this)) level.keyMintingMachines.Add(this);
        if (level.MachinesHighlighted) HighlightMachine();
    }

    /// <summary>The cooldown timer's label counts the whole seconds left.</summary>
    public override void Update()
    {
        if (!IsCoolingDown || cooldownUI.Alive()?.GetComponent<Look>() is not { } timer) return;
        // Written again only when the whole seconds shown change (or something else wrote the label).
        var seconds = MathF.Ceiling(CoolDownRemaining);
        if (seconds == shownSeconds && ReferenceEquals(timer.label, shownLabel)) return;
        shownSeconds = seconds;
        timer.label = shownLabel = seconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s";
    }

    private float shownSeconds = float.NaN;
    private string? shownLabel;

    // Highlighting -----------------------------------------------------------------------------

    /// <summary>Outline and see-through colour in <see cref="highlightColor"/>.</summary>
    public virtual void HighlightMachine() => SetHighlight(highlightColor);

    /// <summary>Outline off and see-through colour fully transparent.</summary>
    public virtual void UnhighlightMachine() => SetHighlight(null);

    public bool IsHighlighted => OutlineLook is { outline: true };

    private Look? OutlineLook => outline.Alive() ?? GetComponent<Look>();

    private void SetHighlight(Colour? colour)
    {
        highlighted = colour is not null;
        if (OutlineLook is { } look)
        {
            look.outline = colour is not null;
            look.outlineColour = colour ?? Colour.Clear;
        }
        foreach (var mesh in seeThroughMeshes)
            if (mesh.Alive() is { } live) live.seeThroughColour = colour?.WithAlpha(seeThroughAlpha);
    }

    private void SetOutline(bool on, Colour? colour = null)
    {
        if (OutlineLook is not { } look) return;
        look.outline = on;
        if (colour is { } c) look.outlineColour = c;
    }

    // Small shared steps -----------------------------------------------------------------------

    private KidHUD? LocalKidHud => kidHUD ??= GameManager.instance?.KidHUD;

    private static SkillCheckManager? SkillCheck => GameManager.instance?.skillCheckManager.Alive();

    private static int SessionsPlayed => GameDataHandler.Instance.GetTotalSessionsPlayed();

    private static bool IsTutorialSession => SessionsPlayed is >= 1 and <= 3;

    private static string TutorialPrefix => "KidTutorial" + (SessionsPlayed + 1);

    private bool MayMint(KidController kid) => kidStatesToAllowMinting.Contains(kid.myState);

    private void StopRoutine(ref Routine? routine)
    {
        if (routine is not null) StopCoroutine(routine);
        routine = null;
    }
}
