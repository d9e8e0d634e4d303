using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>A kid's health: 100 when well, 50 or less when injured, 0 when knocked down.</summary>
public class HealthController : Behaviour
{
    public const float InjuredHealth = 50f;

    public float health = 100f;
    public float maxHealth = 100f;
    public KidController? kidController;

    public bool IsNeautralized => health <= 0f;

    public bool isInjured => health <= InjuredHealth;

    public float HealthRatio => health / 100f;

    public override void Start() => kidController ??= GetComponent<KidController>();

    /// <summary>Lowers health; a kid already at 0 takes no more.</summary>
    public void ApplyDamage(int damage)
    {
        if (health <= 0f) return;
        health = Math.Clamp(health - damage, 0f, maxHealth);
    }

    /// <summary>Raises health and puts the kid back on its feet (forced <see cref="KidStates.Sprint"/>); nothing at full health.</summary>
    public void Heal(float amount)
    {
        if (health >= maxHealth) return;
        health = Math.Clamp(health + amount, 0f, maxHealth);
        (kidController ?? GetComponent<KidController>())?.ApplyState(KidStates.Sprint, true);
    }

    /// <summary>Changes health without a change of state.</summary>
    public void AlterHealth(float change) => health = Math.Clamp(health + change, 0f, maxHealth);
}
