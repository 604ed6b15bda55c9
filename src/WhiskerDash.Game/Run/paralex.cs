/*
 * Start records the picture's x and drawn width, and each FixedUpdate places it from those and the
 * camera's x.
 */
#pragma warning disable CS8981 // the type keeps the name the game has always used
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Run;

/// <summary>One parallax picture that follows a share of the camera's movement and hops a width ahead when passed.</summary>
public sealed class paralex : Behaviour
{
    public float length;
    public float startpos;
    public GameObject? camera_;
    public float ParallexEffect;

    protected override void Start()
    {
        startpos = transform.position.X;
        length = GetComponent<SpriteRenderer>().WorldWidth();
    }

    protected override void FixedUpdate()
    {
        if (camera_ is null) return;
        var c = camera_.transform.position.X;
        var p = transform.position;
        transform.position = new Vector3(startpos + c * ParallexEffect, p.Y, p.Z);
        // The camera's distance from the picture is t - startpos. With effect 0.5, length 20 and
        // startpos 0, a camera at 41 gives t = 20.5, so startpos becomes 20 and the hop shows next
        // step.
        var t = c * (1 - ParallexEffect);
        if (t > startpos + length) startpos += length;
        else if (t < startpos - length) startpos -= length;
    }
}
