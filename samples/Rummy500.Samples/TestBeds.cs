using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;

namespace Rummy500.Samples;

/// <summary>An empty component: the smallest thing that takes part in the frame.</summary>
public sealed class TestCompression : Component
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}

/// <summary>Every frame sets the target's turn to the blend, at <see cref="lerp"/>, of two turns given in degrees.</summary>
public sealed class LerpTest : Component
{
    public Node? target;
    public Vector3 from;
    public Vector3 to = new(0, 0, 90);

    /// <summary>0 gives <see cref="from"/>, 1 gives <see cref="to"/>.</summary>
    public float lerp = 0.5f;

    protected override void Update()
    {
        if (target == null)
        {
            return;
        }

        var a = Quaternion.CreateFromYawPitchRoll(Radians(from.Y), Radians(from.X), Radians(from.Z));
        var b = Quaternion.CreateFromYawPitchRoll(Radians(to.Y), Radians(to.X), Radians(to.Z));
        target.LocalEulerAngles = EulerDegrees(Quaternion.Slerp(a, b, Math.Clamp(lerp, 0, 1)));
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180;

    /// <summary>The turn about z that a rotation in the plane carries; the samples turn only in the plane.</summary>
    private static Vector3 EulerDegrees(Quaternion q)
    {
        var z = MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z));
        return new Vector3(0, 0, z * 180 / MathF.PI);
    }
}

/// <summary>
/// A marker of a position: a solid disc of <see cref="radius"/> world units, drawn only in a development build,
/// which is where the samples stand in for an editor.
/// </summary>
public class Gizmo : Component
{
    /// <summary>One world unit is 200 canvas units.</summary>
    public const float WorldUnit = 200;

    public float radius = 0.1f;
    public Color color = Color.FromHtml("#7dffea");

    protected virtual bool Wire => false;

    protected override void Start()
    {
        if (!App.Host.IsDevelopmentBuild)
        {
            return;
        }

        var size = radius * 2 * WorldUnit;
        var disc = UIBuildless.Centered(Node, "Gizmo", new Vector2(size, size));
        disc.AddComponent(new RoundedPanel
        {
            CornerRadius = size,
            Color = Wire ? Color.Clear : color.WithAlpha(0.6f),
            BorderColor = color,
            BorderWidth = Wire ? 4 : 0,
            RaycastTarget = false,
        });
    }
}

/// <summary>The same marker as a ring.</summary>
public sealed class WireGizmo : Gizmo
{
    protected override bool Wire => true;
}

/// <summary>
/// Waits without holding up the frame: logs "wait Start", awaits <see cref="waitSeconds"/> of real time and logs
/// how long it took. Destroyed first, it cancels the wait and says so.
/// </summary>
public sealed class AsyncAwaitSample : Component
{
    public double waitSeconds = 10;

    private readonly CancellationTokenSource _cancel = new();

    public bool Completed { get; private set; }
    public bool Cancelled { get; private set; }

    protected override async void Start()
    {
        var watch = Stopwatch.StartNew();
        App.Log.Info("wait Start");
        var app = App;
        try
        {
            await Task.Delay(TimeSpan.FromSeconds(waitSeconds), _cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Written from the waiting thread: the log takes lines from any thread.
            app.Log.Info("Cancelled task ");
            Cancelled = true;
            return;
        }

        app.Post(() =>
        {
            App.Log.Info(string.Format(CultureInfo.InvariantCulture, "wait complete {0}", watch.Elapsed.TotalSeconds));
            Completed = true;
        });
    }

    protected override void OnDestroy()
    {
        _cancel.Cancel();
        _cancel.Dispose();
    }
}

/// <summary>The samples' own ways of making nodes, so that they need nothing of the game.</summary>
public static class UIBuildless
{
    public static Node Centered(Node parent, string name, Vector2 size, Vector2 position = default) =>
        new(name, parent)
        {
            AnchorMin = new Vector2(0.5f, 0.5f),
            AnchorMax = new Vector2(0.5f, 0.5f),
            Pivot = new Vector2(0.5f, 0.5f),
            AnchoredPosition = position,
            SizeDelta = size,
        };

    public static Node Stretched(Node parent, string name) =>
        new(name, parent) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };
}
