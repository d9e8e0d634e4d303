using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>The kid's model parts, its highlight and its see-through colour.</summary>
public partial class KidController
{
    /// <summary>Takes over the parts of a new model; the heartbeat is only for a human kid.</summary>
    private void TakeModelParts(KidComponents parts)
    {
        kidComponents = parts;
        kidMesh = parts.kidMesh;
        bodyMesh = parts.bodyMesh;
        mySeeThroughMeshes = parts.seeThroughMeshes;
        shadow = parts.shadow;
        outline = parts.meshOutline;
        myHeartBeat = parts.heartBeat;
        HeartBeatRenderer = parts.heartBeatRenderer;
        stunGunBehaviour = parts.stunGunBehaviour ?? stunGunBehaviour;
        if (myHeartBeat is not null && !IsHumanKid) myHeartBeat.gameObject.SetActive(false);
        myThirdPersonController ??= GetComponent<Keyrun.Engine.Movement.ThirdPersonMovement>();
        if (myThirdPersonController is not null) myThirdPersonController.animator = myAnimator;
        if (bodyMesh is not null && !string.IsNullOrEmpty(networkName)) bodyMesh.label = networkName;
    }

    /// <summary>Outlines the kid and shows it through walls in <see cref="highlightColor"/>.</summary>
    public void HighlightKid()
    {
        if (outline is not null)
        {
            outline.outline = true;
            outline.outlineColour = highlightColor;
        }
        ShowMySelfThroughWalls(highlightColor);
    }

    public void UnHighlightKid()
    {
        if (outline is not null)
        {
            outline.outline = false;
            outline.outlineColour = Colour.Clear;
        }
        HideMySelfThroughWalls();
    }

    public void ShowMySelfThroughWalls(Colour colour)
    {
        foreach (var look in mySeeThroughMeshes) look.seeThroughColour = colour;
    }

    /// <summary>The kid is hidden by walls again (no see-through colour).</summary>
    public void HideMySelfThroughWalls()
    {
        foreach (var look in mySeeThroughMeshes) look.seeThroughColour = null;
    }

    /// <summary>The shape-shift ability hides or shows the kid to the hunter's senses.</summary>
    public void UpdateKidVisibility(KidVisiblityState state) => myVisibiltyState = state;

    public void ShowShockEffect() => Replay(electricShockKidVFX);

    private static void Replay(Keyrun.Engine.Core.GameObject? effect)
    {
        if (effect is not { IsDestroyed: false }) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
