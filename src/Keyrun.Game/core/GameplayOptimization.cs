using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// Switches listed scene objects off on a low-end device or when the device runs low on memory, when the
/// remote setting allows it.
/// </summary>
public class GameplayOptimization : Behaviour
{
    public List<GameObject> objectsToOffForOptimization = new();

    public override void Awake()
    {
        if (Constant.Gameplay.isLowEndDevice) OffObjectsForOptimization();
    }

    // Listening follows the enabled state, so a scene that switches this off and on again still hears.
    public override void OnEnable() => Device.Facts.LowMemory += OnLowMemory;

    public override void OnDisable() => Device.Facts.LowMemory -= OnLowMemory;

    public void OffObjectsForOptimization()
    {
        if (!Constant.shouldOptimizeForLowEndAndLowMemory) return;
        foreach (var target in objectsToOffForOptimization)
            if (EngineObject.Exists(target)) target.SetActive(false);
    }

    // The notice may come while another device is being stepped.
    private void OnLowMemory()
    {
        using (Device.Enter()) OffObjectsForOptimization();
    }
}
