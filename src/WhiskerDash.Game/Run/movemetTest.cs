using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Run;

/// <summary>A test mover: pushes its own body right at 1.5 units a second.</summary>
public sealed class movemetTest : Behaviour
{
    private Rigidbody2D? _body;

    protected override void Start() => _body = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (_body is not null) _body.velocity = new Vector2(1.5f, 0);
    }
}
