/*
 * Registers two scenes that build the yard out of plain shapes, then loads the one the boot
 * options name. Build places the scenery first, then the characters, the machine and the gate, and
 * last points the camera and the display at Pemmo, who must exist by then. The small helpers each
 * make one object with a Look and return it, so that Build can add behaviours or change the look
 * afterwards.
 */
using System.Numerics;
using Keyrun.Desktop.Launch;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Mathx;

namespace Keyrun.Desktop.Demo;

/// <summary>
/// A small yard to judge the drawing by while the game's own start-up is not wired in: a floor, walls
/// and cover, characters with names, a pickup, a highlighted machine and a kid seen through a wall.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// Builds the same yard, then at once asks for the plain demo scene in the background, so a
    /// long load can be watched with something on the screen.
    /// </summary>
    public const string SlowLoadName = "Demo/SlowLoad";

    public static void Boot(Device device, BootOptions options)
    {
        // Both names are registered before the load below, since the options may ask for either.
        device.Scenes.Register(Name, Build);
        device.Scenes.Register(SlowLoadName, d =>
        {
            Build(d);
            // Set before the load is asked for, so that this load already runs with it.
            d.Scenes.BackgroundLoadFrames = 240;
            d.Scenes.LoadSceneAsync(Name);
        });
        // Only a null scene falls back to the demo; another name is passed on as it is.
        device.Scenes.LoadScene(options.Scene ?? Name);
    }

    private static void Build(Device device)
    {
        // Boxes are placed by their centre: 1 high at Y -0.5 puts the floor's top at 0, where the
        // walls (3 high at 1.5) and the characters' feet stand.
        Box("Floor", new(0, -0.5f, 0), new(44, 1, 44), new Colour(0.46f, 0.54f, 0.42f));
        Box("Wall North", new(0, 1.5f, 22), new(44, 3, 1), new Colour(0.72f, 0.68f, 0.62f));
        Box("Wall South", new(0, 1.5f, -22), new(44, 3, 1), new Colour(0.72f, 0.68f, 0.62f));
        Box("Wall East", new(22, 1.5f, 0), new(1, 3, 44), new Colour(0.72f, 0.68f, 0.62f));
        Box("Wall West", new(-22, 1.5f, 0), new(1, 3, 44), new Colour(0.72f, 0.68f, 0.62f));
        Box("Cover A", new(-6, 1.25f, 4), new(7, 2.5f, 1), new Colour(0.62f, 0.52f, 0.44f), yaw: 30);
        Box("Cover B", new(7, 1f, -2), new(1.2f, 2f, 6), new Colour(0.55f, 0.58f, 0.66f));
        Box("Crate", new(-1.5f, 0.6f, -6), new(1.2f, 1.2f, 1.2f), new Colour(0.78f, 0.58f, 0.32f), yaw: 15);
        Box("Crate", new(-0.2f, 0.6f, -6.6f), new(1.2f, 1.2f, 1.2f), new Colour(0.78f, 0.58f, 0.32f), yaw: -10);

        var pemmo = Character("Pemmo", new(-3, 0, -3), new Colour(0.95f, 0.55f, 0.2f), 0.8f, 1.8f);
        pemmo.AddComponent<Wanderer>();
        var bar = pemmo.AddComponent<WorldBar>();
        bar.fill = 0.7f;
        bar.offset = new Vector3(0, 2.75f, 0);
        Character("Lulu", new(3.5f, 0, 1.5f), new Colour(0.25f, 0.75f, 0.85f), 0.8f, 1.8f);
        // Tiko stands at Z 7 behind Cover A at Z 4, seen from Pemmo's start at Z -3, so the
        // see-through colour has something to show through.
        var hidden = Character("Tiko", new(-6.5f, 0, 7), new Colour(0.45f, 0.8f, 0.35f), 0.8f, 1.8f);
        hidden.GetComponent<Look>()!.seeThroughColour = new Colour(0.5f, 0.9f, 1f, 0.5f);
        var hunter = Character("Vorla", new(10, 0, 6), new Colour(0.55f, 0.12f, 0.16f), 1.1f, 2.5f);
        hunter.GetComponent<Look>()!.labelColour = new Colour(1f, 0.55f, 0.5f);
        hunter.transform.eulerAngles = new Vector3(0, -120, 0);

        // Shape is also a method of this class, so the enum's values need their namespace in
        // front.
        var machine = Shape("Machine", Engine.Looks.Shape.Cylinder, new(2, 0.8f, 8), new(1.6f, 1.6f, 1.6f), new Colour(0.3f, 0.36f, 0.5f));
        var look = machine.GetComponent<Look>()!;
        look.outline = true;
        machine.AddComponent<Sparker>();
        look.label = "Machine 40%";
        look.labelColour = new Colour(1f, 0.9f, 0.5f);
        Shape("Key", Engine.Looks.Shape.Sphere, new(-9, 0.8f, -5), new(0.7f, 0.7f, 0.7f), new Colour(0.98f, 0.85f, 0.2f)).AddComponent<Bobber>();
        Shape("Marker", Engine.Looks.Shape.Cone, new(12, 0.75f, -8), new(1.2f, 1.5f, 1.2f), new Colour(0.9f, 0.3f, 0.5f));
        Gate(new Vector3(0, 0, 21));
        Follow(pemmo.transform);
        DemoHud.Build(pemmo.transform);
        Shape("Glass", Engine.Looks.Shape.Box, new(14, 1.25f, 2), new(0.3f, 2.5f, 5), new Colour(0.6f, 0.85f, 1f, 0.35f));
    }

    private static void Follow(Transform target)
    {
        var camera = new GameObject("Camera").AddComponent<VirtualCamera>();
        camera.follow = target;
        camera.followDistance = 15f;
        camera.height = 1.5f;
        camera.pitch = 38f;
        camera.fieldOfView = 55f;
    }

    /// <summary>
    /// A shape turned about the vertical axis by yaw degrees; the turn is set after Shape has
    /// placed it, so the position stays the centre.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Vector3 size, Colour colour, float yaw = 0)
    {
        var o = Shape(name, Engine.Looks.Shape.Box, position, size, colour);
        o.transform.rotation = MathX.Euler(0, yaw, 0);
        return o;
    }

    private static GameObject Shape(string name, Shape shape, Vector3 position, Vector3 size, Colour colour)
    {
        var o = new GameObject(name);
        o.transform.position = position;
        var look = o.AddComponent<Look>();
        look.shape = shape;
        look.size = size;
        look.colour = colour;
        return o;
    }

    /// <summary>
    /// Takes the position of the feet, not the centre, so characters of different heights stand on
    /// the same floor at Y 0.
    /// </summary>
    private static GameObject Character(string name, Vector3 feet, Colour colour, float width, float height)
    {
        var o = new GameObject(name);
        o.transform.position = feet;
        var look = o.AddComponent<Look>();
        look.shape = Engine.Looks.Shape.Capsule;
        look.size = new Vector3(width, height, width);
        // Lifts the body by half its height: 1.8 high gives 0.9, which puts its lower end at the
        // feet.
        look.offset = new Vector3(0, height / 2f, 0);
        look.colour = colour;
        look.label = name;
        // Shows which way the character faces. As a child it turns with the body, and at width 0.8
        // it reaches from 0.26 to 0.46 along Z, just past the body's 0.4.
        var nose = o.CreateChild("Nose", new Vector3(0, height * 0.78f, width * 0.45f));
        var noseLook = nose.AddComponent<Look>();
        noseLook.shape = Engine.Looks.Shape.Box;
        noseLook.size = new Vector3(width * 0.5f, height * 0.1f, width * 0.25f);
        noseLook.colour = new Colour(0.12f, 0.12f, 0.16f);
        return o;
    }

    /// <summary>
    /// Takes the middle of the gate at floor level. The posts' inner faces are at 2.6 on either
    /// side, which the 5.2 wide door fills exactly; move a post and the door's width must follow.
    /// </summary>
    private static void Gate(Vector3 at)
    {
        var steel = new Colour(0.4f, 0.42f, 0.46f);
        Box("Gate Post", at + new Vector3(-3, 2, 0), new(0.8f, 4, 0.8f), steel);
        Box("Gate Post", at + new Vector3(3, 2, 0), new(0.8f, 4, 0.8f), steel);
        // Spans 3.95 to 4.45 in height, so it sinks slightly into the posts, which end at 4.
        Box("Gate Beam", at + new Vector3(0, 4.2f, 0), new(7.2f, 0.5f, 0.8f), steel);
        var door = Box("Gate Door", at + new Vector3(0, 1.8f, 0), new(5.2f, 3.6f, 0.3f), new Colour(0.85f, 0.3f, 0.25f));
        door.GetComponent<Look>()!.label = "Exit gate: 1/3";
    }
}
