/*
 * Tests that a spawned kid is put together properly: the look chosen by its character key, its
 * heartbeat, its child parts and its cameras. Expected looks come from the shared
 * KidCharacterLooks table of the same device, so the tests follow the table instead of repeating
 * its values. Tests that need a particular character build a second KidMatch with that key, while
 * the others use the one held by the class.
 */
using Keyrun.Engine.Looks;

namespace Keyrun.Game.Tests.Kid;

public class KidModelTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    [Fact]
    public void The_kid_wears_the_look_of_its_character_key_with_the_players_name()
    {
        // The character key is given when the match is constructed, so the match held by the class
        // can't serve here.
        using var bruno = new KidMatch(selectedKid: "Bruno_Bruno");
        var table = KidCharacterLooks.Shared(bruno.Device);

        var kid = bruno.SpawnKid();

        var look = table.Find("Bruno_Bruno")!;
        Assert.Equal("Bruno_Bruno", kid.kidName);
        Assert.Equal(look.colour, kid.bodyMesh!.colour);
        Assert.Equal(look.height, kid.bodyMesh.size.Y);
        Assert.Equal(Shape.Capsule, kid.bodyMesh.shape);
        Assert.Equal("You", kid.bodyMesh.label);
    }

    [Fact]
    public void Character_keys_look_different_from_each_other()
    {
        var looks = KidCharacterLooks.Shared(match.Device).characters;

        Assert.Contains(looks, l => l.key == Constant.DefaultKid);
        Assert.Contains(looks, l => l.key == KidController.DefaultKidName);
        // The counts agree only if no two looks share a colour: three looks in two colours would
        // give 3 against 2.
        Assert.Equal(looks.Count, looks.Select(l => l.colour).Distinct().Count());
    }

    [Fact]
    public void An_unknown_key_gets_the_default_look_and_a_warning()
    {
        using var nobody = new KidMatch(selectedKid: "Nobody_Nobody");

        var kid = nobody.SpawnKid();

        // An unknown key doesn't stop the spawn: the kid takes the look stored under DefaultKid,
        // and the log names the model path that was not found.
        var fallback = KidCharacterLooks.Shared(nobody.Device).Find(Constant.DefaultKid)!;
        Assert.Equal(fallback.colour, kid.bodyMesh!.colour);
        Assert.True(nobody.Test.Log.Contains("no kid model at 'Kids/Models/Nobody_Nobody'"));
    }

    [Fact]
    public void Only_a_human_kid_keeps_its_heartbeat()
    {
        var human = match.SpawnKid();
        var bot = match.SpawnKid(PlayerType.kidBot);

        Assert.True(human.myHeartBeat!.gameObject.activeSelf);
        // The bot's heartbeat object still exists and is only inactive, so code may reach it
        // through a bot without finding null.
        Assert.False(bot.myHeartBeat!.gameObject.activeSelf);
    }

    [Fact]
    public void Making_the_model_again_replaces_the_old_one()
    {
        var kid = match.SpawnKid();
        // The old parts must be held before the call, because afterwards they can no longer be
        // reached through the kid.
        var old = kid.kidComponents!;

        kid.kidName = "Tavi_Tavi";
        kid.InstantiateMyMesh();

        Assert.True(old.IsDestroyed);
        Assert.Single(kid.GetComponentsInChildren<KidComponents>());
    }

    [Fact]
    public void The_kid_template_carries_its_parts()
    {
        var kid = match.SpawnKid();

        Assert.Equal(nameof(Tag.Kid), kid.tag);
        Assert.NotNull(kid.characterController);
        Assert.NotNull(kid.kidInteraction);
        Assert.NotNull(kid.GetComponentInChildren<KidOperationTrigger>());
        Assert.NotNull(kid.cameraController!.aimCamera);
        Assert.Same(match.KidCamera, kid.cameraController.thirdPersonCamera);
        Assert.Same(kid.CameraTarget, match.KidCamera.follow);
        Assert.Contains(kid, match.Match.allKids);
    }

    [Fact]
    public void The_camera_controller_switches_between_the_aim_and_the_third_person_camera()
    {
        var kid = match.SpawnKid();
        var cameras = kid.cameraController!;

        cameras.SwitchCamera(CameraMode.AimCamera);
        Assert.True(cameras.aimCamera!.enabled);
        Assert.False(match.KidCamera.enabled);

        // The second argument shows at once as the noise amplitude of the aim camera, switched on
        // above. The 0.5 s run next outlasts the first argument, 0.4, and the noise is back at 0.
        cameras.ShakeCamera(0.4f, 1f);
        Assert.Equal(1f, cameras.aimCamera.noiseAmplitude);
        match.Run(0.5);
        Assert.Equal(0f, cameras.aimCamera.noiseAmplitude);

        cameras.SwitchCamera(CameraMode.ThirdPersonCamera);
        Assert.False(cameras.aimCamera.enabled);
        Assert.True(match.KidCamera.enabled);
    }
}
