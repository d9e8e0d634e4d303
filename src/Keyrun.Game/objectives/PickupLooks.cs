using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>How each kind of pickup looks: small shapes a player tells apart at a glance.</summary>
public static class PickupLooks
{
    public static readonly Colour KitWhite = Colour.FromHex("#F4F4F4");
    public static readonly Colour KitRed = Colour.FromHex("#D62828");
    public static readonly Colour KeyGold = Colour.FromHex("#E8B923");
    public static readonly Colour ChargeBlue = Colour.FromHex("#2F7BFF");
    public static readonly Colour CoinGold = Colour.FromHex("#FFD54A");

    /// <summary>Puts the item's look on <paramref name="mesh"/> (and its small parts under it).</summary>
    public static void Dress(GameObject mesh, InventoryItemName item)
    {
        switch (item)
        {
            case InventoryItemName.PainKiller:
                // A white case with a red cross on its faces.
                Add(mesh, Shape.Box, new Vector3(0.5f, 0.35f, 0.35f), KitWhite);
                Add(mesh.CreateChild("Cross Bar"), Shape.Box, new Vector3(0.34f, 0.1f, 0.36f), KitRed);
                Add(mesh.CreateChild("Cross Post"), Shape.Box, new Vector3(0.1f, 0.26f, 0.36f), KitRed);
                break;
            case InventoryItemName.Key:
                Add(mesh, Shape.Box, new Vector3(0.16f, 0.16f, 0.45f), KeyGold);
                break;
            case InventoryItemName.StunGun:
                Add(mesh, Shape.Cylinder, new Vector3(0.28f, 0.45f, 0.28f), ChargeBlue);
                break;
            default:
                Add(mesh, Shape.Cylinder, new Vector3(0.4f, 0.06f, 0.4f), CoinGold);
                break;
        }
    }

    private static void Add(GameObject target, Shape shape, Vector3 size, Colour colour)
    {
        var look = target.AddComponent<Look>();
        look.shape = shape;
        look.size = size;
        look.colour = colour;
    }
}
