using Keyrun.Engine.Core;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Storage;
using Keyrun.Platform;

namespace Keyrun.Game.Tests;

/// <summary>
/// A headless device with the game installed, in-process platform clients and a calendar that stands
/// still at <see cref="StartTime"/>; current for the test's thread.
/// </summary>
public sealed class GameTestDevice : IDisposable
{
    public static readonly DateTime StartTime = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Local);

    private readonly Device.Scope scope;

    public GameTestDevice(IPreferenceFile? preferences = null, string name = "test")
    {
        Clock = new FixedDateClock(StartTime);
        Platform = new PlatformServices { Clock = Clock };
        PreferenceFile = preferences ?? new MemoryPreferenceFile();
        Device = new Device(new DeviceOptions { Name = name, PreferenceFile = PreferenceFile });
        scope = Device.Enter();
        GameBoot.Install(Device, Platform);
    }

    public Device Device { get; }

    public IPreferenceFile PreferenceFile { get; }

    public PlatformServices Platform { get; }

    public FixedDateClock Clock { get; }

    public InProcessCloudPlayerRecords Cloud => (InProcessCloudPlayerRecords)Platform.CloudPlayerRecords;

    public MemoryLogSink Log => Device.Log.Memory;

    /// <summary>
    /// Puts in-process cloud documents and sign-in in place, with the player records on them, so the
    /// records and the documents are one store (as they are on the real cloud).
    /// </summary>
    public (InProcessCloudDocuments Documents, InProcessCloudSignIn SignIn) UseCloudDocuments()
    {
        var documents = new InProcessCloudDocuments();
        // The cloud server puts the player counter in place at its start; so does this stand-in.
        documents.Set("LivePlayers/PlayerCollectionData", new System.Text.Json.Nodes.JsonObject { ["TotalPlayers"] = 0 });
        var signIn = new InProcessCloudSignIn();
        Platform.Documents = documents;
        Platform.SignIn = signIn;
        Platform.CloudPlayerRecords = new CloudPlayerRecords(documents, signIn);
        return (documents, signIn);
    }

    /// <summary>Makes the cloud component, as the start-up scene does.</summary>
    public DocstoreCloudManager AddDocstore() => new GameObject("DocstoreCloudManager", Device).AddComponent<DocstoreCloudManager>();

    public void Frame(double seconds = 1.0 / 60.0) => Device.Step(seconds);

    public void Dispose()
    {
        scope.Dispose();
        Device.Dispose();
    }
}
