/*
 * Checks what happens to the human kid once it is hit, downed, grabbed or caged, with the test
 * ordering the hunter bot's attacks and grabs directly. Hit, KnockDown and Grab build on each
 * other, each leaving the kid one stage further on, and the tests branch off from the stage they
 * need. The kid's own answers, healing and struggling, go through its HUD buttons. xUnit creates
 * the class anew for each test, so each one starts from a fresh match with a healthy kid.
 */
using System.Numerics;
using Keyrun.Engine.UI;

namespace Keyrun.Game.Tests.Chase;

/// <summary>The human kid's side of the chase in the shipped arena, against the hunter bot moved by hand.</summary>
public class KidChaseTests : IDisposable
{
    private readonly ArenaChase chase = new(hunter: false, seed: 1);
    private readonly KidController kid;
    private readonly HunterController hunter;

    public KidChaseTests()
    {
        kid = chase.Match.KidController!;
        hunter = chase.HeldHunterBot(kid.transform.position + new Vector3(0f, 0f, 6f));
    }

    public void Dispose() => chase.Dispose();

    private KidHUD Hud => chase.Match.KidHUD!;

    /// <summary>The hunter comes up to the kid and swings; returns once the swing is over, <paramref name="after"/> seconds after it landed.</summary>
    private void Hit(double after = 1.8)
    {
        // Places the hunter 1.6 units behind the kid, measured along the kid's own forward axis,
        // and turned towards it.
        var at = kid.transform.position - Vector3.Transform(new Vector3(0f, 0f, 1.6f), kid.transform.rotation);
        ArenaChase.Warp(hunter, at, kid.transform.position);
        chase.Run(0.05);
        // Health is read before the swing so that any change marks the landing. On a downed kid
        // nothing changes, so the wait runs its full 0.6 s; its result is therefore ignored and
        // callers check the state themselves.
        var health = kid.Health;
        hunter.Attack();
        chase.RunUntil(() => kid.Health != health, 0.6);
        chase.Run(after);
    }

    private void KnockDown()
    {
        Hit();
        Assert.Equal(KidStates.Injured, kid.myState);
        Hit();
        Assert.Equal(KidStates.KnockedDown, kid.myState);
    }

    private void Grab()
    {
        KnockDown();
        Hit(); // brings the hunter to the kid again; the swing does nothing to a downed kid
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        hunter.GrabKid();
        Assert.True(chase.RunUntil(() => kid.myState == KidStates.Struggle, 2.2), "the hunter bot takes hold a second after its grab starts");
        Assert.Equal(KidStates.Struggle, kid.myState);
        // The kid's object is inactive while it is carried, yet the kid field still refers to it,
        // so its state can be read throughout.
        Assert.False(kid.gameObject.activeSelf, "the carried kid shows only in the hunter's hands");
    }

    [Fact]
    public void A_knocked_down_kid_gets_up_by_itself_after_twenty_seconds()
    {
        Hit();
        // Returning at the moment of landing lets the recovery be timed from the knock-down: the
        // checks below fall at about 19.5 s and 20.5 s, either side of twenty seconds.
        Hit(after: 0);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        Assert.Equal(0f, kid.Health);
        chase.Run(19.5);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        Assert.True(kid.GetComponent<KidPose>()!.IsLying, "a knocked-down kid lies on the ground");
        chase.Run(1.0);
        Assert.NotEqual(KidStates.KnockedDown, kid.myState);
        Assert.False(kid.GetComponent<KidPose>()!.IsLying);
        Assert.Equal(KidController.RecoveredHealth, kid.Health);
    }

    [Fact]
    public void A_kit_heals_the_knocked_down_kid_over_three_seconds_on_the_progress_bar()
    {
        KnockDown();
        var kits = kid.PainKillerCount;
        Assert.True(kits > 0);
        Assert.True(Hud.healBtn!.gameObject.activeInHierarchy, "the heal button is offered to a downed kid");

        Hud.healBtn.Click();
        chase.Run(0.05);
        Assert.True(Hud.progressManager!.gameObject.activeInHierarchy, "the progress bar shows");
        // Brings the time since the click to about 1.55 s, midway through healing; the next 1.6 s
        // reaches 3.15 s, just past the three seconds.
        chase.Run(1.5);
        Assert.Equal(KidStates.KnockedDown, kid.myState);
        chase.Run(1.6);
        Assert.Equal(KidController.KitHealth, kid.Health);
        Assert.Equal(kits - 1, kid.PainKillerCount);
        Assert.False(Hud.progressManager.gameObject.activeInHierarchy);
        Assert.NotEqual(KidStates.KnockedDown, kid.myState);
    }

    [Fact]
    public void A_grabbed_kid_struggles_free_with_the_two_tap_buttons_and_the_hunter_falls()
    {
        Grab();
        Assert.False(Hud.struggleUI!.activeInHierarchy);
        chase.Run(KidController.StruggleControlsDelay);
        Assert.True(Hud.struggleUI.activeInHierarchy, "the struggle controls show");
        var left = Hud.struggleUI.transform.FindDeep("TapLeft")!.GetComponent<Button>()!;
        var right = Hud.struggleUI.transform.FindDeep("TapRight")!.GetComponent<Button>()!;
        // Taps left on even turns and right on odd ones, 0.09 s apart. The cap of 400 taps stops a
        // struggle that never succeeds after about 36 s, and the state check below then fails.
        for (var i = 0; i < 400 && kid.myState == KidStates.Struggle; i++)
        {
            (i % 2 == 0 ? left : right).Click();
            chase.Run(0.09);
        }

        Assert.NotEqual(KidStates.Struggle, kid.myState);
        Assert.True(kid.gameObject.activeSelf, "the freed kid is back in the arena");
        Assert.Equal(HunterStates.PlayerEscaped, hunter.myState);
        Assert.Null(hunter.caughtKid);
        Assert.False(Hud.struggleUI.activeInHierarchy);
    }

    [Fact]
    public void A_caged_kid_is_freed_by_another_kid_opening_the_cage()
    {
        Grab();
        chase.Run(2.0);
        // Chosen before the hunter moves, so the same cage can be checked after the kid goes in
        // and again after it comes out.
        var cage = chase.Level.cages.First(c => c.IsVaccant);
        ArenaChase.Warp(hunter, cage.putInCagePoint?.position ?? cage.transform.position, cage.transform.position);
        // No button or call puts the kid in: standing at the cage with the kid in hand is enough
        // for the hunter bot.
        Assert.True(chase.RunUntil(() => kid.myState == KidStates.InCage, 3.0), "the hunter bot cages the carried kid");
        Assert.True(cage.IsOccupied);
        Assert.True(cage.EliminationTimeUI!.gameObject.activeInHierarchy);
        // Moves the hunter about 42 units away (30 along each axis), out of the way of the rescue.
        ArenaChase.Warp(hunter, cage.transform.position + new Vector3(30f, 0f, 30f), cage.transform.position);

        // The friend gets no order either; it is spawned 1.5 units from the cage and must open it
        // within 4 s.
        chase.SpawnKidBot(cage.transform.position + new Vector3(0f, 0f, 1.5f));
        Assert.True(chase.RunUntil(() => kid.myState != KidStates.InCage, 4.0), "the friend opens the cage");
        Assert.True(cage.IsVaccant);
        Assert.True(kid.gameObject.activeSelf);
        // The kid must leave by rescue, not by the countdown running out.
        Assert.Equal(0, chase.Match.noOfKidsEliminated);
    }
}
