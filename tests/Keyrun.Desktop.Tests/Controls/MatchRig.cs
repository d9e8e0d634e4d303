using System.Numerics;
using Keyrun.Desktop.Controls;
using Keyrun.Desktop.Settings;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;
using Keyrun.Game;
using Keyrun.Game.Core.Level;
using Keyrun.Hosting;

namespace Keyrun.Desktop.Tests.Controls;

/// <summary>A match in the arena on a headless device, played through the PC layer as the window plays it, one frame at a time.</summary>
public sealed class MatchRig : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly GameHost host;

    /// <summary>The bots come in two seconds after the start, as in any offline match.</summary>
    public MatchRig(bool hunter, Vector2? screen = null, PcSettings? settings = null)
    {
        host = GameHost.InMemory(new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = hunter, Seed = 5 });
        host.Device.Viewed = true; // seen as through the window
        host.Boot();
        Screen = screen ?? new Vector2(1280f, 720f);
        Controls = new PcControls(settings ?? new PcSettings());
        Frames(30);
    }

    public Device Device => host.Device;

    public PcControls Controls { get; }

    public Vector2 Screen { get; }

    public void Frame(RawInput? raw = null, bool menuOpen = false)
    {
        var frame = Controls.Frame(Device, raw ?? new RawInput(), Screen, focused: true, menuOpen);
        Device.System<Keyrun.Engine.Input.InputSystem>().Submit(frame);
        Device.Step(Step);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    public List<UiDrawItem> DrawList()
    {
        using (Device.Enter()) return Device.System<UiSystem>().BuildDrawList(Screen);
    }

    public T Read<T>(Func<T> read)
    {
        using (Device.Enter()) return read();
    }

    public void Dispose() => host.Dispose();
}
