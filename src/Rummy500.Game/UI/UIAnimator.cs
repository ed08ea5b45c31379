/*
 * Runs a node's idle animation from its settings. OnEnable calls Play, which kills earlier tweens,
 * writes the start values of the channels that are switched on, and then hands one tween per
 * channel to Shape for its ease, delay and loop. Shape also records the tween in _running, the
 * list through which StopTweens ends it on the next Play or on hiding. Awake has to read the
 * node's own position before Play first overwrites it with translateFrom.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;

namespace Rummy500.UI;

public enum ComponentType
{
    Image = 0,
    RichText = 1,
    Text = 2,
}

public enum AnimatorLoop
{
    /// <summary>Runs once.</summary>
    once,

    /// <summary>Starts again from the start each time.</summary>
    clamp,

    /// <summary>
    /// Runs to the end and back again, repeating until the tween is killed.
    /// </summary>
    pingPong,
}

/// <summary>
/// An idle animation described by data: up to four tweens (place, scale, turn, colour), each from a start to an
/// end with its curve, loop, time and delay. It starts whenever its node is shown and puts the start values back
/// when the node is hidden.
/// </summary>
/// <remarks>
/// Hiding also stops its tweens: a looping one would otherwise go on writing a hidden node, undo the reset at
/// once, and never end, so each show would add another.
/// </remarks>
public sealed class UIAnimator : Component
{
    /// <summary>
    /// Marks translateToCurPos as not yet read. Zero could not serve, since it is an ordinary
    /// anchored position.
    /// </summary>
    private static readonly Vector2 NotCaptured = new(float.Epsilon, float.Epsilon);

    public bool translate;
    public Vector2 translateFrom, translateTo;
    /// <summary>
    /// The end point when translateToCurrentPostion is set. A value given beforehand is kept,
    /// because Awake reads the node only while this still equals NotCaptured.
    /// </summary>
    public Vector2 translateToCurPos = NotCaptured;
    public bool translateToCurrentPostion;
    public Ease translateTweenType = Ease.Linear;
    public AnimatorLoop translateLoopType = AnimatorLoop.once;
    public float translateTime = 1, translateDelay;
    public bool useRandomTranslateTime;
    public Vector2 randomTranslateTime;

    public bool scale;
    public Vector2 scaleFrom = Vector2.One, scaleTo = Vector2.One;
    public Ease scaleTweenType = Ease.Linear;
    public AnimatorLoop scaleLoopType = AnimatorLoop.once;
    public float scaleTime = 1, scaleDelay;
    public bool useRandomScaleTime;
    public Vector2 randomScaleTime;

    public bool rotate;
    public float rotateZFrom, rotateZTo;
    public Ease rotateTweenType = Ease.Linear;
    public AnimatorLoop rotateLoopType = AnimatorLoop.once;
    public float rotateTime = 1, rotateDelay;
    public bool useRandomRotateTime;
    public Vector2 randomRotateTime;

    public bool color;
    public ComponentType componentType;
    public Color colorFrom = Color.White, colorTo = Color.White;
    public Ease colorTweenType = Ease.Linear;
    public AnimatorLoop colorLoopType = AnimatorLoop.once;
    public float colorTweenTime = 1, colorTweenDelay;
    public bool useRandomColorTime;
    public Vector2 randomColorTime;

    public Node? myTrans;
    /// <summary>
    /// May be set beforehand, and then componentType is not consulted; otherwise Play looks it up
    /// and keeps what it finds.
    /// </summary>
    public Graphic? graphic;

    private readonly List<Tween> _running = [];

    /// <summary>The durations drawn for the last play, in channel order; for tests and tuning.</summary>
    public float[] LastDurations { get; } = new float[4];

    protected override void Awake()
    {
        myTrans = Node;
        // Read here and not in Play, because after a first play the node rests at translateFrom
        // and a later reading would give the start as the end.
        if (translateToCurrentPostion && translateToCurPos == NotCaptured)
        {
            translateToCurPos = Node.AnchoredPosition;
        }
    }

    protected override void OnEnable() => Play();

    protected override void OnDisable()
    {
        StopTweens();
        var rect = myTrans ?? Node;
        if (translate)
        {
            rect.AnchoredPosition = translateFrom;
        }

        if (rotate)
        {
            rect.LocalEulerAngles = rect.LocalEulerAngles with { Z = rotateZFrom };
        }

        if (scale)
        {
            rect.LocalScale = new Vector3(scaleFrom, 1);
        }

        if (color && graphic != null)
        {
            graphic.Color = colorFrom;
        }
    }

    /// <summary>
    /// Can be called again while running: it starts over from the start values. A channel that does
    /// not play leaves its old entry in LastDurations.
    /// </summary>
    public void Play()
    {
        StopTweens();
        var rect = myTrans ??= Node;
        // RichText and Text both lead to the Label. The Image setting also accepts a RoundedPanel,
        // since a skin's picture may be drawn by either.
        graphic ??= componentType == ComponentType.Image
            ? (Graphic?)Node.GetComponent<Image>() ?? Node.GetComponent<RoundedPanel>()
            : Node.GetComponent<Label>();
        // Start values go on the node before the tweens are made: the move, scale and turn tweens
        // are given only an end, and during a delay the node must already show its start.
        if (translate)
        {
            rect.AnchoredPosition = translateFrom;
        }

        if (rotate)
        {
            rect.LocalEulerAngles = rect.LocalEulerAngles with { Z = rotateZFrom };
        }

        if (scale)
        {
            rect.LocalScale = new Vector3(scaleFrom, 1);
        }

        if (color && graphic != null)
        {
            graphic.Color = colorFrom;
        }

        if (translate)
        {
            var to = translateToCurrentPostion ? translateToCurPos : translateTo;
            Shape(rect.MoveAnchored(to, LastDurations[0] = Duration(useRandomTranslateTime, randomTranslateTime, translateTime)), translateTweenType, translateDelay, translateLoopType);
        }

        if (scale)
        {
            Shape(rect.ScaleTo(new Vector3(scaleTo, 1), LastDurations[1] = Duration(useRandomScaleTime, randomScaleTime, scaleTime)), scaleTweenType, scaleDelay, scaleLoopType);
        }

        if (rotate)
        {
            // Read after Z was set to rotateZFrom, so the target differs from the present angles
            // in Z alone.
            var euler = rect.LocalEulerAngles;
            Shape(rect.RotateTo(euler with { Z = rotateZTo }, LastDurations[2] = Duration(useRandomRotateTime, randomRotateTime, rotateTime)), rotateTweenType, rotateDelay, rotateLoopType);
        }

        if (color && graphic != null)
        {
            // The local copies tie the tween to this graphic and these colours; changes to the
            // fields count from the next Play. With alpha going from 1 to 0, t = 0.25 gives 0.75.
            var g = graphic;
            var (from, to) = (colorFrom, colorTo);
            Shape(Tween.Value(this, 0, 1, LastDurations[3] = Duration(useRandomColorTime, randomColorTime, colorTweenTime), t => g.Color = Color.Lerp(from, to, t)), colorTweenType, colorTweenDelay, colorLoopType);
        }
    }

    /// <summary>
    /// The SelCur methods copy the node's present pose into the settings, which take effect at the
    /// next Play.
    /// </summary>
    public void SelCurPosForFrom() => translateFrom = Node.AnchoredPosition;
    public void SelCurPosForTo() => translateTo = Node.AnchoredPosition;
    public void SelCurScaleForFrom() => scaleFrom = new Vector2(Node.LocalScale.X, Node.LocalScale.Y);
    public void SelCurScaleForTo() => scaleTo = new Vector2(Node.LocalScale.X, Node.LocalScale.Y);
    public void SelCurRotForFrom() => rotateZFrom = Node.LocalEulerAngles.Z;
    public void SelCurRotForTo() => rotateZTo = Node.LocalEulerAngles.Z;

    /// <summary>
    /// For a range of (1, 3), a draw of 0.25 gives 1 + 0.25 * 2 = 1.5.
    /// </summary>
    private float Duration(bool random, Vector2 range, float fixedTime) =>
        random ? range.X + (float)App.Random.NextDouble() * (range.Y - range.X) : fixedTime;

    private void StopTweens()
    {
        foreach (var tween in _running)
        {
            tween.Kill();
        }

        _running.Clear();
    }

    private void Shape(Tween tween, Ease ease, float delay, AnimatorLoop loop)
    {
        _running.Add(tween);
        tween.SetEase(ease).SetDelay(delay);
        // A loop of once matches no case and leaves the tween's loop setting alone; -1 repeats
        // without end.
        switch (loop)
        {
            case AnimatorLoop.clamp:
                tween.SetLoops(-1, LoopType.Restart);
                break;
            case AnimatorLoop.pingPong:
                tween.SetLoops(-1, LoopType.Yoyo);
                break;
        }
    }
}
