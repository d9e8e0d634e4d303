/*
 * Supplies the cage settings, already checked, to whoever asks with a device. Tuning goes through
 * the device's singletons, so Read runs on the first request and later callers share the same
 * mutable CageTuning. Read lays the JSON text over a fresh instance, and Checked then tests it
 * field by field with the small predicates at the end. One bad value costs only that field, not
 * the rest of the file.
 */
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>
/// Reads "cages/cage.json" once per device. A missing or unreadable file is logged and the built-in
/// values are used; values that cannot work (negative times, wrong-sized points, bad colours) are
/// replaced by the built-in ones, each with a warning.
/// </summary>
public static class CageContent
{
    public const string TuningPath = "cages/cage.json";

    public static CageTuning Tuning(Device device) => device.Singletons.GetOrCreate(() => Read(device));

    private static CageTuning Read(Device device)
    {
        var tuning = new CageTuning();
        var text = device.Content.TryReadText(TuningPath);
        if (text is null) device.Log.Warning($"no content file '{TuningPath}': built-in cage values are used");
        else if (!JsonRecord.Overwrite(text, tuning)) device.Log.Warning($"content file '{TuningPath}' is unreadable: built-in cage values are used");
        // The check runs on every path, so the built-in values pass through the same tests as
        // values from the file.
        return Checked(device, tuning);
    }

    private static CageTuning Checked(Device device, CageTuning tuning)
    {
        // A second fresh instance is needed because the file may already have overwritten the
        // values in tuning.
        var defaults = new CageTuning();
        // The test is worked out before the call, while reset is a delegate that runs only on
        // failure. A good field therefore costs no warning and is left untouched.
        void Fix(string field, bool fine, Action reset)
        {
            if (fine) return;
            device.Log.Warning($"'{TuningPath}': {field} cannot be used, the built-in value is kept");
            reset();
        }

        // Exactly 1 passes and 0.5 is replaced. NaN fails as well, since every such comparison
        // with it is false.
        Fix(nameof(tuning.eliminateTime), tuning.eliminateTime >= 1f, () => tuning.eliminateTime = defaults.eliminateTime);
        Fix(nameof(tuning.lastKidEliminateTime), tuning.lastKidEliminateTime >= 1f, () => tuning.lastKidEliminateTime = defaults.lastKidEliminateTime);
        // Zero is allowed here, unlike the durations around it.
        Fix(nameof(tuning.respawnDelay), tuning.respawnDelay >= 0f, () => tuning.respawnDelay = defaults.respawnDelay);
        Fix(nameof(tuning.cageUnlockingDuration), tuning.cageUnlockingDuration >= 1f, () => tuning.cageUnlockingDuration = defaults.cageUnlockingDuration);
        Fix(nameof(tuning.inputCheckDelay), tuning.inputCheckDelay > 0f, () => tuning.inputCheckDelay = defaults.inputCheckDelay);
        Fix(nameof(tuning.cameraTransitionTime), tuning.cameraTransitionTime > 0f, () => tuning.cameraTransitionTime = defaults.cameraTransitionTime);
        // An empty list passes, because All is true when there is nothing to test; null or a
        // single undefined state replaces the whole list.
        Fix(nameof(tuning.kidStatesToAllowReviving), tuning.kidStatesToAllowReviving is not null && tuning.kidStatesToAllowReviving.All(Enum.IsDefined),
            () => tuning.kidStatesToAllowReviving = defaults.kidStatesToAllowReviving);
        Fix(nameof(tuning.highlightColor), IsColour(tuning.highlightColor), () => tuning.highlightColor = defaults.highlightColor);
        Fix(nameof(tuning.frameColour), IsColour(tuning.frameColour), () => tuning.frameColour = defaults.frameColour);
        Fix(nameof(tuning.crackColour), IsColour(tuning.crackColour), () => tuning.crackColour = defaults.crackColour);
        Fix(nameof(tuning.timerBarColour), IsColour(tuning.timerBarColour), () => tuning.timerBarColour = defaults.timerBarColour);
        Fix(nameof(tuning.frameSize), IsSize(tuning.frameSize), () => tuning.frameSize = defaults.frameSize);
        Fix(nameof(tuning.triggerSize), IsSize(tuning.triggerSize), () => tuning.triggerSize = defaults.triggerSize);
        Fix(nameof(tuning.kidSpawnPoint), IsPoint(tuning.kidSpawnPoint), () => tuning.kidSpawnPoint = defaults.kidSpawnPoint);
        Fix(nameof(tuning.lookAtPoint), IsPoint(tuning.lookAtPoint), () => tuning.lookAtPoint = defaults.lookAtPoint);
        Fix(nameof(tuning.putInCagePoint), IsPoint(tuning.putInCagePoint), () => tuning.putInCagePoint = defaults.putInCagePoint);
        // Here an empty list is refused, and one malformed point replaces all the points.
        Fix(nameof(tuning.escapePoints), tuning.escapePoints is { Count: > 0 } && tuning.escapePoints.All(IsPoint),
            () => tuning.escapePoints = defaults.escapePoints);
        Fix(nameof(tuning.crackScale), tuning.crackScale > 0f, () => tuning.crackScale = defaults.crackScale);
        Fix(nameof(tuning.cageOpeningClip), !string.IsNullOrWhiteSpace(tuning.cageOpeningClip), () => tuning.cageOpeningClip = defaults.cageOpeningClip);
        Fix(nameof(tuning.groundCrackClip), !string.IsNullOrWhiteSpace(tuning.groundCrackClip), () => tuning.groundCrackClip = defaults.groundCrackClip);
        return tuning;
    }

    private static bool IsPoint(float[]? v) => v is { Length: 3 } && v.All(float.IsFinite);

    /// <summary>
    /// IsPoint has already ruled out null when the second test runs. For example, [1, 0, 2] is a
    /// valid point but not a valid size.
    /// </summary>
    private static bool IsSize(float[]? v) => IsPoint(v) && v!.All(s => s > 0f);

    private static bool IsColour(string? hex)
    {
        if (hex is null) return false;
        try
        {
            // The parsed colour is dropped; only whether parsing throws matters. Exceptions other
            // than FormatException still reach the caller.
            Colour.FromHex(hex);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
