/*
 * Feeds broken JSON for the machine, the skill check and the gate to a bare test device, then
 * checks that usable tuning comes out and a bot can still mint. Each case replaces one content
 * path and leaves the others as they were, and all the assertions run for each, so one bad file
 * may not disturb the rest. The content goes in before the machine and dial are built. Last, the
 * log must hold a warning or worse that names the path and the field.
 */
using System.Numerics;
using Keyrun.Engine.Logging;

namespace Keyrun.Game.Tests.Machines;

/// <summary>Broken objective content is named in the log, and the machines, the dial and the gates keep working.</summary>
public class ObjectiveContentTests
{
    [Theory]
    [InlineData(ContentPaths.Machine, """{ "tickSeconds": -1, "maxNoOfKeyMinters": 9, "mintingPoints": [] }""", "tickSeconds")]
    [InlineData(ContentPaths.Machine, "not json", "")]
    [InlineData(ContentPaths.SkillCheck, """{ "rotationRanges": null, "sweepSeconds": 0 }""", "sweepSeconds")]
    [InlineData(ContentPaths.Gate, """{ "noOfKeysRequired": 12, "lockSize": -3 }""", "noOfKeysRequired")]
    public void A_bad_value_is_named_and_a_machine_still_mints(string path, string json, string field)
    {
        using var test = new GameTestDevice();
        test.Device.Content.Put(path, json);
        var floor = new Keyrun.Engine.Core.GameObject("Floor", test.Device).AddComponent<Keyrun.Engine.Physics.BoxCollider>();
        // Half the height below zero puts the floor's top at y = 0, where the machine and the kid
        // are placed.
        floor.size = new Vector3(50f, 1f, 50f);
        floor.center = new Vector3(0f, -0.5f, 0f);
        floor.isStatic = true;
        var machine = MachineSetup.Place(test.Device, Vector3.Zero);
        var check = SkillCheckLayout.Build(test.Device);
        Assert.InRange(MachineTuning.For(test.Device).maxNoOfKeyMinters, 1, 3);
        Assert.InRange(GateTuning.For(test.Device).noOfKeysRequired, 1, GateLockManager.LockSlots);
        Assert.Equal(2, check.rotationRanges.Length);

        machine.mintingProgress = 90f;
        var kid = test.Device.Templates.Instantiate(ResourcePaths.SinglePlayerKid, new Vector3(0f, 0f, 5f), Quaternion.Identity)!.GetComponent<KidController>()!;
        kid.myPlayerType = PlayerType.kidBot;
        test.Device.RunFor(0.1, 0.02);
        machine.StartMachineDecoding(kid);
        // StartMachineDecoding is called directly instead of OnInteractStart, so the test enters
        // the kid in the minter list itself.
        machine.kidControllersMinters.Add(kid);
        // One second has room for a tick of 0.8 s, enough to lift progress above 90 but not to
        // finish the key, so IsMinting still holds.
        test.Device.RunFor(1, 0.02);

        Assert.True(machine.IsMinting, $"{machine.machineState} {machine.noOfKeyMinters} {kid.myState}");
        Assert.True(machine.mintingProgress > 90f);
        Assert.Contains(test.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(path) && e.Message.Contains(field));
    }
}
