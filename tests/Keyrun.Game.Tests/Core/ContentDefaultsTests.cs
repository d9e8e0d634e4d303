/*
 * Replaces one content record at a time with JSON full of nulls or gaps, then starts the game and
 * uses the objects built from such content. Each case passes through the same steps: put the
 * broken text, install the game, instantiate a kid, hunter, cage, pickup and caged kid, run two
 * seconds, and read the log. The broken value must be named in a warning, nothing may be logged as
 * an error, and the objects must still respond.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Core;

/// <summary>Content with empty or missing values is named in the log and the game plays on with defaults.</summary>
public class ContentDefaultsTests
{
    /// <summary>
    /// Each row holds a content path, the broken text and the start of the expected complaint. One
    /// text may hold several faults; the row names just one of them, and further warnings do not
    /// fail the test.
    /// </summary>
    [Theory]
    [InlineData(ContentPaths.KidStates, """{ "kidStates": [null, { "state": null, "nemesisStates": null, "stateParameter": null }] }""", "'kidStates[0]' is not a record")]
    [InlineData(ContentPaths.KidStates, """{ "kidStates": null }""", "'kidStates' is not a list")]
    [InlineData(ContentPaths.KidInteractableTags, """{ "TagsToInteract": [null, "Kid"] }""", "'TagsToInteract[0]' is not a text")]
    [InlineData(ContentPaths.KidInteractableTags, "{}", "'TagsToInteract' is missing")]
    [InlineData(ContentPaths.KidStartingInventory, """{ "inventoryItems": [null, { "itemName": null, "itemQuantity": null }] }""", "'inventoryItems[1].itemName' is not one of")]
    [InlineData(ContentPaths.KidCharacters, """{ "fallbackKey": null, "characters": [null, { "key": null, "colour": null }] }""", "'fallbackKey' is not a text")]
    [InlineData(ContentPaths.Pickups, """{ "triggerSize": null, "kinds": [null, { "item": null, "count": null }] }""", "'kinds[1].item' is not one of")]
    [InlineData(ContentPaths.Cage, """{ "kidStatesToAllowReviving": null, "escapePoints": [null], "cageOpeningClip": null }""", "'escapePoints' is empty")]
    [InlineData(ContentPaths.Kid, """{ "body": null, "interactionRadius": null }""", "'body' is not a record")]
    [InlineData(ContentPaths.Vorla, """{ "models": [null], "weapon": null }""", "'models[0]' is not a record")]
    public void Null_or_missing_values_are_named_and_a_kid_a_hunter_a_cage_and_a_pickup_still_work(string path, string json, string logged)
    {
        var device = new Device(new DeviceOptions { Name = "content" });
        using (device.Enter())
        {
            // The broken text goes in before GameBoot.Install, so that the setup and the templates
            // made after it meet this text.
            device.Content.Put(path, json);
            GameBoot.Install(device);
            var floor = new GameObject("Floor", device).AddComponent<BoxCollider>();
            floor.size = new Vector3(100f, 1f, 100f);
            // The box is 1 thick and centred at -0.5, which puts its top at -0.5 + 0.5 = 0, the
            // height at which the objects are placed.
            floor.center = new Vector3(0f, -0.5f, 0f);
            floor.isStatic = true;

            var kid = device.Templates.Instantiate(ResourcePaths.SinglePlayerKid)!.GetComponent<KidController>()!;
            var hunter = device.Templates.Instantiate(ResourcePaths.Hunter, new Vector3(6f, 0f, 0f), Quaternion.Identity)!;
            var cage = DeathCageSetup.Place(device, CageID.CageA, new Vector3(-6f, 0f, 0f));
            var pickup = device.Templates.Instantiate(ResourcePaths.KeyPickup, new Vector3(0f, 0f, 3f), Quaternion.Identity)!;
            var caged = CagedKidTemplate.Instantiate(device, "Nobody_Known", cage.transform);
            // Fifty steps of 0.02 s let the new objects update before the kid is hurt and given a
            // key; the second run lets them react to both.
            device.RunFor(1.0, 0.02);
            kid.GetHurt(50);
            kid.UpdateMyInventory(InventoryItemName.Key, 1);
            device.RunFor(1.0, 0.02);

            // The message is matched from its start, path included, so a similar complaint about
            // another record does not count.
            Assert.Contains(device.Log.Memory.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith($"content '{path}': {logged}", StringComparison.Ordinal));
            Assert.DoesNotContain(device.Log.Memory.Entries, e => e.Level == LogLevel.Error);
            Assert.NotNull(hunter.GetComponent<HunterController>());
            Assert.NotNull(pickup.GetComponent<Collectable>());
            Assert.NotNull(caged);
            Assert.Equal(1, kid.KeyCount);
        }
        device.Dispose();
    }
}
