using System.Numerics;
using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Engine.UI.Effects;

/// <summary>
/// A small 2D emitter for coins and celebrations: bursts and a steady rate, each particle with its own lifetime,
/// speed, direction and spin, pulled by gravity, growing or shrinking and changing colour over its life. Particles
/// live in the node's space, start at its pivot (or anywhere in its rectangle) and draw the sprite, or a dot.
/// Randomness comes from the App, so the same seed gives the same sparks.
/// </summary>
public sealed class ParticleSystem : Graphic
{
    private readonly List<Particle> _particles = [];
    private float _emitDebt;

    public Sprite? Sprite { get; set; }

    /// <summary>Particles made per second while emitting.</summary>
    public float Rate { get; set; }

    public bool Emitting { get; private set; }

    /// <summary>Stops emitting by itself after this many seconds; 0 emits until stopped.</summary>
    public float Duration { get; set; }

    public int MaxParticles { get; set; } = 500;

    public (float Min, float Max) Lifetime { get; set; } = (1, 1.5f);

    /// <summary>Canvas units a second.</summary>
    public (float Min, float Max) Speed { get; set; } = (300, 600);

    /// <summary>The direction particles leave in, in degrees (0 right, 90 up), and how far either side they may stray.</summary>
    public float Direction { get; set; } = 90;

    public float Spread { get; set; } = 30;

    /// <summary>Acceleration in canvas units a second squared; y up, so falling is negative.</summary>
    public Vector2 Gravity { get; set; } = new(0, -1200);

    /// <summary>Size in canvas units at birth, and as a multiple of it at death.</summary>
    public (float Min, float Max) StartSize { get; set; } = (24, 36);

    public float EndSizeScale { get; set; } = 1;

    /// <summary>Degrees a second.</summary>
    public (float Min, float Max) Spin { get; set; } = (-180, 180);

    /// <summary>Colour over life, times <see cref="Graphic.Color"/>; opacity included.</summary>
    public Gradient ColorOverLife { get; set; } = new(GradientDirection.Horizontal, [Color.White, Color.White.WithAlpha(0)], [0.7f, 1]);

    /// <summary>Whether particles are born anywhere in the rectangle rather than at its pivot.</summary>
    public bool EmitFromArea { get; set; }

    public int ParticleCount => _particles.Count;

    /// <summary>Raised once emitting has ended and the last particle has died.</summary>
    public event Action? Finished;

    private double _startedAt;
    private bool _finishPending;

    public void Play()
    {
        Emitting = true;
        _startedAt = App.Time;
        _finishPending = true;
    }

    public void Stop() => Emitting = false;

    public void Clear()
    {
        _particles.Clear();
        SetDirty();
    }

    /// <summary>Makes this many particles at once.</summary>
    public void Emit(int count)
    {
        SpawnSome(count);
        SetDirty();
    }

    private void SpawnSome(int count)
    {
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            _particles.Add(Spawn());
        }

        _finishPending = true;
    }

    protected internal override void Update()
    {
        var dt = App.DeltaTime;
        if (Emitting)
        {
            if (Duration > 0 && App.Time - _startedAt >= Duration)
            {
                Emitting = false;
            }
            else
            {
                _emitDebt += Rate * dt;
                var count = (int)_emitDebt;
                _emitDebt -= count;
                SpawnSome(count);
            }
        }

        Advance(dt);
        if (_particles.Count > 0 && Emitting && Duration <= 0)
        {
            // A stream without end, such as drifting motes, is looping motion.
            SetDirtyLooping();
        }
        else if (_particles.Count > 0)
        {
            SetDirty();
        }
        else if (_finishPending && !Emitting)
        {
            _finishPending = false;
            SetDirty();
            App.Guard(() => Finished?.Invoke());
        }
    }

    private void Advance(float dt)
    {
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            _particles[i] = p;
        }
    }

    private Particle Spawn()
    {
        var angle = (Direction + Between(-Spread, Spread)) * MathF.PI / 180;
        var speed = Between(Speed.Min, Speed.Max);
        var rect = Node.Rect;
        var position = EmitFromArea ? new Vector2(rect.X + Between(0, rect.Width), rect.Y + Between(0, rect.Height)) : Vector2.Zero;
        return new Particle
        {
            Position = position,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = Math.Max(0.01f, Between(Lifetime.Min, Lifetime.Max)),
            Size = Between(StartSize.Min, StartSize.Max),
            Rotation = Between(0, 360),
            Spin = Between(Spin.Min, Spin.Max),
        };
    }

    private float Between(float min, float max) => min + (float)App.Random.NextDouble() * (max - min);

    public override bool HitTest(Vector2 local) => false;

    public override void Draw(in DrawContext context)
    {
        if (_particles.Count == 0)
        {
            return;
        }

        var canvas = context.Canvas;
        var rect = Node.Rect;
        using var lease = App.Paints.Rent();
        var paint = lease.Paint;
        foreach (var p in _particles)
        {
            var t = p.Age / p.Life;
            var color = ColorOverLife.Evaluate(t) * EffectiveColor;
            var size = p.Size * (1 + (EndSizeScale - 1) * t);
            // From the node's space (y up, origin at the pivot) to drawing space (y down, origin at the top left).
            var x = p.Position.X - rect.X;
            var y = rect.YMax - p.Position.Y;
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(-p.Rotation);
            var dest = SKRect.Create(-size / 2, -size / 2, size, size);
            if (Sprite == null)
            {
                paint.Color = color.ToSk(context.Alpha);
                canvas.DrawOval(dest, paint);
            }
            else
            {
                paint.ColorFilter = UI.Image.TintFilter(App, color, context.Alpha);
                Sprite.Draw(canvas, dest, paint, context.PixelsPerUnit);
                paint.ColorFilter?.Dispose();
                paint.ColorFilter = null;
            }

            canvas.Restore();
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
    }
}
