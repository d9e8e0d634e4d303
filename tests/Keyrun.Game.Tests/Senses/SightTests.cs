/*
 * Runs the hunter bot's sight, a kid bot's hearing and the chase zone inside a HunterYard, the
 * small world that supplies the hunter, the kids and the match. Each test places objects, lets the
 * yard run for a fraction of a second and then reads what the recording behaviours at the bottom
 * collected. WatchingBot and ListeningBot stand in for real bots, so a test sees which decisions
 * the senses asked for and not what a bot would do with them. Positions matter: the watcher stands
 * at z = -30 looking towards +Z, so a kid at z = -20 is ten units ahead.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Game.Tests.Hunter;
using Keyrun.Game.Tests.Kid;

namespace Keyrun.Game.Tests.Senses;

/// <summary>The hunter bot's sight, a kid bot's hearing and the chase zones.</summary>
public class SightTests : IDisposable
{
    private readonly HunterYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>A watcher standing at the far end of the floor facing +Z, its view box ahead.</summary>
    private (WatchingBot Bot, HunterLineOfSight Sight) Watcher()
    {
        var root = new GameObject("Watcher", yard.Device);
        root.transform.position = new Vector3(25f, 0f, -30f);
        var bot = root.AddComponent<WatchingBot>();
        return (bot, SensesSetup.AddSight(root));
    }

    [Fact]
    public void A_searching_bot_decides_on_the_first_kid_it_can_see_and_hears_when_it_leaves_the_view()
    {
        var (bot, _) = Watcher();
        var kid = yard.Kid(new Vector3(25f, 0f, -20f));
        yard.Run(0.5);
        // Distinct is needed because WatchingBot records each call: the bot may be told of the
        // same kid repeatedly while it stays in view, and only who was seen matters here.
        Assert.Equal([kid], bot.Seen.Distinct());

        kid.transform.position = new Vector3(-20f, 0f, 20f);
        yard.Run(0.3);
        // No Distinct this time: leaving the view must be told exactly once.
        Assert.Equal([kid], bot.Escaped);
    }

    [Fact]
    public void A_wall_between_keeps_a_kid_in_the_view_box_unseen()
    {
        var (bot, sight) = Watcher();
        var wall = new GameObject("Wall", yard.Device).AddComponent<BoxCollider>();
        // Halfway between the watcher at z = -30 and the kid at z = -20. Six wide and four high
        // around y = 1.5, it covers x from 22 to 28 and y from -0.5 to 3.5.
        wall.transform.position = new Vector3(25f, 1.5f, -25f);
        wall.size = new Vector3(6f, 4f, 0.5f);
        wall.isStatic = true;
        var kid = yard.Kid(new Vector3(25f, 0f, -20f));
        yard.Run(0.5);
        // Proves that the kid did enter the view box. Without this the empty Seen list would also
        // pass if the kid simply stood out of range.
        Assert.Contains(kid, sight.inRangeKids);
        Assert.Empty(bot.Seen);
        Assert.False(sight.CanSeeSpecificKid(kid.transform));
    }

    [Fact]
    public void A_bot_that_is_not_searching_is_not_told()
    {
        var (bot, _) = Watcher();
        // Switched off before the first frame runs, so no decision can slip in while the bot still
        // counts as searching.
        bot.IsSearching = false;
        yard.Kid(new Vector3(25f, 0f, -20f));
        yard.Run(0.5);
        Assert.Empty(bot.Seen);
    }

    [Fact]
    public void A_kid_bot_hears_the_hunter_come_and_go()
    {
        var root = new GameObject("Listener", yard.Device);
        root.transform.position = new Vector3(0f, 0f, 8f);
        var listener = root.AddComponent<ListeningBot>();
        SensesSetup.AddHearing(root);
        yard.Run(0.2);
        Assert.Same(yard.Hunter, listener.inRangeHunterController);
        Assert.Equal(1, listener.Decisions);

        root.transform.position = new Vector3(0f, 0f, 35f);
        yard.Run(0.2);
        Assert.Null(listener.inRangeHunterController);
    }

    [Fact]
    public void Senses_meet_only_the_layer_of_the_bodies_they_react_to()
    {
        var root = new GameObject("Listener", yard.Device);
        root.transform.position = new Vector3(0f, 0f, 8f);
        root.AddComponent<ListeningBot>();
        // The recorder goes on the object that carries the sense, not on the root, because trigger
        // callbacks arrive at the object whose trigger was met.
        var ears = SensesSetup.AddHearing(root).gameObject.AddComponent<MetColliders>();
        var (_, sight) = Watcher();
        var eyes = sight.gameObject.AddComponent<MetColliders>();
        yard.Kid(new Vector3(2f, 0f, 8f)); // within earshot, body and reach triggers
        var seen = yard.Kid(new Vector3(25f, 0f, -20f));
        // A trigger on another layer, straight ahead of the watcher and five units behind the kid.
        // If sight met it, the check that every collider belongs to the seen kid would fail.
        var decoy = new GameObject("Decoy", yard.Device) { layer = PhysicsLayers.IgnoreRaycast };
        decoy.transform.position = new Vector3(25f, 1f, -15f);
        decoy.AddComponent<SphereCollider>().isTrigger = true;
        yard.Run(0.3);

        // Assert.All passes on an empty list, so each layer check is preceded by proof that the
        // sense met the body it is meant for.
        Assert.Contains(yard.Hunter.characterController, ears.Met);
        Assert.All(ears.Met, c => Assert.Equal(GameLayers.Hunter, c.gameObject.layer));
        Assert.Contains(seen.characterController, eyes.Met);
        Assert.All(eyes.Met, c => Assert.Same(seen, c.GetComponentInParent<KidController>()));
    }

    [Fact]
    public void A_chase_zone_plays_the_chase_music_while_the_hunter_is_inside()
    {
        var holder = new GameObject("Sound Manager", yard.Device);
        var sounds = holder.AddComponent<CountingChaseSounds>();
        yard.Match.soundManager = holder;
        var zone = new GameObject("Chase Zone", yard.Device);
        zone.transform.position = new Vector3(0f, 1f, 20f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Centred on (0, 1, 20), the box reaches from -5 to 5 in x and from 15 to 25 in z, so the
        // hunter is inside at (0, 0, 20) and outside at the origin.
        box.size = new Vector3(10f, 3f, 10f);
        zone.AddComponent<ChaseManager>();
        yard.Run(0.1);
        Assert.Equal(0, sounds.chasePlays);

        yard.Hunter.transform.position = new Vector3(0f, 0f, 20f);
        // The hunter is moved by writing its transform, so the new place is handed to physics
        // before the frames that must notice it.
        Physics.SyncTransforms();
        yard.Run(0.1);
        Assert.Equal(1, sounds.chasePlays);
        yard.Hunter.transform.position = Vector3.Zero;
        Physics.SyncTransforms();
        yard.Run(0.1);
        Assert.Equal(1, sounds.chaseStops);
    }
}

internal sealed class WatchingBot : Behaviour, ISightedHunterBot
{
    public readonly List<KidController> Seen = new();
    public readonly List<KidController> Escaped = new();

    public bool IsSearching { get; set; } = true;

    public void TakeDecisionOnKidInSight(KidController kid) => Seen.Add(kid);

    public void TakeDecisionOnKidEscape(KidController kid) => Escaped.Add(kid);
}

internal sealed class ListeningBot : Behaviour, IHunterHearingBot
{
    public int Decisions;

    public HunterController? inRangeHunterController { get; set; }

    public void TakeDecisionOnHunterInRange() => Decisions++;
}

/// <summary>Every collider its object's triggers met.</summary>
internal sealed class MetColliders : Behaviour
{
    /// <summary>
    /// Entries are added and never removed, so a collider that has left again still counts as met.
    /// </summary>
    public readonly List<Collider> Met = new();

    public override void OnTriggerEnter(Collider other) => Met.Add(other);
}
