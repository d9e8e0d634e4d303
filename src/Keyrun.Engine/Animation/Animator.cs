using System.Globalization;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;

namespace Keyrun.Engine.Animation;

/// <summary>
/// The parameters that choose a character's pose: bools, triggers, floats and ints by name, a playback
/// speed, layer weights and limb goals. There is no state machine here: the desktop reads the values to
/// pose its simple models. A trigger stays pending until the pose code consumes it or one whole frame
/// has passed after the frame it was set in. Every change is kept in <see cref="History"/> (the most
/// recent <see cref="HistoryLimit"/> of them) so tests can see what was set and in which order.
/// </summary>
public sealed class Animator : Behaviour
{
    public const int HistoryLimit = 512;

    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, long> triggers = new();
    private readonly Dictionary<int, float> layerWeights = new();
    private readonly IKGoalState[] goals = new IKGoalState[4];
    private readonly List<AnimatorRecord> history = new();
    private float playbackSpeed = 1f;

    /// <summary>The motions this animator knows, first one first (used to wait one play of a motion).</summary>
    public readonly List<AnimationClipInfo> clips = new();

    /// <summary>Where the head looks when <see cref="LookAtWeight"/> is above 0.</summary>
    public Transform? lookAtTarget;

    public Vector3 lookAtPosition;

    public float speed
    {
        get => playbackSpeed;
        set
        {
            if (playbackSpeed == value) return;
            playbackSpeed = value;
            Remember(AnimatorValueKind.Speed, "speed", value);
        }
    }

    public IReadOnlyList<AnimatorRecord> History => history;

    public float LookAtWeight { get; private set; }

    /// <summary>The point the head looks at: the target transform when it lives, otherwise the fixed position.</summary>
    public Vector3 LookAtPoint => lookAtTarget is { IsDestroyed: false } ? lookAtTarget.position : lookAtPosition;

    // Parameters ---------------------------------------------------------------------------

    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(name, out var old) && old == value) return;
        bools[name] = value;
        Remember(AnimatorValueKind.Bool, name, value ? 1f : 0f);
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value)
    {
        if (floats.TryGetValue(name, out var old) && old == value) return;
        floats[name] = value;
        Remember(AnimatorValueKind.Float, name, value);
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInteger(string name, int value)
    {
        if (ints.TryGetValue(name, out var old) && old == value) return;
        ints[name] = value;
        Remember(AnimatorValueKind.Int, name, value);
    }

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    public void SetTrigger(string name)
    {
        triggers[name] = CurrentFrame;
        Remember(AnimatorValueKind.Trigger, name, 1f);
    }

    public void ResetTrigger(string name)
    {
        if (!triggers.Remove(name)) return;
        Remember(AnimatorValueKind.ResetTrigger, name, 0f);
    }

    /// <summary>True while the trigger is set and not yet consumed or expired; reading does not consume it.</summary>
    public bool IsTriggerPending(string name)
    {
        if (!triggers.TryGetValue(name, out var frame)) return false;
        if (!Expired(frame)) return true;
        triggers.Remove(name);
        return false;
    }

    /// <summary>For the pose code: true once for a pending trigger, which is then cleared.</summary>
    public bool ConsumeTrigger(string name)
    {
        var pending = IsTriggerPending(name);
        if (pending) triggers.Remove(name);
        return pending;
    }

    /// <summary>For the pose code: every pending trigger, all of them consumed.</summary>
    public List<string> TakeTriggers()
    {
        var taken = triggers.Where(t => !Expired(t.Value)).Select(t => t.Key).ToList();
        triggers.Clear();
        return taken;
    }

    public IReadOnlyDictionary<string, bool> Bools => bools;

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, int> Ints => ints;

    // Layers and limb goals ----------------------------------------------------------------

    /// <summary>Weight 0..1 of a layer; the base layer 0 weighs 1 until told otherwise, the others 0.</summary>
    public float GetLayerWeight(int layer) => layerWeights.TryGetValue(layer, out var w) ? w : layer == 0 ? 1f : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        weight = MathX.Clamp01(weight);
        if (layerWeights.TryGetValue(layer, out var old) && old == weight) return;
        layerWeights[layer] = weight;
        Remember(AnimatorValueKind.LayerWeight, layer.ToString(CultureInfo.InvariantCulture), weight);
    }

    public void SetLookAtWeight(float weight) => LookAtWeight = MathX.Clamp01(weight);

    public void SetLookAtPosition(Vector3 position)
    {
        lookAtTarget = null;
        lookAtPosition = position;
    }

    public IKGoalState GetIKGoal(AvatarIKGoal goal) => goals[(int)goal];

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].position = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].rotation = rotation;

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].positionWeight = MathX.Clamp01(weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].rotationWeight = MathX.Clamp01(weight);

    /// <summary>Makes a limb follow a transform (or stop following one, with null).</summary>
    public void SetIKTarget(AvatarIKGoal goal, Transform? target) => goals[(int)goal].target = target;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].Position;

    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].positionWeight;

    // Steps --------------------------------------------------------------------------------

    private long CurrentFrame => gameObject.Device.Time.FrameCount;

    // Set in frame N: pending through frame N and the following frame, so the desktop (which reads between
    // frames) sees it once even when nobody consumes it.
    private bool Expired(long setFrame) => CurrentFrame - setFrame > 1;

    private void Remember(AnimatorValueKind kind, string name, float value)
    {
        if (history.Count >= HistoryLimit) history.RemoveRange(0, HistoryLimit / 4);
        history.Add(new AnimatorRecord(kind, name, value, CurrentFrame));
    }
}
