using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>Advances the enabled particle effects on scaled time after Update and draws their particles in view.</summary>
public sealed class ParticleEffectSystem : EngineSystem
{
    private ParticleEffect[] _items = new ParticleEffect[16];
    private int _count;
    private int _sequence;

    public override int Order => 110;

    /// <summary>Particles drawn in the last draw list.</summary>
    public int ParticlesLastFrame { get; private set; }

    public int EffectCount => _count;

    /// <summary>Bursts and rates are scaled by this (1 = as built; reduced motion lowers it).</summary>
    public float emissionScale = 1f;

    internal void Add(ParticleEffect e)
    {
        if (e.Slot >= 0) return;
        if (e.Sequence == 0) e.Sequence = ++_sequence;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        e.Slot = _count;
        _items[_count++] = e;
    }

    internal void Remove(ParticleEffect e)
    {
        var slot = e.Slot;
        if (slot < 0) return;
        var last = _items[--_count];
        _items[slot] = last;
        last.Slot = slot;
        _items[_count] = null!;
        e.Slot = -1;
    }

    public override void AfterUpdate()
    {
        var dt = Engine.Time.deltaTime;
        if (dt <= 0) return;
        // Walk backwards: an effect that plays a sound or disables itself mid-loop only moves slots behind us.
        for (var i = _count - 1; i >= 0; i--)
        {
            if (i >= _count) continue;
            var e = _items[i];
            try { e.Simulate(dt); }
            catch (Exception ex) { Engine.ReportError(e, "particle step", ex); }
        }
    }

    public override void BuildDrawList(DrawList list)
    {
        var halfH = list.CameraHalfHeight + 1f;
        var halfW = list.CameraHalfHeight * CameraSystem.AspectOf(Engine) + 1f;
        var min = list.CameraCenter - new Vector2(halfW, halfH);
        var max = list.CameraCenter + new Vector2(halfW, halfH);
        var drawn = 0;
        for (var i = 0; i < _count; i++) drawn += _items[i].Draw(list, min, max);
        ParticlesLastFrame = drawn;
    }
}
