using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// Shakes its own object's local position for a while, counted in real time so that it ends
/// even while the game is held at time scale 0. Put it on the camera's object (or a parent of
/// it) below whatever object a follow script moves, so the follow and the shake do not fight.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private float _remaining;
    private float _amplitude;
    private Vector3 _rest;
    private bool _shaking;

    public bool isShaking => _shaking;

    /// <summary>Offsets the local position by up to <paramref name="amplitude"/> every frame for <paramref name="duration"/> real seconds, then puts it back.</summary>
    public void Shake(float duration, float amplitude)
    {
        if (!(duration > 0) || float.IsNaN(amplitude)) return;
        if (!_shaking) { _rest = transform.localPosition; _shaking = true; }
        _remaining = Math.Max(_remaining, duration);
        _amplitude = Math.Abs(amplitude);
    }

    internal void Step(float realDelta)
    {
        if (!_shaking) return;
        if (_remaining <= 1e-4f) { Restore(); return; }
        // Uniform in the disc, so the offset never exceeds the amplitude.
        var angle = Random.Range(0f, MathF.Tau);
        var radius = _amplitude * MathF.Sqrt(Random.Value);
        transform.localPosition = _rest + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0);
        _remaining -= realDelta;
    }

    private void Restore()
    {
        _shaking = false;
        _remaining = 0;
        transform.localPosition = _rest;
    }

    protected internal override void OnEnable() => Engine.GetSystem<CameraSystem>().Add(this);

    protected internal override void OnDisable()
    {
        if (_shaking) Restore();
        Engine.GetSystem<CameraSystem>().Remove(this);
    }
}
