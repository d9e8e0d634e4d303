using System.Collections;
using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// Carries a bot across the off-mesh links of its path (over gaps, down ledges), by default in a short
/// parabolic jump with the jump pose. The agent is told the link is crossed at once; the jump then moves
/// the bot over the following frames, and the agent takes up the bot's place when it lands.
/// </summary>
public sealed class AgentLinkMover : Behaviour
{
    public const float JumpHeight = 2f;
    public const float JumpDuration = 0.5f;
    private const float StartDelay = 0.5f;

    public NavMeshAgent? agent;
    public OffMeshLinkMoveMethod m_Method = OffMeshLinkMoveMethod.Parabola;
    public Animator? animator;

    private float enabledFor;
    private Routine? crossing;

    /// <summary>Jumps made, for the bot's record and its tests.</summary>
    public int Crossings { get; private set; }

    public override void Start()
    {
        animator ??= GetComponent<Animator>();
        if (agent is not null) agent.autoTraverseOffMeshLink = false;
    }

    public override void OnEnable() => enabledFor = 0f;

    public override void OnDisable()
    {
        StopCoroutine(crossing);
        crossing = null;
    }

    public override void Update()
    {
        enabledFor += Device.Time.DeltaTime;
        if (enabledFor < StartDelay || agent is not { isActiveAndEnabled: true, isOnOffMeshLink: true } walker || crossing is not null) return;
        var link = walker.currentOffMeshLinkData;
        var start = transform.position;
        var end = link.endPos + Vector3.UnitY * walker.baseOffset;
        Crossings++;
        // The agent is told at once; the bot is then carried over from where it stood.
        walker.CompleteOffMeshLink();
        crossing = m_Method switch
        {
            OffMeshLinkMoveMethod.Parabola => StartCoroutine(Parabola(start, end, JumpHeight, JumpDuration)),
            OffMeshLinkMoveMethod.NormalSpeed => StartCoroutine(NormalSpeed(start, end, walker.speed)),
            _ => null,
        };
    }

    private IEnumerator Parabola(Vector3 start, Vector3 end, float height, float duration)
    {
        animator?.SetBool("Jump", true);
        animator?.SetBool("Grounded", false);
        for (var t = 0f; t < 1f; t += Device.Time.DeltaTime / duration)
        {
            var along = Math.Clamp(t, 0f, 1f);
            transform.position = Vector3.Lerp(start, end, along) + Vector3.UnitY * (height * 4f * (t - t * t));
            yield return null;
        }
        transform.position = end;
        animator?.SetBool("Jump", false);
        animator?.SetBool("Grounded", true);
        crossing = null;
    }

    private IEnumerator NormalSpeed(Vector3 start, Vector3 end, float speed)
    {
        transform.position = start;
        while (transform.position != end)
        {
            var step = speed * Device.Time.DeltaTime;
            var left = end - transform.position;
            transform.position = left.Length() <= step ? end : transform.position + Vector3.Normalize(left) * step;
            yield return null;
        }
        crossing = null;
    }
}
