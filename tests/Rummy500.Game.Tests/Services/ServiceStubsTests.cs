/*
 * Checks on one RewardsApp that a second IAPManager or PushNotificationManager removes its own
 * node and leaves the first as the instance, that a purchase never calls back, and that repeated
 * tap checks collapse into one.
 */
using Rummy500.Engine.Core;
using Rummy500.Services;

namespace Rummy500.Tests.Services;

public sealed class ServiceStubsTests
{
    [Fact]
    public void LaterCopiesGiveWayAPurchaseNeverCompletesAndTheTapCheckRunsOnce()
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var first = new Node("Iap", app.Canvas).AddComponent<IAPManager>();
        var second = new Node("Iap2", app.Canvas).AddComponent<IAPManager>();
        var push = new Node("Push", app.Canvas).AddComponent<PushNotificationManager>();
        var push2 = new Node("Push2", app.Canvas).AddComponent<PushNotificationManager>();
        app.Driver.Frame();
        Assert.Same(first, IAPManager.instance);
        Assert.False(second.Node.IsAlive);
        Assert.Same(push, PushNotificationManager.instance);
        Assert.False(push2.Node.IsAlive);

        var answers = 0;
        first.Buy("coins", _ => answers++);
        Assert.False(first.IsInitialized());
        Assert.True(push.InviteAsync("p", "m", "d").IsCompleted);

        var local = new Node("Local", app.Canvas).AddComponent<LocalNotificationHandler>();
        local.CheckForNotificationTap();
        local.CheckForNotificationTap();
        // Runs half a second past the delay, so a check from either call would have come due by
        // now; the count of 1 shows that the second call added none. The purchase callback is
        // judged after the same wait.
        app.Driver.Run(LocalNotificationHandler.TapCheckDelay + 0.5);
        Assert.Equal(1, local.TapChecks);
        Assert.Equal(0, answers);
        Assert.Equal(PermissionPluginForIOS.PermissionSelf.Granted, PermissionPluginForIOS.RequestPermission(PermissionPluginForIOS.PermissionType.Microphone));
    }
}
