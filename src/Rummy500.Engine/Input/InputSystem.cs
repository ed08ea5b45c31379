using System.Collections.Concurrent;
using System.Numerics;
using Rummy500.Engine.Core;

namespace Rummy500.Engine.Input;

/// <summary>
/// Takes the host's input events as they happen and hands them to the nodes under the pointer at the start of
/// the next frame, so a press shorter than a frame still counts.
/// </summary>
public sealed class InputSystem(App app)
{
    /// <summary>Distance in canvas units a pressed pointer must travel before it drags.</summary>
    public const float DragThreshold = 10f;

    /// <summary>What a device lying still reads: gravity alone, in g.</summary>
    public static readonly Vector3 RestingAcceleration = new(0, 0, -1);

    /// <summary>The reading of the frame in which <see cref="ShakeKey"/> went down: a sideways jolt on top of gravity.</summary>
    public static readonly Vector3 JoltAcceleration = new(3, 0, -1);

    /// <summary>A desktop has no accelerometer; this key gives it a jolt, which reads as a shake.</summary>
    public const Key ShakeKey = Key.F9;

    private readonly ConcurrentQueue<InputEvent> _queue = new();
    private readonly HashSet<Key> _downThisFrame = [];
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _consumed = [];
    private readonly List<Node> _hovered = [];
    private readonly PointerEventData _pointer = new();
    private Node? _pressTarget;
    private Node? _clickTarget;
    private Node? _dragTarget;
    private bool _pressed;

    /// <summary>Pointer position in canvas units.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPrimaryHeld => _pressed;

    /// <summary>The accelerometer's reading this frame, in g.</summary>
    public Vector3 Acceleration { get; private set; } = RestingAcceleration;

    public IFocusable? Focused { get; private set; }

    /// <summary>
    /// Raised for every key press as the frame's input is handed out, before the focused widget and before any
    /// update sees it. A listener that answers the key may <see cref="ConsumeKeyDown"/> it, so that an overlay on
    /// top of a scene takes Escape before the scene below acts on it.
    /// </summary>
    public event Action<Key, KeyModifiers>? KeyPressed;

    /// <summary>When false, pointer events reach nobody (a transition is running or the game is busy).</summary>
    public bool Enabled { get; set; } = true;

    // Host side: any thread.

    public void PushPointerMove(Vector2 pixel) => _queue.Enqueue(new PointerMoveEvent(pixel));

    public void PushPointerButton(Vector2 pixel, PointerButton button, bool down, int clicks = 1) =>
        _queue.Enqueue(new PointerButtonEvent(pixel, button, down, clicks));

    public void PushWheel(Vector2 pixel, Vector2 delta) => _queue.Enqueue(new WheelEvent(pixel, delta));

    public void PushKey(Key key, KeyModifiers modifiers, bool down) => _queue.Enqueue(new KeyEvent(key, modifiers, down));

    public void PushText(string text) => _queue.Enqueue(new TextEvent(text));

    public void PushComposition(string text) => _queue.Enqueue(new CompositionEvent(text));

    // Game side.

    /// <summary>Whether the key went down since the previous frame.</summary>
    public bool GetKeyDown(Key key) => _downThisFrame.Contains(key);

    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>Takes a key press of this frame: <see cref="GetKeyDown"/> no longer reports it and no widget hears it.</summary>
    public void ConsumeKeyDown(Key key)
    {
        _downThisFrame.Remove(key);
        _consumed.Add(key);
    }

    public void Focus(IFocusable? target)
    {
        if (Focused == target)
        {
            return;
        }

        var old = Focused;
        Focused = target;
        old?.OnBlur();
        target?.OnFocus();
    }

    /// <summary>The topmost node under a canvas point that takes the pointer.</summary>
    public Node? Raycast(Vector2 canvasPoint) => app.Scenes.Raycast(canvasPoint);

    internal void Dispatch()
    {
        _downThisFrame.Clear();
        Acceleration = RestingAcceleration;
        if (!_queue.IsEmpty)
        {
            // The pointer is tested against the rectangles as they will be drawn.
            foreach (var root in app.Scenes.RootsInDrawOrder().ToArray())
            {
                Rendering.Renderer.RunLayout(root);
            }
        }

        while (_queue.TryDequeue(out var e))
        {
            switch (e)
            {
                case PointerMoveEvent m:
                    Move(app.Screen.PixelToCanvas(m.Pixel));
                    break;
                case PointerButtonEvent b:
                    Move(app.Screen.PixelToCanvas(b.Pixel));
                    if (b.Button == PointerButton.Left)
                    {
                        if (b.Down)
                        {
                            Press(b.Clicks);
                        }
                        else
                        {
                            Release();
                        }
                    }

                    break;
                case WheelEvent w:
                    Wheel(app.Screen.PixelToCanvas(w.Pixel), w.Delta);
                    break;
                case KeyEvent k:
                    if (k.Down)
                    {
                        _downThisFrame.Add(k.Key);
                        _held.Add(k.Key);
                        if (k.Key == ShakeKey)
                        {
                            Acceleration = JoltAcceleration;
                        }

                        _consumed.Remove(k.Key);
                        KeyPressed?.Invoke(k.Key, k.Modifiers);
                        if (!_consumed.Contains(k.Key))
                        {
                            Focused?.OnKey(k.Key, k.Modifiers);
                        }

                    }
                    else
                    {
                        _held.Remove(k.Key);
                    }

                    break;
                case TextEvent t:
                    Focused?.OnText(t.Text);
                    break;
                case CompositionEvent c:
                    Focused?.OnComposition(c.Text);
                    break;
            }
        }
    }

    private void Move(Vector2 position)
    {
        _pointer.Delta = position - PointerPosition;
        PointerPosition = position;
        _pointer.Position = position;
        _pointer.IsPrimaryHeld = _pressed;
        UpdateHover();
        if (!_pressed || _pressTarget == null && _dragTarget == null)
        {
            return;
        }

        if (!_pointer.IsDragging && Vector2.Distance(position, _pointer.PressPosition) >= DragThreshold)
        {
            _dragTarget = FindHandler<IDragHandler>(_pressTarget);
            if (_dragTarget != null)
            {
                _pointer.IsDragging = true;
                _pointer.PointerDrag = _dragTarget;
                _clickTarget = null;
                Send<IBeginDragHandler>(_dragTarget, h => h.OnBeginDrag(_pointer));
            }
        }

        if (_pointer.IsDragging && _dragTarget.Exists())
        {
            Send<IDragHandler>(_dragTarget!, h => h.OnDrag(_pointer));
        }
    }

    private void Press(int clicks)
    {
        _pressed = true;
        _pointer.IsPrimaryHeld = true;
        _pointer.PressPosition = PointerPosition;
        _pointer.ClickCount = clicks;
        _pointer.IsDragging = false;
        _pointer.PointerDrag = null;
        var hit = Enabled ? Raycast(PointerPosition) : null;
        _pointer.Hit = hit;
        if (Focused is Component focused && (hit == null || !IsWithin(hit, focused.Node)))
        {
            Focus(null);
        }

        _pressTarget = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit) ?? FindHandler<IDragHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _pointer.PointerPress = _pressTarget;
        if (_pressTarget != null)
        {
            Send<IPointerDownHandler>(_pressTarget, h => h.OnPointerDown(_pointer));
        }
    }

    private void Release()
    {
        if (!_pressed)
        {
            return;
        }

        _pressed = false;
        _pointer.IsPrimaryHeld = false;
        var hit = Enabled ? Raycast(PointerPosition) : null;
        _pointer.Hit = hit;
        if (_pressTarget.Exists())
        {
            Send<IPointerUpHandler>(_pressTarget!, h => h.OnPointerUp(_pointer));
        }

        if (_pointer.IsDragging && _dragTarget.Exists())
        {
            Send<IEndDragHandler>(_dragTarget!, h => h.OnEndDrag(_pointer));
        }
        else if (_clickTarget.Exists() && FindHandler<IPointerClickHandler>(hit) == _clickTarget)
        {
            Send<IPointerClickHandler>(_clickTarget!, h => h.OnPointerClick(_pointer));
        }

        _pointer.IsDragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
        _pointer.PointerPress = _pointer.PointerDrag = null;
    }

    private void Wheel(Vector2 position, Vector2 delta)
    {
        Move(position);
        var target = FindHandler<IScrollHandler>(Enabled ? Raycast(position) : null);
        if (target != null)
        {
            _pointer.ScrollDelta = delta;
            Send<IScrollHandler>(target, h => h.OnScroll(_pointer));
            _pointer.ScrollDelta = Vector2.Zero;
        }
    }

    private void UpdateHover()
    {
        var hit = Enabled ? Raycast(PointerPosition) : null;
        var chain = new List<Node>();
        for (var n = hit; n != null; n = n.Parent)
        {
            chain.Add(n);
        }

        foreach (var gone in _hovered.Where(h => !chain.Contains(h)).ToArray())
        {
            if (gone.Exists())
            {
                SendOwn<IPointerExitHandler>(gone, h => h.OnPointerExit(_pointer));
            }
        }

        foreach (var added in chain.Where(c => !_hovered.Contains(c)))
        {
            SendOwn<IPointerEnterHandler>(added, h => h.OnPointerEnter(_pointer));
        }

        _hovered.Clear();
        _hovered.AddRange(chain);
    }

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest node, from the hit upwards, with a live enabled handler of this kind.</summary>
    private static Node? FindHandler<T>(Node? from) where T : class
    {
        for (var n = from; n != null; n = n.Parent)
        {
            if (n.GetComponents<T>().Any(h => h is Component { IsActiveAndEnabled: true }))
            {
                return n;
            }
        }

        return null;
    }

    private void Send<T>(Node node, Action<T> call) where T : class => SendOwn(node, call);

    private void SendOwn<T>(Node node, Action<T> call) where T : class
    {
        foreach (var handler in node.GetComponents<T>().ToArray())
        {
            if (handler is Component { IsActiveAndEnabled: true })
            {
                app.Guard(() => call(handler));
            }
        }
    }
}
