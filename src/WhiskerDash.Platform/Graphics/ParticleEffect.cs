using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// A simple particle effect: a burst on play, then a steady rate while emitting, particles that
/// fly with a random speed and direction, fall with gravity, and change size and colour over
/// their life. Particles live in world space once emitted, in a fixed pool of
/// <see cref="maxParticles"/>; simulated on scaled time by <see cref="ParticleEffectSystem"/>.
/// An effect with <see cref="playOnAwake"/> plays whenever its object becomes active.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public bool playOnAwake = true;
    public bool loop;
    /// <summary>Seconds of emission per play (per cycle when looping).</summary>
    public float duration = 1f;
    /// <summary>Particles emitted at once when the effect starts playing (and at each loop).</summary>
    public int burst = 10;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime;
    public bool emissionEnabled = true;
    public int maxParticles = 100;

    public float lifetimeMin = 0.5f;
    public float lifetimeMax = 1f;
    public float speedMin = 1f;
    public float speedMax = 3f;
    /// <summary>Centre of the emission direction, degrees (90 = up).</summary>
    public float direction = 90f;
    /// <summary>Full width of the emission cone in degrees (360 = all around).</summary>
    public float spread = 360f;
    /// <summary>Particles start at a random point within this radius of the object.</summary>
    public float shapeRadius;
    /// <summary>World units per second squared, added to the velocity.</summary>
    public Vector2 gravity = new(0, -9.81f);
    public float spinMin;
    public float spinMax;

    public float startSize = 0.2f;
    public float endSize = 0.05f;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0);
    /// <summary>Null draws square rectangles of the particle's colour.</summary>
    public Sprite? sprite;
    public int sortingLayer = SortingLayers.Effects;
    public int sortingOrder;

    private Particle[] _pool = [];
    private int _alive;
    private bool _playing;
    private bool _stopping;
    private float _time;
    private float _rateDebt;
    internal int Slot = -1;
    internal int Sequence;

    /// <summary>Playing: emitting, or waiting for the particles of this play to die out.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _playing && !_stopping && emissionEnabled && (loop || _time < duration);
    public int particleCount => _alive;

    public void Play()
    {
        EnsurePool();
        _playing = true;
        _stopping = false;
        _time = 0;
        _rateDebt = 0;
        if (emissionEnabled && isActiveAndEnabled) Emit(ScaledBurst);
    }

    // Reduced motion asks every effect for fewer particles (never none from a burst that had some).
    private float EmissionScale => Engine.FindSystem<ParticleEffectSystem>()?.emissionScale ?? 1f;
    private int ScaledBurst => burst <= 0 ? 0 : Math.Max(1, (int)MathF.Round(burst * EmissionScale));

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        if (clear) Clear();
        if (!_playing) return;
        if (_alive == 0) _playing = false;
        else _stopping = true;
    }

    public void Clear() => _alive = 0;

    /// <summary>Emits n particles now, whether or not the effect is playing (up to the pool's size).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var origin = transform.position;
        for (var i = 0; i < count && _alive < _pool.Length; i++) Spawn(ref _pool[_alive++], new Vector2(origin.X, origin.Y));
    }

    private void Spawn(ref Particle p, Vector2 origin)
    {
        var rng = Random;
        var offset = Vector2.Zero;
        if (shapeRadius > 0)
        {
            var a = rng.Range(0f, MathF.Tau);
            var r = shapeRadius * MathF.Sqrt(rng.Value);
            offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var angle = (direction + (rng.Value - 0.5f) * spread) * (MathF.PI / 180f);
        var speed = rng.Range(speedMin, speedMax <= speedMin ? speedMin : speedMax);
        p.Position = origin + offset;
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Age = 0;
        p.Lifetime = Math.Max(0.001f, rng.Range(lifetimeMin, lifetimeMax <= lifetimeMin ? lifetimeMin : lifetimeMax));
        p.Rotation = 0;
        p.Spin = rng.Range(spinMin, spinMax);
    }

    private void EnsurePool()
    {
        var size = Math.Max(0, maxParticles);
        if (_pool.Length == size) return;
        var pool = new Particle[size];
        _alive = Math.Min(_alive, size);
        Array.Copy(_pool, pool, _alive);
        _pool = pool;
    }

    internal void Simulate(float dt)
    {
        // Age and move; dead ones are replaced by the last live one, so the pool stays packed.
        var g = gravity * dt;
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _pool[i] = _pool[--_alive]; continue; }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        if (!_playing) return;
        if (_stopping) { if (_alive == 0) { _playing = false; _stopping = false; } return; }

        var was = _time;
        _time += dt;
        if (loop && duration > 0 && _time >= duration)
        {
            _time -= duration * MathF.Floor(_time / duration);
            if (emissionEnabled) Emit(ScaledBurst);
        }
        if (emissionEnabled && rateOverTime > 0 && (loop || was < duration))
        {
            _rateDebt += rateOverTime * EmissionScale * Math.Min(dt, loop ? dt : duration - was);
            var n = (int)_rateDebt;
            if (n > 0) { _rateDebt -= n; Emit(n); }
        }
        if (!loop && _time >= duration && _alive == 0) _playing = false;
    }

    internal int Draw(DrawList list, Vector2 min, Vector2 max)
    {
        var drawn = 0;
        var z = transform.position.Z;
        var key = SortingLayers.WorldKey(sortingLayer, sortingOrder, z, Sequence);
        var kind = sprite is null ? DrawKind.Rect : DrawKind.Sprite;
        var aspect = sprite is null ? Vector2.One : Aspect(sprite.Size);
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _pool[i];
            var t = p.Age / p.Lifetime;
            var size = startSize + (endSize - startSize) * t;
            var half = size * 0.5f;
            if (p.Position.X + half < min.X || p.Position.X - half > max.X || p.Position.Y + half < min.Y || p.Position.Y - half > max.Y) continue;
            var color = Lerp(startColor, endColor, t);
            if (color.a <= 0 || size <= 0) continue;
            list.AddWorld(new DrawCommand
            {
                Kind = kind,
                Sprite = sprite,
                Position = p.Position,
                Size = aspect * size,
                Pivot = new Vector2(0.5f, 0.5f),
                Rotation = p.Rotation,
                Color = color,
                SortKey = key,
            });
            drawn++;
        }
        return drawn;
    }

    private static Vector2 Aspect(Vector2 s) => s.X <= 0 || s.Y <= 0 ? Vector2.One : s.X >= s.Y ? new Vector2(1, s.Y / s.X) : new Vector2(s.X / s.Y, 1);

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    protected internal override void Awake() => EnsurePool();

    protected internal override void OnEnable()
    {
        Engine.GetSystem<ParticleEffectSystem>().Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Engine.GetSystem<ParticleEffectSystem>().Remove(this);
        _playing = false;
        _stopping = false;
        _alive = 0;
    }
}
