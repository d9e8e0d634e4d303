namespace Keyrun.Engine.Core;

/// <summary>The device-wide managers that live through scene loads, one of each kind per device.</summary>
public static class PersistentSingleton
{
    /// <summary>
    /// Makes the behaviour its device's one instance of <typeparamref name="T"/> and keeps it through scene
    /// loads. When another live one already holds the place, this one's object is destroyed and false returned.
    /// </summary>
    public static bool Claim<T>(T self) where T : Behaviour
    {
        var device = self.Device;
        var existing = device.Singletons.Get<T>().Alive();
        if (existing is not null && existing != self)
        {
            device.World.Destroy(self.gameObject);
            return false;
        }
        device.Singletons.Set(self);
        device.Scenes.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
