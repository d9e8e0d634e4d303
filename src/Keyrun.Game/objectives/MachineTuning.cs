using System.Numerics;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The key-minting machines' numbers and looks from "machines/machine.json": the minting pace, the skill
/// check's rhythm and bonus, the cooldown, who may mint, and the machine's parts (offsets in the machine's
/// own space, metres). Read by <see cref="ObjectiveContent"/>.
/// </summary>
public sealed class MachineTuning
{
    /// <summary>Progress per tick per minter (doubled for a kid minting alone).</summary>
    public float mintingSpeed = 1f;

    public float tickSeconds = 0.8f;
    public float maxProgressValue = 100f;

    /// <summary>A human kid's minting time between two skill checks, seconds.</summary>
    public float skillCheckDurationForShowing = 8f;

    /// <summary>No skill check is offered once progress has reached this.</summary>
    public float noSkillCheckFrom = 90f;

    public float skillCheckMintingBonus = 5f;
    public float machineCoolDownDuration = 5f;
    public int maxNoOfKeyMinters = 3;

    /// <summary>Period of the minting-button check while a human kid stands at the machine, seconds.</summary>
    public float buttonCheckSeconds = 0.2f;

    /// <summary>How long the progress bar stays white after a skill-check success, seconds.</summary>
    public float successFlashSeconds = 0.3f;

    public List<KidStates> kidStatesToAllowMinting = [KidStates.Idle, KidStates.Sprint, KidStates.Crouch, KidStates.Injured, KidStates.Decoding];

    /// <summary>The shake's magnitude and speed per point of progress.</summary>
    public float shakeMagnitudePerProgress = 0.01f;

    public float shakeSpeedPerProgress = 0.05f;

    /// <summary>How far one unit of shake magnitude moves the machine's body, metres.</summary>
    public float shakeMetresPerUnit = 0.05f;

    public string highlightColor = "#FFD23F";
    public string coolDownColour = "#FF3030";
    public string readyColour = "#FFE040";
    public string bodyColour = "#3C6E9E";
    public string panelColour = "#1B2B3A";
    public string keyColour = "#FFFE17";

    public float[] bodySize = [1.6f, 1.8f, 1.2f];

    /// <summary>Full extents of the box trigger kids meet; its foot stands on the ground.</summary>
    public float[] triggerSize = [5f, 2f, 5f];

    /// <summary>Where kids stand to mint, unless the level gives the machine its own points.</summary>
    public List<float[]> mintingPoints = [[0f, 0f, 1.5f], [-1.6f, 0f, 0f], [1.6f, 0f, 0f]];

    public float cooldownBarHeight = 2.6f;
    public float keyHeight = 2.5f;

    /// <summary>How long the minted key shows above the machine, seconds.</summary>
    public float delayToDisableKeyObject = 3f;

    public string keyMintingClip = "KeyMinting";
    public float keyMintingClipLength = 1f;
    public string keyAppearClip = "KeyAppear";
    public float keyAppearClipLength = 0.5f;

    public Vector3 BodySize => CageTuning.ToVector(bodySize);
    public Vector3 TriggerSize => CageTuning.ToVector(triggerSize);
    public IReadOnlyList<Vector3> MintingPoints => mintingPoints.Select(CageTuning.ToVector).ToList();

    public Colour HighlightColour => Colour.FromHex(highlightColor);
    public Colour CoolDownColour => Colour.FromHex(coolDownColour);
    public Colour ReadyColour => Colour.FromHex(readyColour);
    public Colour BodyColour => Colour.FromHex(bodyColour);
    public Colour PanelColour => Colour.FromHex(panelColour);
    public Colour KeyColour => Colour.FromHex(keyColour);
}
