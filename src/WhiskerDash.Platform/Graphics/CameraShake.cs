using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// Shakes its own object's local position for a while, counted in real time so that it ends
/// even while the game is held at time scale 0. Best on the camera's object (or a parent of it)
/// below the object a follow script moves; on the followed object itself it still works, taking
/// whatever the follow wrote as the new resting place.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private float _remaining;
    private float _amplitude;
    private Vector3 _rest;
    private Vector3 _written;
    private bool _shaking;

    public bool isShaking => _shaking;

    /// <summary>Offsets the local position by up to <paramref name="amplitude"/> every frame for <paramref name="duration"/> real seconds, then puts it back.</summary>
    public void Shake(float duration, float amplitude)
    {
        // A switched-off shake would never step, so it would never put the camera back.
        if (!(duration > 0) || float.IsNaN(amplitude) || !isActiveAndEnabled) return;
        if (!_shaking)
        {
            _shaking = true;
            _rest = _written = transform.localPosition;
        }
        _remaining = Math.Max(_remaining, duration);
        _amplitude = Math.Abs(amplitude);
    }

    internal void Step(float realDelta)
    {
        if (!_shaking) return;
        var rest = Rest();
        if (_remaining <= 1e-4f) { Stop(rest); return; }
        // Uniform in the disc, so the offset never exceeds the amplitude.
        var angle = Random.Range(0f, MathF.Tau);
        var radius = _amplitude * MathF.Sqrt(Random.Value);
        _written = rest + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0);
        transform.localPosition = _written;
        _remaining -= realDelta;
    }

    /// <summary>Where the object would be without the shake: if something else moved it since our last write, that place.</summary>
    private Vector3 Rest()
    {
        var current = transform.localPosition;
        if (current != _written) _rest = current;
        return _rest;
    }

    private void Stop(Vector3 rest)
    {
        _shaking = false;
        _remaining = 0;
        transform.localPosition = rest;
    }

    protected internal override void OnEnable() => Engine.GetSystem<CameraSystem>().Add(this);

    protected internal override void OnDisable()
    {
        if (_shaking) Stop(Rest());
        Engine.GetSystem<CameraSystem>().Remove(this);
    }
}
