/*
 * Loads one scene holding the samples, then plays frames and clicks through the driver and looks
 * at the resulting state. Check collects the description of each failed expectation and does not
 * stop the run, so one run reports them all before the exit code is set. The steps build on each
 * other: the card must be face up before the click that selects it.
 */
using System.Globalization;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Samples;
using Rummy500.Samples.CardGame;

// Runs the developers' test beds on the headless host and checks that each did its part. With --png it also
// photographs the card demo. Exit code 0 when all went well, 1 otherwise.
var png = args.SkipWhile(a => a != "--png").Skip(1).FirstOrDefault();
var wait = args.Contains("--quick") ? 0.3 : 10;

using var app = new App(new HeadlessHost { IsDevelopmentBuild = true }, seed: 7);
using var current = app.Enter();
var lines = new List<string>();
app.Log.MessageLogged += (message, _, _) =>
{
    // Samples may log from a thread other than the one running the frames, so the list is locked
    // here and where it is read.
    lock (lines)
    {
        lines.Add(message);
    }
};
app.Log.Output = null;
app.Screen.Resize(1920, 1200);
CardGameSample? demo = null;
AsyncAwaitSample? waiter = null;
LerpTest? lerp = null;
app.Scenes.Register("Samples", scene =>
{
    var canvas = scene.AddCanvas("Canvas");
    canvas.AddComponent(new TestCompression());
    demo = canvas.AddComponent(new CardGameSample());
    demo.AddButtons(canvas);
    var arrow = UIBuildless.Centered(canvas, "Turning", new(60, 60), new(880, 520));
    arrow.AddComponent(new Gizmo());
    arrow.AddComponent(new WireGizmo { radius = 0.2f });
    lerp = arrow.AddComponent(new LerpTest { target = arrow, lerp = 0.5f });
    waiter = canvas.AddComponent(new AsyncAwaitSample { waitSeconds = wait });
});
app.Scenes.LoadNow("Samples");
var driver = new HeadlessDriver(app);
driver.Run(0.5);

var failures = new List<string>();
void Check(bool ok, string what)
{
    if (!ok)
    {
        failures.Add(what);
    }
}

Check(demo!.Cards.Count == 52 && demo.Deck.Cards.Distinct().Count() == 52, "the deck holds 52 different cards");
var first = demo.Cards[0];
driver.Click(first.Node);
// Both flip steps take 0.6 seconds and the card ignores clicks meanwhile, so 0.2 seconds are added
// before the next click.
driver.Run(UICard.FlipStepSeconds * 2 + 0.2);
Check(first.FaceUp, "a clicked card turns face up");
driver.Click(first.Node);
driver.Run(0.2);
Check(first.Selected, "a click on a face-up card selects it");
demo.Scatter();
driver.Run(1);
Check(Math.Abs(lerp!.target!.LocalEulerAngles.Z - 45) < 0.5f, "the blend of 0 and 90 degrees at a half is 45");

// The sample waits in real time, and its completion is posted to the app, so frames must keep
// running until it arrives. The limit allows 10 seconds beyond the wait.
var limit = DateTime.UtcNow + TimeSpan.FromSeconds(wait + 10);
while (!waiter!.Completed && DateTime.UtcNow < limit)
{
    driver.Frame();
    Thread.Sleep(5);
}

Check(waiter.Completed, "the wait completes without holding up the frames");
lock (lines)
{
    Check(lines.Contains("wait Start") && lines.Any(l => l.StartsWith("wait complete ", StringComparison.Ordinal)), "the wait logs its start and end");
}

if (png != null)
{
    driver.SavePng(png);
}

foreach (var failure in failures)
{
    Console.Error.WriteLine("samples: failed: " + failure);
}

// The 6 is the number of Check calls above and must change with them.
Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "samples: {0} of 6 checks passed", 6 - failures.Count));
return failures.Count == 0 ? 0 : 1;
