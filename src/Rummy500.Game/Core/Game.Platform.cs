using System.Runtime;
using Rummy500.Engine.Core;

namespace Rummy500.Core;

// What the game asks of the machine: texts in the player's language, the network, the window's shape and memory.
public static partial class Game
{
    /// <summary>The key's text in the current language.</summary>
    public static string GetLocTxt(LKeys key) => State.Localisation.Get(ExtensionUtils.convertToString(key));

    /// <summary>True when a network interface is up or the server runs on this machine.</summary>
    public static bool isConnectedToInternet => App.Current.Device.IsInternetReachable;

    /// <summary>True when the window is taller than it is wide. There is always a window to ask, so never an error.</summary>
    public static bool isPortrait => App.Current.Screen.Aspect < 1;

    /// <summary>
    /// Asks the runtime to reclaim what is no longer referenced, at a calm moment such as a scene change.
    /// </summary>
    public static void GCCollect()
    {
        // A full blocking, compacting collection can stop the world for longer than a frame. Optimized mode lets
        // the runtime skip the request when a collection would not pay, blocking: false makes a full one a
        // background collection that runs beside the main loop, and nothing is moved. So the call costs no frame,
        // at the price of memory coming back a little later.
        // Code that has asked for a stretch free of collections keeps it.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return;
        }

        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false, compacting: false);
    }
}
