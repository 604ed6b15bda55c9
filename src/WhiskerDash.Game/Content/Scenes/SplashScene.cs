using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The start-up scene: the logo on a coloured backdrop and a running cat over "Loading", 2.5 s, then the main menu.</summary>
public static class SplashScene
{
    public const string Name = GameBoot.FirstScene;

    public static readonly Color Backdrop = new(0.36f, 0.25f, 0.55f);

    public static void Build(Engine e)
    {
        PersistentObjects.Ensure(e);
        var canvas = UiBuild.Canvas(e, "Splash", 0);
        UiBuild.Picture(UiBuild.Fill(canvas, "backdrop"), null, Backdrop);
        var glow = UiBuild.Node(canvas, "glow", UiBuild.Center, new Vector2(0, 90), new Vector2(1500, 900));
        UiBuild.Picture(glow, SpriteNames.Pickups.Glow, new Color(1f, 0.9f, 0.7f, 0.35f));

        var logo = UiBuild.Node(canvas, "logo", UiBuild.Center, new Vector2(0, 110), new Vector2(1100, 473));
        UiBuild.Picture(logo, SpriteNames.Logo.LogoArt).preserveAspect = true;
        // A gentle breath on the logo while the game loads.
        SingleClip.Play(logo, new AnimationClip("logo breath", 1.6f, loop: true)
            .Scale("", (0f, Vector2.One), (0.8f, new Vector2(1.03f, 1.03f)), (1.6f, Vector2.One)));

        LoadingIndicator(canvas, new Vector2(0, -290));

        e.CreateObject("Splash Manager").AddComponent<splashManager>();
        // The window shows this colour while the art loads, so the start fades in from it, not from black.
        Fader.Build(e, from: Backdrop);
    }

    /// <summary>The default cat running on the spot above "Loading" and three bouncing dots.</summary>
    private static void LoadingIndicator(GameObject canvas, Vector2 at)
    {
        var e = canvas.Engine;
        var box = UiBuild.Node(canvas, "loading", UiBuild.Center, at, new Vector2(520, 260));
        var cat = UiBuild.Node(box, "cat", UiBuild.Center, new Vector2(0, 50), new Vector2(190, 150));
        var picture = UiBuild.Picture(cat, SpriteNames.Cats.Cat0.Run0);
        picture.preserveAspect = true;
        var frames = Art.Sprites(e, SpriteNames.Cats.Cat0.Run0, SpriteNames.Cats.Cat0.Run1, SpriteNames.Cats.Cat0.Run2, SpriteNames.Cats.Cat0.Run3);
        if (frames.Length > 0) SingleClip.Play(cat, new AnimationClip("loading cat", 1f / 3f, loop: true).SpriteSequence("", 12, frames));

        UiBuild.Label(box, "text", "Loading", UiBuild.Center, new Vector2(-30, -70), new Vector2(300, 70), 48, UiBuild.Cream);
        for (var i = 0; i < 3; i++)
        {
            var rest = new Vector2(108 + 36 * i, -80);
            var dot = UiBuild.Node(box, "dot " + i, UiBuild.Center, rest, new Vector2(38, 38));
            UiBuild.Picture(dot, SpriteNames.Pickups.Coin);
            // Each dot hops 0.15 s after the one before it.
            var t = 0.15f * i;
            var up = rest + new Vector2(0, 16);
            SingleClip.Play(dot, new AnimationClip("dot " + i, 0.9f, loop: true)
                .Position("", (0f, rest), (t, rest), (t + 0.15f, up), (t + 0.3f, rest), (0.9f, rest)));
        }
    }
}
