/*
 * Checks the engine's App through small headless runs: that two instances are independent, that a
 * throwing hook does not stop the frame loop, and how preferences are saved and reloaded. The
 * first two tests count frames with CountingComponent, while the last passes one in-memory file
 * store through three apps in turn.
 */
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Services;

namespace Rummy500.Engine.Tests;

public sealed class AppTests
{
    [Fact]
    public void TwoAppsSteppedInTurnShareNoState()
    {
        using var a = new TestApp(seed: 7);
        using var b = new TestApp(seed: 7);
        var hitsA = 0;
        var hitsB = 0;
        using (a.Enter())
        {
            new Node("x", a.Canvas).AddComponent<CountingComponent>().Hit = () => hitsA++;
        }

        using (b.Enter())
        {
            new Node("y", b.Canvas).AddComponent<CountingComponent>().Hit = () => hitsB++;
        }

        for (var i = 0; i < 10; i++)
        {
            a.Driver.Frame();
            // True for i = 0, 2, 4, 6 and 8, so b gets 5 frames while a gets 10.
            if (i % 2 == 0)
            {
                b.Driver.Frame();
            }
        }

        Assert.Equal(10, hitsA);
        Assert.Equal(5, hitsB);
        // Both generators began with seed 7. A shared one would hand out two successive values
        // here, and frames drawing from it would put a and b out of step.
        Assert.Equal(a.App.Random.Next(), b.App.Random.Next());
        Assert.NotEqual(a.App.Time, b.App.Time);
    }

    /// <summary>
    /// Update calls Hit once per frame, so a counter in Hit counts frames; without a Hit it does
    /// nothing.
    /// </summary>
    private sealed class CountingComponent : Component
    {
        public Action? Hit { get; set; }

        protected override void Update() => Hit?.Invoke();
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheLoopGoesOn()
    {
        using var t = new TestApp();
        // With this off, the exception ends up in the log instead of leaving the frame and failing
        // the test.
        t.App.ThrowOnHookException = false;
        using var _ = t.Enter();
        var count = 0;
        new Node("bad", t.Canvas).AddComponent<CountingComponent>().Hit = () => throw new InvalidOperationException("boom");
        new Node("good", t.Canvas).AddComponent<CountingComponent>().Hit = () => count++;
        t.Driver.Run(0.1);
        Assert.True(t.App.Log.ExceptionCount > 0);
        Assert.True(count > 0);
    }

    [Fact]
    public void PreferencesSurviveAsOldOrNewAndAnUnreadableFileIsSetAside()
    {
        // The store outlives each app, so it plays the part of the disk between runs.
        var files = new MemoryFileStore();
        using (var t = new TestApp(files: files))
        {
            using var _ = t.Enter();
            t.App.Preferences.SetInt("coins", 1200);
            t.App.Preferences.SetString("playerName", "Robin");
            t.Driver.Run(0.5);
            Assert.False(files.Exists(PreferenceStore.FileName), "a change waits up to a second");
            // Together with the 0.5 before, 1.1 seconds have passed, just over the one-second
            // delay.
            t.Driver.Run(0.6);
            Assert.True(files.Exists(PreferenceStore.FileName));
        }

        using (var t = new TestApp(files: files))
        {
            Assert.Equal(1200, t.App.Preferences.GetInt("coins"));
            Assert.Equal("Robin", t.App.Preferences.GetString("playerName"));
        }

        // Broken JSON must not stop the next start: the app comes up without the old keys, gives a
        // reason, and the file no longer stands under its name.
        files.WriteAtomic(PreferenceStore.FileName, "{ not json"u8);
        using (var t = new TestApp(files: files))
        {
            Assert.NotNull(t.App.Preferences.ResetReason);
            Assert.False(t.App.Preferences.HasKey("coins"));
            Assert.False(files.Exists(PreferenceStore.FileName));
        }
    }
}
