using Keyrun.Engine.Animation;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Looks;

namespace Keyrun.Game.Tests.Cages;

public class CagingTests
{
    [Fact]
    public void A_hunter_sees_the_put_in_cage_button_only_while_carrying_a_kid_at_a_vacant_cage()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var hunter = rig.Match.hunterController!;
        var kid = rig.AddKid();
        rig.AddKid();

        rig.Cage.OnInteractStart(hunter);
        rig.Run(0.5);
        Assert.False(rig.PutInCageShown);

        hunter.Carry(kid);
        rig.Run(rig.Cage.inputCheckDelay + CageRig.Frame);
        Assert.True(rig.PutInCageShown);
        Assert.Equal(2, rig.PutInCageActions);
        rig.Run(1);
        Assert.Equal(2, rig.PutInCageActions);

        rig.Cage.OnInteractEnd(hunter);
        Assert.False(rig.PutInCageShown);
        Assert.False(rig.Cage.isInputAllowed);
        Assert.Null(rig.Cage.inRangeHunterController);
    }

    [Fact]
    public void Pressing_put_in_cage_locks_the_kid_in_and_it_shows_inside_1_3_s_later()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var hunter = rig.Match.hunterController!;
        var kid = rig.AddKid();
        rig.AddKid();
        hunter.Carry(kid);
        rig.Cage.OnInteractStart(hunter);
        rig.Run(0.2);

        rig.PressPutInCage();
        var pressedAt = rig.Device.Time.Time;
        Assert.Equal(1, hunter.KidsCaged);
        Assert.False(hunter.HasCaughtKid);
        Assert.Null(hunter.caughtKid);
        Assert.True(hunter.shouldPlayerStop);
        Assert.Equal(rig.Cage.putInCagePoint!.position, hunter.transform.position);
        Assert.Contains(hunter.myAnimator!.History, r => r is { Kind: AnimatorValueKind.Trigger, Name: "PutInCage" });

        rig.RunUntil(pressedAt, 1.25);
        Assert.True(rig.Cage.IsVaccant);
        Assert.Empty(rig.Bots.cagesToldAbout);
        Assert.True(Triggered(rig.Cage, "CageOpen"));
        Assert.False(Triggered(rig.Cage, "CageClose"));

        rig.RunUntil(pressedAt, 1.35);
        Assert.True(rig.Cage.IsOccupied);
        Assert.Same(kid, rig.Cage.lockedKid);
        Assert.Equal(KidStates.InCage, kid.myState);
        Assert.Equal((int)CageID.CageC, kid.cageNo);
        Assert.Same(rig.Cage, kid.lockedCage);
        Assert.Equal([rig.Cage], rig.Bots.cagesToldAbout);
        Assert.True(rig.Cage.EliminationTimeUI!.gameObject.activeSelf);
        var body = rig.Cage.inCageKidBody!;
        Assert.Equal(CagedKidTemplate.Path.Split('/')[^1], body.name);
        Assert.Same(rig.Cage.cageMesh!.transform, body.transform.Parent);
        var model = body.GetComponentsInChildren<Look>().First(l => l.shape == Shape.Capsule);
        Assert.Equal(CharacterKeyColour.Of(kid.kidName), model.colour);

        rig.RunUntil(pressedAt, 2.15);
        Assert.True(Triggered(rig.Cage, "CageClose"));
        Assert.True(hunter.shouldPlayerStop);
        rig.RunUntil(pressedAt, 2.95);
        Assert.False(hunter.shouldPlayerStop);
        var started = rig.Device.System<AudioSystem>().TakeEvents().Where(e => e.Kind == SoundEventKind.Started);
        Assert.Equal(2, started.Count(e => e.Voice.Clip.name == "CageOpening"));
    }

    [Fact]
    public void A_hunter_bot_carrying_a_kid_cages_it_on_arrival_and_is_told_about_the_cage()
    {
        using var rig = new CageRig(localSide: null);
        var hunter = (StandInHunterBot)rig.AddHunter(PlayerType.vorlaBot);
        var kid = rig.AddKid();
        rig.AddKid();

        rig.Cage.OnInteractStart(hunter);
        rig.Run(2);
        Assert.True(rig.Cage.IsVaccant);
        rig.Cage.OnInteractEnd(hunter);

        hunter.Carry(kid);
        rig.Cage.OnInteractStart(hunter);
        Assert.Equal(1, hunter.KidsCaged);
        rig.Run(DeathCageManager.PlacementDelay + CageRig.Frame);
        Assert.True(rig.Cage.IsOccupied);
        Assert.Equal([rig.Cage], hunter.CagesFilled);
    }

    [Fact]
    public void A_kid_whose_hunter_walked_off_before_the_placement_is_not_shown_inside()
    {
        using var rig = new CageRig(localSide: null);
        var hunter = rig.AddHunter(PlayerType.vorlaBot);
        var kid = rig.AddKid();
        hunter.Carry(kid);
        rig.Cage.OnInteractStart(hunter);
        rig.Run(0.5);
        rig.Cage.OnInteractEnd(hunter);
        rig.Run(1);
        Assert.True(rig.Cage.IsVaccant);
        Assert.Null(rig.Cage.lockedKid);
        Assert.Empty(rig.Bots.cagesToldAbout);
    }

    [Theory]
    [InlineData(PlayerType.vorla, 4f)]
    [InlineData(PlayerType.kid, 6f)]
    public void Caging_moves_the_camera_of_the_human_it_concerns(PlayerType localSide, float whileOpening)
    {
        // The kid's camera only follows the second change: the kid is not in the cage yet at the first.
        using var rig = new CageRig(localSide);
        var camera = rig.Match.vistaraVirtualCamera!;
        camera.followDistance = 6f;
        var kid = localSide == PlayerType.kid ? rig.LocalKid! : rig.AddKid();
        rig.AddKid();
        var hunter = rig.Match.hunterController ?? rig.AddHunter(PlayerType.vorlaBot);
        hunter.Carry(kid);
        rig.Cage.OnInteractStart(hunter);
        if (localSide == PlayerType.vorla)
        {
            rig.Run(0.2);
            rig.PressPutInCage();
        }
        var startedAt = rig.Device.Time.Time;

        rig.RunUntil(startedAt, 0.25);
        Assert.InRange(camera.followDistance, Math.Min(whileOpening, 6f), 6f);
        rig.RunUntil(startedAt, 0.6);
        Assert.Equal(whileOpening, camera.followDistance, 3);
        rig.RunUntil(startedAt, 2.1);
        Assert.Equal(whileOpening, camera.followDistance, 3);
        rig.RunUntil(startedAt, 2.7);
        Assert.Equal(2.5f, camera.followDistance, 3);
    }

    private static bool Triggered(DeathCageManager cage, string trigger) =>
        cage.cageAnimator!.History.Any(r => r.Kind == AnimatorValueKind.Trigger && r.Name == trigger);
}
