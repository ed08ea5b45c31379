using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Rummy500.Desktop.Sound;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Rummy500.Desktop.Window;

/// <summary>
/// Steps the game on the wall clock, feeds it the window's events and draws a frame only when the picture changed,
/// the window was resized or its contents were lost. While minimised the game stands still and nothing is drawn.
/// The sound device opens, and <paramref name="firstFrameShown"/> runs, once the first frame is on the screen.
/// </summary>
internal sealed unsafe class MainLoop(App app, DesktopHost host, GameWindow window, Func<SoundDevice> openSound, Action<MainLoop>? firstFrameShown = null)
    : IDisposable
{
    /// <summary>What shows around the game's own background: the felt's darkest shade.</summary>
    public static readonly SKColor Background = new(0x08, 0x2c, 0x38);

    /// <summary>A longer gap (a stall, a debugger) is stepped as this much, so nothing jumps.</summary>
    public const double MaxStepSeconds = 0.1;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FramePacer _pacer = new(window.Vsync);
    private readonly bool _commandIsControl = OperatingSystem.IsMacOS();
    private volatile bool _closeRequested;
    private bool _minimised;
    private bool _needsDraw = true;
    private bool _presented;
    private long _drawnVersion = -1;
    private long _seenChange = -1;
    private SoundDevice? _sound;

    private double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Frames presented since the loop began.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Asks the loop to end as if the window had been closed. Safe from any thread, such as a signal handler.</summary>
    public void RequestClose()
    {
        _closeRequested = true;
        // Wakes the loop if it is waiting for events.
        var quit = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_QUIT };
        SDL_PushEvent(&quit);
    }

    /// <summary>Runs until the window is closed or the game quits; the quit hooks have run when it returns.</summary>
    public void Run()
    {
        Resize();
        // As if a frame had just gone by, so the first one, which the window has been waiting for, comes at once.
        var lastStep = Now - FramePacer.FrameCapSeconds;
        var lastChange = lastStep;
        while (!_closeRequested && !host.QuitRequested)
        {
            // Loops that run for ever (a glow, a spinner) do not keep the loop at full rate; they are drawn at the idle rate.
            var animating = app.Tweens.MovingCount > 0 || app.Input.IsPrimaryHeld;
            var (sinceStep, sinceChange) = (Now - lastStep, Now - lastChange);
            var wait = _pacer.Wait(sinceStep, sinceChange, animating, _presented, _minimised);
            // While things move, events wait for the next frame; otherwise the first event wakes the loop at once.
            HandleEvents(wait, wakeOnEvent: _minimised || !FramePacer.IsBusy(sinceChange, animating));
            if (_closeRequested || host.QuitRequested)
            {
                break;
            }

            var now = Now;
            if (_minimised)
            {
                lastStep = now;
                continue;
            }

            Step(Math.Min(MaxStepSeconds, now - lastStep));
            lastStep = now;
            _presented = false;
            if (app.ChangeVersion != _seenChange)
            {
                _seenChange = app.ChangeVersion;
                lastChange = now;
            }

            // A real change moves lastChange to now, so only a picture where nothing but loops moved waits here.
            _needsDraw |= app.VisualVersion != _drawnVersion && (FramePacer.DrawsLoops(now - lastChange) || app.Tweens.ShowsProgress);

            if (_needsDraw)
            {
                Draw();
            }

            window.SetIconWhenReady();
        }

        // What the player did before closing the window, such as a click that came with the close, is answered first.
        if (!app.IsQuitRequested)
        {
            Step(0);
        }

        app.RunQuitHooks();
    }

    /// <summary>One frame of the game. What its hooks throw is logged there; anything else is logged here, and the loop goes on.</summary>
    private void Step(double seconds)
    {
        try
        {
            app.Step(seconds);
        }
        catch (Exception e) when (!app.ThrowOnHookException)
        {
            app.Log.Exception(e);
        }
    }

    private void Draw()
    {
        var canvas = window.BeginFrame();
        if (canvas == null)
        {
            return;
        }

        _needsDraw = false;
        try
        {
            Renderer.Draw(app, canvas, Background);
        }
        catch (Exception e) when (!app.ThrowOnHookException)
        {
            app.Log.Exception(e);
        }

        // Read after drawing: what the layout pass changed on the way is in this frame already.
        _drawnVersion = app.VisualVersion;

        if (FramesDrawn == 0)
        {
            StartTimes.Mark("first frame drawn");
        }

        var started = Now;
        window.Present();
        _pacer.ObservePresent(Now - started);
        _presented = true;
        FramesDrawn++;
        if (FramesDrawn == 1)
        {
            AfterFirstFrame();
        }
    }

    // Nothing of this shows on the splash, so the splash does not wait for it.
    private void AfterFirstFrame()
    {
        StartTimes.Mark("first frame shown");
        window.DrawIcon();
        _sound = openSound();
        firstFrameShown?.Invoke(this);
    }

    /// <summary>Waits up to the given time for events, then takes every event that is queued.</summary>
    private void HandleEvents(double seconds, bool wakeOnEvent)
    {
        SDL_Event e;
        var deadline = Now + seconds;
        while (true)
        {
            var left = deadline - Now;
            if (left <= 0)
            {
                break;
            }

            if (!SDL_WaitEventTimeout(&e, Math.Max(1, (int)Math.Ceiling(left * 1000))))
            {
                continue;
            }

            Handle(e);
            if (wakeOnEvent || _closeRequested)
            {
                break;
            }
        }

        while (SDL_PollEvent(&e))
        {
            Handle(e);
        }
    }

    private void Handle(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                _closeRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                Resize();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                _needsDraw = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                // Only minimising counts as going to the background, never a loss of focus.
                SetMinimised(window.IsMinimised);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                app.Input.PushPointerMove(Pixel(e.motion.x, e.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (KeyMap.ToButton(e.button.button) is { } button)
                {
                    app.Input.PushPointerButton(Pixel(e.button.x, e.button.y), button, e.button.down, Math.Max(1, (int)e.button.clicks));
                }

                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var sign = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1 : 1;
                app.Input.PushWheel(Pixel(e.wheel.mouse_x, e.wheel.mouse_y), new Vector2(e.wheel.x, e.wheel.y) * sign);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                var key = KeyMap.ToKey(e.key.key);
                if (key != Engine.Input.Key.None && (!e.key.repeat || KeyMap.Repeats(key)))
                {
                    app.Input.PushKey(key, KeyMap.ToModifiers(e.key.mod, _commandIsControl), e.key.down);
                }

                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                app.Input.PushText(Text(e.text.text));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                app.Input.PushComposition(Text(e.edit.text));
                break;
        }
    }

    private void SetMinimised(bool minimised)
    {
        if (minimised == _minimised)
        {
            return;
        }

        _minimised = minimised;
        app.SetPaused(minimised);
        _sound?.Pause(minimised);
        _needsDraw = !minimised;
    }

    private void Resize()
    {
        var (w, h) = window.PixelSize;
        if (w > 0 && h > 0)
        {
            app.Screen.Resize(w, h);
        }

        _needsDraw = true;
    }

    public void Dispose() => _sound?.Dispose();

    private Vector2 Pixel(float x, float y) => new Vector2(x, y) * window.PixelDensity;

    private static string Text(byte* utf8) => Marshal.PtrToStringUTF8((IntPtr)utf8) ?? "";
}
