/*
 * Static shortcuts that resolve Device.Current on every call, so a line lands in whichever
 * device's log is current then.
 */
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Logging;

/// <summary>Writes to the current device's log.</summary>
public static class Log
{
    public static void Info(string message) => Device.Current.Log.Info(message);

    public static void Warning(string message) => Device.Current.Log.Warning(message);

    public static void Error(string message) => Device.Current.Log.Error(message);
}
