/*
 * Covers the names of physics layers, the masks built from them and the conversion of a mask to
 * int. Names are held per device, so the static LayerMask lookups answer for the device that is
 * entered, while a PhysicsLayers can also be used alone.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void Layers_start_with_the_built_in_names_and_take_the_game_names_per_device()
    {
        using var host = new Device(new DeviceOptions { Name = "host" });
        using var client = new Device(new DeviceOptions { Name = "client" });
        host.System<PhysicsWorld>().Layers.SetName(8, "Kid");

        using (host.Enter())
        {
            Assert.Equal(0, LayerMask.NameToLayer("Default"));
            Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
            Assert.Equal(8, LayerMask.NameToLayer("Kid"));
            Assert.Equal("Kid", LayerMask.LayerToName(8));
            // Layer 8 gives 256 and Default, layer 0, gives 1, so the mask is 257 whatever the
            // order of the names.
            Assert.Equal((1 << 8) | 1, LayerMask.GetMask("Kid", "Default"));
        }
        using (client.Enter())
        {
            // The host's name is unknown here: -1 as a layer, no bit in a mask, and a log entry
            // that quotes it.
            Assert.Equal(-1, LayerMask.NameToLayer("Kid"));
            Assert.Equal("", LayerMask.LayerToName(8));
            Assert.Equal(0, LayerMask.GetMask("Kid"));
            Assert.True(client.Log.Memory.Contains("'Kid'"));
        }
    }

    [Fact]
    public void A_name_belongs_to_one_layer_and_layers_are_0_to_31()
    {
        var layers = new PhysicsLayers();
        layers.SetName(8, "Wall");

        Assert.Throws<ArgumentException>(() => layers.SetName(9, "Wall"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetName(32, "Sky"));
        // An empty name gives up "Wall", so layer 9 can take it now.
        layers.SetName(8, "");
        layers.SetName(9, "Wall");
        Assert.Equal(9, layers.NameToLayer("Wall"));
    }

    [Fact]
    public void Layer_masks_convert_to_int_and_test_layers()
    {
        // Bit 31 is the sign bit, so the int is negative (-2147483640) and Contains(31) has to
        // cope with that.
        LayerMask mask = (1 << 3) | (1 << 31);

        Assert.True(mask.Contains(3));
        Assert.True(mask.Contains(31));
        Assert.False(mask.Contains(4));
        Assert.Equal(mask.value, (int)mask);
    }
}
