/*
 * Tests the dialog that posts cached log lines to the server, from the shake that opens it to the
 * toast that reports the result. FakeLogDrop takes the place of the network and can hold, refuse
 * or break a post, while the nested Reporter builds a headless app around it and offers steps such
 * as Shake and Settle. A test logs some lines, shakes, fills in the dialog and sends, then
 * compares the recorded form with the lines still cached. Posts finish in real time and the app
 * moves only by driver frames, so Settle has to join the two before results are read.
 */
using System.Net;
using System.Text;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Input;
using Rummy500.Engine.Services;
using Rummy500.Protocol.Reports;
using Rummy500.Screens;
using Rummy500.Services;
using Rummy500.Tests.UI;
using Rummy500.UI;

namespace Rummy500.Tests.Services;

/// <summary>The log drop as the reporter sees it: it records each form and answers when the test lets it.</summary>
internal sealed class FakeLogDrop : HttpMessageHandler
{
    /// <summary>
    /// Filled before the gate is waited on, so a post that is still held, refused or broken is
    /// counted here as well.
    /// </summary>
    public List<Dictionary<string, string>> Forms { get; } = [];
    public List<HttpRequestMessage> Requests { get; } = [];
    public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;
    public bool Down { get; set; }
    /// <summary>
    /// Starts open. A test holds answers by putting an unfinished source here before it sends,
    /// since a request waits on the gate it finds when it arrives.
    /// </summary>
    public TaskCompletionSource Gate { get; set; } = Open();

    /// <summary>
    /// Returns a gate that is already complete, so waiting on it takes no time.
    /// </summary>
    public static TaskCompletionSource Open()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        gate.SetResult();
        return gate;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = await request.Content!.ReadAsStringAsync(cancellationToken);
        lock (Forms)
        {
            Requests.Add(request);
            // Splitting before decoding is sound because encoded values carry no bare & or =. A
            // field sent twice would make ToDictionary throw.
            Forms.Add(body.Split('&').Select(p => p.Split('=')).ToDictionary(p => WebUtility.UrlDecode(p[0]), p => WebUtility.UrlDecode(p[1])));
        }

        await Gate.Task.WaitAsync(cancellationToken);
        // Looked at only after the gate opens, and ahead of Status: when Down is set no status is
        // answered, as with a server that cannot be reached.
        if (Down)
        {
            throw new HttpRequestException("Connection refused");
        }

        // The failure text matters: the test of a refused report looks for "access token" from
        // this message in the dialog and the toast.
        var answer = Status == HttpStatusCode.OK ? """{"ok":true,"file":"x.txt"}""" : """{"code":"bad_token","message":"The access token is not the server's."}""";
        return new HttpResponseMessage(Status) { Content = new StringContent(answer, Encoding.UTF8, "application/json") };
    }
}

public sealed class LogReporterTests
{
    /// <summary>
    /// One running app per test. Disposing it leaves the app's scope first and then disposes the
    /// app.
    /// </summary>
    private sealed class Reporter : IDisposable
    {
        private readonly App.Scope _scope;

        public Reporter()
        {
            // Drop is set by its initializer before this constructor body runs, so it can be
            // handed over here as the handler for the host's requests.
            Host = new HeadlessHost(new MemoryFileStore(), new OverlayAssets(), Drop) { Options = new LaunchOptions { Local = true } };
            App = new App(Host, seed: 3) { ThrowOnHookException = true };
            // Turns off the log's own output; lines still reach the controller's cache, which the
            // tests read.
            App.Log.Output = null;
            App.Screen.Resize(1920, 1200);
            _scope = App.Enter();
            GameSkinData.Init(null);
            // The scene must be registered before LoadNow asks for it by name, and it installs the
            // dialogs on its canvas.
            App.Scenes.Register("Test", s => DialogView.Install(s.AddCanvas("Canvas")));
            App.Scenes.LoadNow("Test");
            Controller = SendLogsController.Ensure(App);
            Driver = new HeadlessDriver(App);
            Driver.Frame();
        }

        public FakeLogDrop Drop { get; } = new();
        public HeadlessHost Host { get; }
        public App App { get; }
        public SendLogsController Controller { get; }
        public HeadlessDriver Driver { get; }

        /// <summary>
        /// Throws instead of returning null, so a test whose dialog failed to open stops with a
        /// clear reason.
        /// </summary>
        public SendLogs Dialog => Controller.openDialog ?? throw new InvalidOperationException("No dialog is open.");

        public string? Toast
        {
            get
            {
                var toast = App.Scenes.AllComponents().OfType<Toast>().FirstOrDefault();
                // A toast that exists but is hidden counts as none, so an old message is not taken
                // for a new one.
                return toast is { Node.ActiveInHierarchy: true } ? toast.text : null;
            }
        }

        public void Shake()
        {
            // The key press is only seen when a frame runs, hence the step that follows.
            Driver.Key(InputSystem.ShakeKey);
            Driver.Frame();
        }

        /// <summary>Steps in real time until the post's answer has been handled.</summary>
        public void Settle()
        {
            // The limit is in real time, so a post that never ends fails the test after 20 seconds
            // instead of hanging it.
            var limit = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            // Both conditions are needed: the request can be over while the dialog has not yet had
            // a frame in which to handle the answer.
            while (App.Http.InFlight > 0 || Controller.openDialog is { IsSending: true })
            {
                Assert.True(DateTime.UtcNow < limit, "The post never ended.");
                Driver.Frame();
                Thread.Sleep(1);
            }

            Driver.Run(0.3);
        }

        public void Dispose()
        {
            _scope.Dispose();
            App.Dispose();
        }
    }

    [Fact]
    public void LinesFromManyThreadsArriveWholeAndOnlyTheNewestAreKept()
    {
        using var r = new Reporter();
        r.App.Log.Error("first");
        Assert.Equal("first\nLogType: Error", r.Controller.GetLogsInString());

        const int threads = 6;
        // Each thread alone writes enough to fill the cache, so the six together are sure to push
        // "first" out.
        var perThread = SendLogsController.MaxLines;
        var snapshots = new List<string>();
        var writers = Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            for (var i = 0; i < perThread; i++)
            {
                r.App.Log.Info($"<{t}:{i}>");
            }
        })).ToArray();
        // Reading while the writers are busy is the point: a snapshot that caught a half-added
        // entry would show up in the check below.
        while (!Task.WhenAll(writers).IsCompleted)
        {
            snapshots.Add(r.Controller.GetLogsInString());
        }

        // Every line a report carries is whole: its message, its level, and nothing of another line in between.
        foreach (var text in snapshots.Append(r.Controller.GetLogsInString()))
        {
            // Entries follow one another with no separator, so removing each whole "<2:7>" with
            // its level must leave nothing, or just the first error while it is still cached. Any
            // other remainder is a piece of a broken entry.
            var rest = System.Text.RegularExpressions.Regex.Replace(text, @"<\d+:\d+>\nLogType: Info", "");
            Assert.True(rest is "" or "first\nLogType: Error", "A line was cut: " + rest[..Math.Min(80, rest.Length)]);
        }

        Assert.Equal(SendLogsController.MaxLines, r.Controller.logsCached.Count);
        Assert.DoesNotContain("first", r.Controller.GetLogsInString());

        // One long trace cannot push the rest out, and the whole stays within what the server takes.
        r.App.Log.Exception(new InvalidOperationException(new string('x', SendLogsController.MaxChars)));
        // The message alone is MaxChars long, so with its type and level the entry would go over
        // the limit unless it is shortened.
        Assert.True(r.Controller.GetLogsInString().Length <= SendLogsController.MaxChars);
        Assert.True(r.Controller.logsCached.Count > 1);
    }

    [Fact]
    public void AShakeOpensOneDialogAndEscapeClosesOnlyIt()
    {
        using var r = new Reporter();
        r.Driver.Run(1);
        r.Shake();
        var first = r.Dialog;
        // One shake comes straight after the first and another a second later; neither may replace
        // the open dialog or add a second one.
        r.Shake();
        r.Driver.Run(1);
        r.Shake();
        Assert.Same(first, r.Dialog);
        Assert.Single(r.App.Scenes.AllComponents().OfType<SendLogs>());

        var escapes = 0;
        // Put on a scene root to stand for whatever else listens for Escape. A count of zero shows
        // that the dialog kept the key press to itself.
        r.App.Scenes.OpenScenes[0].Roots[0].AddComponent(new EscapeCounter { Seen = () => escapes++ });
        r.Driver.Key(Key.Escape);
        r.Driver.Run(0.2);
        Assert.False(r.Controller.IsShowingSendLogsDialog());
        Assert.Equal(0, escapes);
        r.Driver.Run(1);
        r.Shake();
        Assert.True(r.Controller.IsShowingSendLogsDialog());
    }

    private sealed class EscapeCounter : Component
    {
        public Action Seen = () => { };

        protected override void Update()
        {
            if (App.Input.GetKeyDown(Key.Escape))
            {
                Seen();
            }
        }
    }

    /// <summary>
    /// With no title typed, one beginning "Rummy 500_" is filled in; a typed title is used instead.
    /// The last row sends through SendTheLogsAndReset.
    /// </summary>
    [Theory]
    [InlineData(false, "", "Rummy 500_")]
    [InlineData(false, "Crash at deal", "Crash at deal")]
    [InlineData(true, "", "")]
    public void AReportIsToldPostedOnlyOnceTheServerKeptIt(bool reset, string typed, string titleStart)
    {
        using var r = new Reporter();
        r.App.Log.Warning("before");
        r.Driver.Run(1);
        r.Shake();
        r.Dialog.FileNameIF!.Text = typed;
        r.Dialog.DescriptionIF!.Text = "It froze.";
        // An unfinished gate freezes the moment between sending and the server's answer, so the
        // dialog can be examined in it.
        r.Drop.Gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (reset)
        {
            r.Dialog.SendTheLogsAndReset();
        }
        else
        {
            r.Dialog.SendTheLogs();
        }

        // Sending again while the first post is under way must do nothing; the single recorded
        // form below proves it.
        r.Dialog.SendTheLogs();
        r.Driver.Run(0.5);
        // Logged after the form was put together, so it must be missing from the report and still
        // be cached afterwards.
        r.App.Log.Info("during");
        Assert.Null(r.Toast);
        Assert.True(r.Controller.IsShowingSendLogsDialog());

        r.Drop.Gate.SetResult();
        r.Settle();
        Assert.Equal(SendLogs.PostedToast, r.Toast);
        Assert.False(r.Controller.IsShowingSendLogsDialog());

        var form = Assert.Single(r.Drop.Forms);
        // The order of the fields is compared too, not only their names.
        Assert.Equal([OpenRoutes.CommandField, OpenRoutes.TokenField, OpenRoutes.TitleField, OpenRoutes.DescriptionField, OpenRoutes.DataField], form.Keys);
        Assert.Equal(OpenRoutes.DefaultAccessToken, form[OpenRoutes.TokenField]);
        Assert.StartsWith(titleStart, form[OpenRoutes.TitleField]);
        Assert.Equal("It froze.", form[OpenRoutes.DescriptionField]);
        Assert.StartsWith("before\nLogType: Warning", form[OpenRoutes.DataField]);
        Assert.DoesNotContain("during", form[OpenRoutes.DataField]);
        Assert.True(r.Drop.Requests[0].Headers.Contains("Access-Control-Allow-Origin"));
        Assert.EndsWith(OpenRoutes.LogDrop, r.Drop.Requests[0].RequestUri!.AbsolutePath);

        // After a reset only the lines the report did not carry are left.
        var kept = r.Controller.GetLogsInString();
        // A reset removes just what was sent: "before" stays only without a reset, while "during"
        // stays in both cases.
        Assert.Equal(!reset, kept.Contains("before", StringComparison.Ordinal));
        Assert.Contains("during", kept);
    }

    /// <summary>
    /// The first row is an answer that refuses the report; in the second the request throws, so its
    /// OK status is never answered.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.Forbidden, false, "access token")]
    [InlineData(HttpStatusCode.OK, true, "Connection refused")]
    public void AFailedReportSaysSoAndKeepsTheLinesForAnotherTry(HttpStatusCode status, bool down, string reason)
    {
        using var r = new Reporter();
        r.App.Log.Error("boom");
        r.Driver.Run(1);
        r.Shake();
        r.Drop.Status = status;
        r.Drop.Down = down;
        // A reset is asked for on purpose: since the post fails, "boom" must still be cached.
        r.Dialog.SendTheLogsAndReset();
        r.Settle();

        Assert.True(r.Controller.IsShowingSendLogsDialog());
        Assert.Contains(reason, r.Dialog.StatusText!.Text);
        Assert.Contains(reason, r.Toast);
        Assert.Contains("boom", r.Controller.GetLogsInString());

        r.Drop.Status = HttpStatusCode.OK;
        r.Drop.Down = false;
        r.Dialog.SendTheLogs();
        r.Settle();
        // Two, because the failed attempt was recorded as well.
        Assert.Equal(2, r.Drop.Forms.Count);
        Assert.Equal(SendLogs.PostedToast, r.Toast);
    }
}
