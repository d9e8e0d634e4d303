/*
 * Loads three tuning records from JSON content, one each for the machines, the skill check and the
 * gates, and repairs them field by field. Each public getter asks the device's singletons for its
 * record; when there is none yet, Read lays the file over a record of built-in values and the
 * matching Check method puts back any field that fails its test. The Check methods share the
 * reporter made by Fixer and the shape tests at the end of the class. Callers receive one shared
 * record per device, so a change made through one reference is seen by the others.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>
/// Reads the machines', the skill check's and the gates' content once per device. A missing or
/// unreadable file is logged and the built-in values are used; a value that cannot work (a negative
/// time, a bad colour, a wrong-sized point) is replaced by the built-in one, with a warning naming it.
/// </summary>
public static class ObjectiveContent
{
    public const string MachinePath = "machines/machine.json";
    public const string SkillCheckPath = "skillcheck/skillcheck.json";
    public const string GatePath = "gates/gate.json";

    /// <summary>
    /// Reading and checking both happen inside the factory, so the file's warnings are logged when
    /// the record is created and not on later calls.
    /// </summary>
    public static MachineTuning Machine(Device device) =>
        device.Singletons.GetOrCreate(() => CheckMachine(device, Read(device, MachinePath, new MachineTuning())));

    public static SkillCheckTuning SkillCheck(Device device) =>
        device.Singletons.GetOrCreate(() => CheckSkillCheck(device, Read(device, SkillCheckPath, new SkillCheckTuning())));

    public static GateTuning Gate(Device device) =>
        device.Singletons.GetOrCreate(() => CheckGate(device, Read(device, GatePath, new GateTuning())));

    /// <summary>A content record over its built-in values; a missing or unreadable file leaves them, with a warning.</summary>
    internal static T Read<T>(Device device, string path, T defaults) where T : class
    {
        // Null means there is no text to parse, which gets a different warning from text that
        // Overwrite rejects. Neither case throws, so a missing file does not stop the game.
        var text = device.Content.TryReadText(path);
        if (text is null) device.Log.Warning($"no content file '{path}': built-in values are used");
        else if (!JsonRecord.Overwrite(text, defaults)) device.Log.Warning($"content file '{path}' is unreadable: built-in values are used");
        // This is the caller's own object, changed in place by Overwrite. A field the file leaves
        // out should therefore still hold its built-in value when the checks run.
        return defaults;
    }

    private static MachineTuning CheckMachine(Device device, MachineTuning t)
    {
        // A second, untouched record is needed as the source of replacements, because t began as
        // the built-in values and may already have been overwritten by the file.
        var d = new MachineTuning();
        var fix = Fixer(device, MachinePath);
        // The test is evaluated before the call, while the assignment is wrapped in a lambda that
        // runs only if the test failed. A NaN also fails these comparisons and is replaced.
        fix(nameof(t.mintingSpeed), t.mintingSpeed > 0f, () => t.mintingSpeed = d.mintingSpeed);
        fix(nameof(t.tickSeconds), t.tickSeconds > 0f, () => t.tickSeconds = d.tickSeconds);
        // Zero is refused and 100 is accepted: 100 stays, while 0 or 100.5 goes back to the
        // built-in value.
        fix(nameof(t.maxProgressValue), t.maxProgressValue is > 0f and <= 100f, () => t.maxProgressValue = d.maxProgressValue);
        fix(nameof(t.skillCheckDurationForShowing), t.skillCheckDurationForShowing > 0f, () => t.skillCheckDurationForShowing = d.skillCheckDurationForShowing);
        fix(nameof(t.skillCheckMintingBonus), t.skillCheckMintingBonus >= 0f, () => t.skillCheckMintingBonus = d.skillCheckMintingBonus);
        fix(nameof(t.machineCoolDownDuration), t.machineCoolDownDuration >= 0f, () => t.machineCoolDownDuration = d.machineCoolDownDuration);
        fix(nameof(t.maxNoOfKeyMinters), t.maxNoOfKeyMinters is >= 1 and <= 3, () => t.maxNoOfKeyMinters = d.maxNoOfKeyMinters);
        fix(nameof(t.buttonCheckSeconds), t.buttonCheckSeconds > 0f, () => t.buttonCheckSeconds = d.buttonCheckSeconds);
        // The null test must come first, since All would throw on null. An empty list passes,
        // because All is true when there is nothing to test; one undefined state replaces the
        // whole list.
        fix(nameof(t.kidStatesToAllowMinting), t.kidStatesToAllowMinting is not null && t.kidStatesToAllowMinting.All(Enum.IsDefined),
            () => t.kidStatesToAllowMinting = d.kidStatesToAllowMinting);
        // The colours share one test, so they are listed as name, current value and reset. The
        // resets are only stored here; fix decides whether each one runs.
        foreach (var (name, value, reset) in new (string, string, Action)[]
        {
            (nameof(t.highlightColor), t.highlightColor, () => t.highlightColor = d.highlightColor),
            (nameof(t.coolDownColour), t.coolDownColour, () => t.coolDownColour = d.coolDownColour),
            (nameof(t.readyColour), t.readyColour, () => t.readyColour = d.readyColour),
            (nameof(t.bodyColour), t.bodyColour, () => t.bodyColour = d.bodyColour),
            (nameof(t.panelColour), t.panelColour, () => t.panelColour = d.panelColour),
            (nameof(t.keyColour), t.keyColour, () => t.keyColour = d.keyColour),
        })
            fix(name, IsColour(value), reset);
        fix(nameof(t.bodySize), IsSize(t.bodySize), () => t.bodySize = d.bodySize);
        fix(nameof(t.triggerSize), IsSize(t.triggerSize), () => t.triggerSize = d.triggerSize);
        // One to three points are accepted, each of three finite numbers. A single bad point
        // replaces the whole list, so good points from the file are not mixed with built-in ones.
        fix(nameof(t.mintingPoints), t.mintingPoints is { Count: >= 1 and <= 3 } && t.mintingPoints.All(IsPoint), () => t.mintingPoints = d.mintingPoints);
        fix(nameof(t.keyMintingClip), !string.IsNullOrWhiteSpace(t.keyMintingClip), () => t.keyMintingClip = d.keyMintingClip);
        fix(nameof(t.keyAppearClip), !string.IsNullOrWhiteSpace(t.keyAppearClip), () => t.keyAppearClip = d.keyAppearClip);
        return t;
    }

    private static SkillCheckTuning CheckSkillCheck(Device device, SkillCheckTuning t)
    {
        var d = new SkillCheckTuning();
        var fix = Fixer(device, SkillCheckPath);
        // The pair must already be in order: [175, 270] and [200, 200] pass, while [270, 175] is
        // replaced, not swapped. The length is matched before r is indexed, so a null or short
        // array cannot throw.
        fix(nameof(t.rotationRanges), t.rotationRanges is { Length: 2 } r && r.All(float.IsFinite) && r[0] <= r[1],
            () => t.rotationRanges = d.rotationRanges);
        // SkillCheckManager.IsSkilled excludes both edges of the window, so an offset of 0 could
        // never succeed. With 1, only the zone's own whole degree counts.
        fix(nameof(t.skillCheckOffset), t.skillCheckOffset > 0, () => t.skillCheckOffset = d.skillCheckOffset);
        // The manager divides by this speed to work out how long to wait for the sweep, so zero
        // must not get through.
        fix(nameof(t.SkillCheckSpeed), t.SkillCheckSpeed > 0f, () => t.SkillCheckSpeed = d.SkillCheckSpeed);
        fix(nameof(t.sweepSeconds), t.sweepSeconds > 0f, () => t.sweepSeconds = d.sweepSeconds);
        fix(nameof(t.idleNeedleSpeed), t.idleNeedleSpeed > 0f, () => t.idleNeedleSpeed = d.idleNeedleSpeed);
        fix(nameof(t.resetAfterSuccess), t.resetAfterSuccess >= 0f, () => t.resetAfterSuccess = d.resetAfterSuccess);
        fix(nameof(t.resetAfterTimeOut), t.resetAfterTimeOut >= 0f, () => t.resetAfterTimeOut = d.resetAfterTimeOut);
        return t;
    }

    private static GateTuning CheckGate(Device device, GateTuning t)
    {
        var d = new GateTuning();
        var fix = Fixer(device, GatePath);
        // The upper bound follows GateLockManager.LockSlots, so changing that constant also
        // changes which content values are accepted here and for newPlayerKeys.
        fix(nameof(t.noOfKeysRequired), t.noOfKeysRequired is >= 1 and <= GateLockManager.LockSlots, () => t.noOfKeysRequired = d.noOfKeysRequired);
        fix(nameof(t.newPlayerKeys), t.newPlayerKeys is >= 1 and <= GateLockManager.LockSlots, () => t.newPlayerKeys = d.newPlayerKeys);
        fix(nameof(t.gateLockingDelay), t.gateLockingDelay >= 0, () => t.gateLockingDelay = d.gateLockingDelay);
        fix(nameof(t.waitBeforeKeyApplying), t.waitBeforeKeyApplying >= 0f, () => t.waitBeforeKeyApplying = d.waitBeforeKeyApplying);
        fix(nameof(t.waitBeforeNextKeyCheck), t.waitBeforeNextKeyCheck > 0f, () => t.waitBeforeNextKeyCheck = d.waitBeforeNextKeyCheck);
        fix(nameof(t.triggerRearmSeconds), t.triggerRearmSeconds >= 0f, () => t.triggerRearmSeconds = d.triggerRearmSeconds);
        fix(nameof(t.doorSwingSeconds), t.doorSwingSeconds > 0f, () => t.doorSwingSeconds = d.doorSwingSeconds);
        fix(nameof(t.highlightColor), IsColour(t.highlightColor), () => t.highlightColor = d.highlightColor);
        fix(nameof(t.lockColour), IsColour(t.lockColour), () => t.lockColour = d.lockColour);
        fix(nameof(t.keyColour), IsColour(t.keyColour), () => t.keyColour = d.keyColour);
        fix(nameof(t.doorOpenColour), IsColour(t.doorOpenColour), () => t.doorOpenColour = d.doorOpenColour);
        fix(nameof(t.triggerSize), IsSize(t.triggerSize), () => t.triggerSize = d.triggerSize);
        // Positions and steps need only be finite, so zero and negative coordinates are valid
        // here, unlike in triggerSize.
        fix(nameof(t.triggerCentre), IsPoint(t.triggerCentre), () => t.triggerCentre = d.triggerCentre);
        fix(nameof(t.firstLock), IsPoint(t.firstLock), () => t.firstLock = d.firstLock);
        fix(nameof(t.lockStep), IsPoint(t.lockStep), () => t.lockStep = d.lockStep);
        fix(nameof(t.lockSize), t.lockSize > 0f, () => t.lockSize = d.lockSize);
        return t;
    }

    /// <summary>
    /// Binds the device and path once and returns the function that handles one field: a passing
    /// field is left alone, a failing one is logged by name and then reset. Fields are judged
    /// separately, so one bad value does not discard the rest of the file.
    /// </summary>
    private static Action<string, bool, Action> Fixer(Device device, string path) => (field, fine, reset) =>
    {
        if (fine) return;
        device.Log.Warning($"'{path}': {field} cannot be used, the built-in value is kept");
        reset();
    };

    private static bool IsPoint(float[]? v) => v is { Length: 3 } && v.All(float.IsFinite);

    /// <summary>
    /// IsPoint runs first and rejects null, which is what makes the null-forgiving use of v valid.
    /// One zero side is enough to fail: [1, 0, 1] is not a size.
    /// </summary>
    private static bool IsSize(float[]? v) => IsPoint(v) && v!.All(s => s > 0f);

    /// <summary>
    /// Lets Colour.FromHex decide what is valid, so this test accepts just what the parser does.
    /// The parsed colour is thrown away; a FormatException becomes false, and other exceptions
    /// still reach the caller.
    /// </summary>
    private static bool IsColour(string? hex)
    {
        if (hex is null) return false;
        try
        {
            Colour.FromHex(hex);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
