using Rummy500.Engine.Core;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>Which build is running: the one backed by the game's server, or the one that keeps everything here.</summary>
public static class BuildMode
{
    /// <summary>
    /// True when the game keeps everything on this machine: started with --local, a skin whose settings name a
    /// local-only build, or no server to talk to.
    /// </summary>
    public static bool IsLocalOnly =>
        App.Current.Host.Options.Local || GameSkinData.currentGameData.gameMode != 0 || !BackendManager.hasServer;

    /// <summary>True when the server's services may be asked now: a server build with a network.</summary>
    public static bool BackendReachable => !IsLocalOnly && App.Current.Device.IsInternetReachable;
}
