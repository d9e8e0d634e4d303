using System.Collections;
using System.Numerics;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// A character's abilities: the default one every experienced player has and the optional one bought
/// before the match. It registers them and binds their display buttons, runs one when its button is
/// pressed, and ends it when its time is over, exactly once: by its timer, when the character is
/// thrown off (hurt, caught) or leaves play, or when the match ends. A running ability, one cooling down
/// and a one-use ability already used are refused. The visible part of each ability goes through the
/// <c>...Helper</c> operations, which the online controller turns into calls to every device.
/// </summary>
public abstract class AbilityController : Behaviour
{
    /// <summary>Seconds after the controller starts before the default ability is registered.</summary>
    public const float RegisterDelay = 2f;

    private const float EffectSize = 2.6f;

    /// <summary>The character's abilities are registered on this device.</summary>
    public bool isActive;

    public GameObject? defaultAbilityVfx;

    /// <summary>The default ability's prop in the character's hand.</summary>
    public GameObject? defaultAbilityProps;

    /// <summary>The optional ability's glow on the character, hidden until the ability shows it.</summary>
    public GameObject? optionalAbilityVfx;

    /// <summary>An object an optional ability puts on the character (the shape-shifter's prop).</summary>
    public GameObject? optionalAbilityProps;

    protected readonly AbilitySlot defaultSlot = new();
    protected readonly AbilitySlot optionalSlot = new();

    /// <summary>How often each ability was started on this device in this match, by name.</summary>
    public readonly Dictionary<string, int> uses = new();

    /// <summary>Whether this device decides for the character; offline it always does.</summary>
    public virtual bool IsOwner => true;

    public bool IsDefaultReady => defaultSlot.IsReady(Now);

    public bool IsOptionalReady => optionalSlot.IsReady(Now);

    public bool IsDefaultRunning => defaultSlot.isActivated;

    public bool IsOptionalRunning => optionalSlot.isActivated;

    public bool HasOptionalAbility => optionalSlot.ability is not null;

    protected double Now => Device.Time.Time;

    /// <summary>Abilities are on for this run (the balance lab can switch them off).</summary>
    protected bool AbilitiesAllowed => !GameBoot.Options(Device).NoAbilities;

    /// <summary>A character that is switched off (carried away, destroyed) ends what it was running.</summary>
    public override void OnDisable() => EndRunningAbilities();

    public abstract void RegisterDefaultAbility();

    public abstract void RegisterOptionalAbility(int index);

    public abstract void ExecuteOptionalAbility();

    public abstract void ResetOptionalAbility();

    public abstract void ExecuteDefaultAbility();

    public abstract void ResetDefaultAbility();

    /// <summary>Offline: a local copy of the template at <paramref name="path"/>/<paramref name="name"/>.</summary>
    public virtual GameObject? InstantiateGameObject(string path, string name, Vector3 position, Quaternion rotation) =>
        Device.Templates.Instantiate(path + "/" + name, position, rotation);

    public virtual void DestroyGameObject(GameObject? target)
    {
        if (EngineObject.Exists(target)) Device.World.Destroy(target!);
    }

    public abstract void ExecuteOptionalAbilityHelper(int index);

    public abstract void ResetOptionalAbilityHelper();

    public abstract void ExecuteDefaultAbilityHelper();

    public abstract void ResetDefaultAbilityHelper();

    /// <summary>Ends every running ability now (the match is over for the character, or it left play).</summary>
    public void EndRunningAbilities()
    {
        if (defaultSlot.isActivated) ResetDefaultAbility();
        if (optionalSlot.isActivated) ResetOptionalAbility();
    }

    /// <summary>Shows the optional ability's glow for <paramref name="seconds"/>.</summary>
    public void FlashOptionalEffect(float seconds)
    {
        if (optionalAbilityVfx is not { IsDestroyed: false } effect) return;
        effect.SetActive(true);
        CancelInvoke(nameof(HideOptionalEffect));
        Invoke(nameof(HideOptionalEffect), seconds);
    }

    public void HideOptionalEffect() => optionalAbilityVfx.Alive()?.SetActive(false);

    /// <summary>Plays the ability's start sound at the character.</summary>
    public void PlayPowerUpClip(Ability ability)
    {
        if (string.IsNullOrEmpty(ability.data.powerUpClip)) return;
        var clip = Device.System<AudioSystem>().Clips.Register(ability.data.powerUpClip, 0.6f);
        GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    // Steps ----------------------------------------------------------------------------------

    /// <summary>Puts the default ability in its place and binds its button; false when abilities are off or one is there.</summary>
    protected bool TakeDefault(Ability? ability, HUD? hud)
    {
        if (!AbilitiesAllowed || defaultSlot.ability is not null || ability is null) return false;
        defaultSlot.ability = ability;
        isActive = true;
        hud?.BindDefaultAbilityButton(new AbilityButtonSource(ability, ExecuteDefaultAbility));
        return true;
    }

    /// <summary>
    /// Puts a bought ability (options 1 to 3) in the optional place with its glow and binds its button;
    /// an index outside the options, a second purchase, or abilities switched off are refused.
    /// </summary>
    protected bool TakeOptional(int index, Ability? ability, HUD? hud)
    {
        if (!AbilitiesAllowed) return false;
        if (index < 1 || optionalSlot.ability is not null || ability is null)
        {
            Device.Log.Warning($"no optional ability {index} can be registered on {name}");
            return false;
        }
        optionalSlot.ability = ability;
        isActive = true;
        MakeOptionalEffect(ability);
        hud?.BindOptionalAbilityButton(new AbilityButtonSource(ability, ExecuteOptionalAbility));
        return true;
    }

    /// <summary>Starts the slot's ability when it is ready; its end comes by itself after <paramref name="seconds"/>.</summary>
    protected bool Begin(AbilitySlot slot, float seconds, Action end)
    {
        if (!slot.Begin(Now)) return false;
        slot.pendingReset = StartCoroutine(EndAfter(slot, seconds, end));
        var name = slot.ability!.AbilityName;
        uses[name] = uses.GetValueOrDefault(name) + 1;
        GameManager.instance?.Count(MatchCounter.AbilityUses);
        return true;
    }

    /// <summary>Ends the slot's ability; false when it was not running, so each use ends once.</summary>
    protected bool Finish(AbilitySlot slot)
    {
        var pending = slot.pendingReset;
        if (!slot.End(Now)) return false;
        StopCoroutine(pending);
        return true;
    }

    /// <summary>The optional ability's glow, a hidden child of the controller.</summary>
    protected void MakeOptionalEffect(Ability ability)
    {
        if (optionalAbilityVfx is { IsDestroyed: false }) Device.World.Destroy(optionalAbilityVfx);
        optionalAbilityVfx = gameObject.CreateChild(ability.AbilityName + " Effect", new Vector3(0f, 1.1f, 0f), active: false);
        var look = optionalAbilityVfx.AddComponent<Look>();
        look.shape = Shape.Sphere;
        look.size = new Vector3(EffectSize * 0.7f, EffectSize, EffectSize * 0.7f);
        look.colour = ability.data.effectColour;
    }

    private static IEnumerator EndAfter(AbilitySlot slot, float seconds, Action end)
    {
        yield return new WaitForSeconds(seconds);
        slot.pendingReset = null;
        end();
    }
}
