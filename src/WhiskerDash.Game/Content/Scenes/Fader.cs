using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The screen fader every scene carries: a black sheet over everything, faded in at open.</summary>
internal static class Fader
{
    /// <summary>Above the popups and the loading cover, so a fade covers them too.</summary>
    public const int CanvasOrder = 500;

    /// <summary><paramref name="from"/> is the sheet's colour at open: black unless the scene starts from another.</summary>
    public static SceneFader Build(Engine e, Color? from = null)
    {
        var canvas = UiBuild.Canvas(e, "Scene Fader", CanvasOrder);
        // The fader scales its image by the screen's pixel size; a full-screen base covers any window.
        var sheet = UiBuild.Fill(canvas, "fade");
        var image = UiBuild.Picture(sheet, null, from ?? new Color(0, 0, 0, 1));
        var fader = canvas.AddComponent<SceneFader>();
        fader.FadeImg = image;
        return fader;
    }
}
