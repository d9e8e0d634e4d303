using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Keyrun.Engine.Content;
using Keyrun.Engine.Facts;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Scenes;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.Storage;
using Keyrun.Engine.Time;

namespace Keyrun.Engine.Core;

/// <summary>
/// One simulated phone: its world, clock, scheduler, systems, preferences, facts and the game's
/// singletons. The game's static names read <see cref="Current"/>, which is the device being stepped
/// (or entered). Several devices may live in one process; each thread has its own current device.
/// </summary>
public sealed class Device : IDisposable
{
    [ThreadStatic] private static Device? current;

    private readonly List<DeviceSystem> systems = new();
    private DeviceSystem?[] systemsBySlot = new DeviceSystem?[16];
    // For each phase, the systems that take part in it, in order. Made anew when a system is added, never
    // changed in place, so a pass goes over the array it started with.
    private DeviceSystem[][] systemsByPhase = [[], [], [], []];
    private double lastClock;

    public Device(DeviceOptions? options = null)
    {
        options ??= new DeviceOptions();
        Name = options.Name;
        Clock = options.Clock ?? new ManualClock();
        Time = new GameTime();
        Log = new Logger(() => Time.FrameCount);
        if (options.LogToConsole) Log.AddSink(new ConsoleLogSink());
        if (options.LogFile is not null) Log.AddSink(new RollingFileLogSink(options.LogFile));
        Scenes = new SceneManager(this);
        World = new World(this);
        Scheduler = new Scheduler(this);
        Templates = new TemplateRegistry(this);
        Preferences = new Preferences(options.PreferenceFile ?? new MemoryPreferenceFile(), Log);
        Content = new ContentStore(options.ContentRoot);
        lastClock = Clock.Now;
        current ??= this;
    }

    /// <summary>The device being stepped or entered on this thread.</summary>
    public static Device Current => current ?? throw new InvalidOperationException("no device is current on this thread");

    public static Device? CurrentOrNull => current;

    public string Name { get; }
    public IClock Clock { get; }
    public GameTime Time { get; }
    public Logger Log { get; }
    public World World { get; }
    public Scheduler Scheduler { get; }
    public TemplateRegistry Templates { get; }
    public SceneManager Scenes { get; }
    public Preferences Preferences { get; }
    public DeviceFacts Facts { get; } = new();
    public Singletons Singletons { get; } = new();
    public ContentStore Content { get; }

    /// <summary>
    /// Whether something shows this device's frames (a window, or a test looking through its camera). A
    /// device nobody watches (a headless run, a bot match of the balance lab) leaves out work that only
    /// serves the picture, such as the camera's pull-in before walls; no rule of the game may read it.
    /// </summary>
    public bool Viewed { get; set; } = true;

    /// <summary>True once <see cref="Dispose"/> began: what goes now goes with the whole device, so nothing need be worked out again after it.</summary>
    public bool Closing { get; private set; }

    /// <summary>True while a frame is being run.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The device's system of that kind, made on first use.</summary>
    public T System<T>() where T : DeviceSystem, new()
    {
        // Asked for all the time (by every physics query, input read and sound): looked up by the kind's
        // own number, with no type test on the way out.
        var slot = SystemSlot<T>.Index;
        if (slot < systemsBySlot.Length && systemsBySlot[slot] is { } known) return Unsafe.As<T>(known);
        return Make<T>(slot);
    }

    public bool HasSystem<T>() where T : DeviceSystem => SystemSlot<T>.Index is var slot && slot < systemsBySlot.Length && systemsBySlot[slot] is not null;

    private T Make<T>(int slot) where T : DeviceSystem, new()
    {
        var made = new T();
        if (slot >= systemsBySlot.Length) Array.Resize(ref systemsBySlot, Math.Max(slot + 1, systemsBySlot.Length * 2));
        systemsBySlot[slot] = made;
        systems.Add(made);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        var byPhase = new DeviceSystem[PhaseCount][];
        for (var phase = 0; phase < PhaseCount; phase++) byPhase[phase] = systems.Where(system => TakesPart(system, (SystemPhase)phase)).ToArray();
        systemsByPhase = byPhase;
        made.Attach(this);
        return made;
    }

    /// <summary>A number for each kind of system, handed out the first time the kind is asked for in the process.</summary>
    private static class SystemSlot<T> where T : DeviceSystem
    {
        public static readonly int Index = Interlocked.Increment(ref slotsGiven) - 1;
    }

    private static int slotsGiven;

    /// <summary>Makes this the current device until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>Runs one frame with the real time that passed on the clock since the last frame.</summary>
    public void Step()
    {
        var now = Clock.Now;
        var delta = Math.Max(0, now - lastClock);
        RunFrame(now, delta);
    }

    /// <summary>Moves a manual clock on by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds)
    {
        if (Clock is not ManualClock manual) throw new InvalidOperationException("only a manual clock can be stepped by hand");
        manual.Advance(seconds);
        Step();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        var frames = (int)Math.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    public void RunFrames(int count, double frameSeconds = 1.0 / 60.0)
    {
        for (var i = 0; i < count; i++) Step(frameSeconds);
    }

    /// <summary>Shuts the device down: preferences are written, then every object is destroyed.</summary>
    public void Dispose()
    {
        Closing = true;
        Preferences.Save();
        using (Enter())
        {
            World.DestroyAllExceptSurvivors();
            foreach (var o in World.Objects.ToArray()) World.Destroy(o);
        }
        if (current == this) current = null;
    }

    internal void NotifySceneUnloading()
    {
        foreach (var s in systems.ToArray()) s.OnSceneUnloading();
    }

    private void RunFrame(double now, double delta)
    {
        using var scope = Enter();
        lastClock = now;
        InFrame = true;
        try
        {
            Time.BeginFrame(now, delta);
            RunSystems(SystemPhase.Early);
            World.RunPendingStarts();
            RunFixedSteps();
            World.RunPendingStarts();
            World.RunUpdate();
            Scheduler.ResumeFrame();
            RunSystems(SystemPhase.Update);
            World.RunLateUpdate();
            RunSystems(SystemPhase.Late);
            Scheduler.ResumeEndOfFrame();
            Scenes.EndOfFrame();
        }
        finally
        {
            InFrame = false;
            Time.EndFrame();
        }
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        while (Time.FixedAccumulator + 1e-9 >= step)
        {
            Time.FixedAccumulator -= step;
            Time.EnterFixedStep();
            try
            {
                World.RunFixedUpdate();
                RunSystems(SystemPhase.Fixed);
                Scheduler.ResumeFixed();
            }
            finally
            {
                Time.LeaveFixedStep();
            }
        }
    }

    private enum SystemPhase { Early, Update, Late, Fixed }

    private const int PhaseCount = 4;

    // Which phases each kind of system has a hook of its own for, looked up once per kind in the process
    // rather than by reflection for every system each time a device gains one.
    private static readonly ConcurrentDictionary<Type, int> PhasesOfKind = new();

    /// <summary>Whether the system has a hook of its own for the phase (most have one or two of the four).</summary>
    private static bool TakesPart(DeviceSystem system, SystemPhase phase) =>
        (PhasesOfKind.GetOrAdd(system.GetType(), PhasesOf) & (1 << (int)phase)) != 0;

    private static int PhasesOf(Type kind)
    {
        var phases = 0;
        for (var phase = 0; phase < PhaseCount; phase++)
        {
            var hook = (SystemPhase)phase switch
            {
                SystemPhase.Early => nameof(DeviceSystem.EarlyUpdate),
                SystemPhase.Update => nameof(DeviceSystem.Update),
                SystemPhase.Late => nameof(DeviceSystem.LateUpdate),
                _ => nameof(DeviceSystem.FixedStep),
            };
            if (kind.GetMethod(hook, Type.EmptyTypes)?.DeclaringType != typeof(DeviceSystem)) phases |= 1 << phase;
        }
        return phases;
    }

    /// <summary>One hook of every system that has it, in order; a failing system is logged and the rest go on.</summary>
    private void RunSystems(SystemPhase phase)
    {
        var taking = systemsByPhase[(int)phase];
        for (var i = 0; i < taking.Length; i++)
        {
            var system = taking[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.Early: system.EarlyUpdate(); break;
                    case SystemPhase.Update: system.Update(); break;
                    case SystemPhase.Late: system.LateUpdate(); break;
                    case SystemPhase.Fixed: system.FixedStep(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{system.GetType().Name} failed: {e}");
            }
        }
    }

    public readonly struct Scope : IDisposable
    {
        private readonly Device? previous;

        internal Scope(Device? previous) => this.previous = previous;

        public void Dispose() => current = previous;
    }
}
