using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The display's one action button as the level objects use it: a pickup or an interactable offers its
/// action to the player standing at it, and takes the offer back when that player walks away. Only the
/// character a person plays on this device is offered it (the match's local character once registered).
/// <para>
/// The button remembers which object made the offer, so leaving one object does not take away an offer
/// another object made since, and a new offer replaces the old one instead of binding both. Pressing
/// runs the action once and hides the button. The match's display shows it; with no display (before
/// the match has one) the offer is still kept, and <see cref="Press"/> stands for the player's press.
/// </para>
/// </summary>
public sealed class LocalActionButton
{
    private object? owner;
    private Action? action;

    /// <summary>This device's button.</summary>
    public static LocalActionButton Current => Device.Current.Singletons.GetOrCreate(() => new LocalActionButton());

    /// <summary>True while an action is offered.</summary>
    public bool IsShown => action is not null;

    /// <summary>The object whose action is offered, or null.</summary>
    public object? Owner => owner;

    /// <summary>True for the character a person plays on this device: only it gets the button.</summary>
    public static bool IsHumanPlayer(PlayerController? player)
    {
        if (player is null || player.IsDestroyed || player.myPlayerType is not (PlayerType.kid or PlayerType.vorla)) return false;
        return GameManager.instance?.playerController.Alive() is not { } local || local == player;
    }

    /// <summary>Offers <paramref name="offered"/> to <paramref name="player"/> if a person plays it here; true when shown.</summary>
    public bool Show(object source, PlayerController? player, Action offered)
    {
        if (!IsHumanPlayer(player)) return false;
        owner = source;
        action = offered;
        if (Display is { } hud)
        {
            hud.HideActionBtn();
            hud.ShowActionBtn(Pressed);
        }
        return true;
    }

    /// <summary>Takes the offer of <paramref name="source"/> back; an offer made by another object stays.</summary>
    public void Hide(object source)
    {
        if (action is null || !ReferenceEquals(owner, source)) return;
        owner = null;
        action = null;
        Display?.HideActionBtn();
    }

    /// <summary>Presses the button as the player would: the offered action runs once and the button hides. True when it ran.</summary>
    public bool Press()
    {
        if (action is null) return false;
        if (Display?.actionBtn.Alive() is { } button) return button.Click();
        Pressed();
        return true;
    }

    private static HUD? Display => GameManager.instance?.hud.Alive();

    private void Pressed()
    {
        var pressed = action;
        owner = null;
        action = null;
        pressed?.Invoke();
    }
}
