using System.Numerics;
using Keyrun.Engine.Content;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The key-minting machines' numbers and looks from content: the minting pace, the skill check's rhythm
/// and bonus, the cooldown, who may mint, and the machine's parts (offsets in the machine's own space,
/// metres).
/// </summary>
public sealed class MachineTuning
{
    /// <summary>Progress per tick per minter (doubled for a kid minting alone).</summary>
    [AtLeast(0.01)] public readonly float mintingSpeed;

    [AtLeast(0.05)] public readonly float tickSeconds;
    [AtLeast(1), AtMost(100)] public readonly float maxProgressValue = 100f;

    /// <summary>A human kid's minting time between two skill checks, seconds.</summary>
    [AtLeast(0.1)] public readonly float skillCheckDurationForShowing;

    /// <summary>No skill check is offered once progress has reached this.</summary>
    [AtLeast(0), AtMost(100)] public readonly float noSkillCheckFrom;

    [AtLeast(0)] public readonly float skillCheckMintingBonus;
    [AtLeast(0)] public readonly float machineCoolDownDuration;
    [AtLeast(1), AtMost(3)] public readonly int maxNoOfKeyMinters = 3;

    /// <summary>Period of the minting-button check while a human kid stands at the machine, seconds.</summary>
    [AtLeast(0.02)] public readonly float buttonCheckSeconds;

    /// <summary>How long the progress bar stays white after a skill-check success, seconds.</summary>
    [AtLeast(0)] public readonly float successFlashSeconds;

    public readonly IReadOnlyList<KidStates> kidStatesToAllowMinting = [];

    /// <summary>The shake's magnitude and speed per point of progress.</summary>
    [AtLeast(0)] public readonly float shakeMagnitudePerProgress;

    [AtLeast(0)] public readonly float shakeSpeedPerProgress;

    /// <summary>How far one unit of shake magnitude moves the machine's body, metres.</summary>
    [AtLeast(0)] public readonly float shakeMetresPerUnit;

    public readonly Colour highlightColor = Colour.Yellow;
    public readonly Colour coolDownColour = Colour.Red;
    public readonly Colour readyColour = Colour.Yellow;
    public readonly Colour bodyColour = Colour.Blue;
    public readonly Colour panelColour = Colour.Black;
    public readonly Colour keyColour = Colour.Yellow;

    [AtLeast(0.1)] public readonly Vector3 bodySize = Vector3.One;

    /// <summary>Full extents of the box trigger kids meet; its foot stands on the ground.</summary>
    [AtLeast(0.1)] public readonly Vector3 triggerSize = Vector3.One;

    /// <summary>Where kids stand to mint, unless the level gives the machine its own points (at most three).</summary>
    [NotEmpty] public readonly IReadOnlyList<Vector3> mintingPoints = [Vector3.UnitZ];

    public readonly float cooldownBarHeight;
    public readonly float keyHeight;

    /// <summary>How long the minted key shows above the machine, seconds.</summary>
    [AtLeast(0)] public readonly float delayToDisableKeyObject;

    [NotEmpty] public readonly string keyMintingClip = "KeyMinting";
    [AtLeast(0.05)] public readonly float keyMintingClipLength;
    [NotEmpty] public readonly string keyAppearClip = "KeyAppear";
    [AtLeast(0.05)] public readonly float keyAppearClipLength;

    /// <summary>The device's machine tuning, read once.</summary>
    public static MachineTuning For(Device device) => ContentRecords.Of(device).Get<MachineTuning>(ContentPaths.Machine);
}
