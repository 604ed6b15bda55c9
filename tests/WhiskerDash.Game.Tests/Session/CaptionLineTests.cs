/*
 * Checks where the caption line lies in a level run: above the advert banner, below the runner's
 * feet and drawn over the popups. Captions are switched on in the preferences, one is spoken, and
 * a frame later its rectangle is measured in canvas units.
 */
using System.Numerics;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Physics;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

public class CaptionLineTests
{
    [Fact]
    public void The_caption_line_sits_between_the_advert_banner_and_the_runner_and_draws_over_the_popups_dim()
    {
        var run = new LevelRun(level: 2);
        run.Prefs.SetInt(SettingKeys.Captions, 1);
        run.Frames(2);
        Captions.Say(run.Engine, Captions.Coin);
        run.Frames(1);

        var line = Captions.instance!.box!.GetComponent<RectTransform>()!.canvasRect;
        Assert.True(line.yMin >= OverlayAdsService.BannerSize.Y, $"the caption line {line} runs under the banner");

        var camera = run.Engine.FindAll<Camera>()[0];
        var body = (BoxCollider2D)run.Runner.my_collider!;
        // The collider's centre is the position plus its offset, and half its height below that
        // are the feet. The viewport height, 0 at the bottom to 1 at the top, times 1080 gives
        // canvas units: 0.25 becomes 270.
        var feet = run.Runner.transform.position.Y + body.offset.Y - body.size.Y / 2;
        var feetOnCanvas = camera.WorldToViewportPoint(new Vector3(run.Runner.transform.position.X, feet, 0)).Y * 1080;
        Assert.True(line.yMax < feetOnCanvas, $"the caption line {line} reaches the runner's feet at {feetOnCanvas}");

        var captionsCanvas = Captions.instance.GetComponent<Canvas>()!.sortingOrder;
        var popupsCanvas = Popup_Manager.instance!.GetComponent<Canvas>()!.sortingOrder;
        Assert.True(captionsCanvas > popupsCanvas, "the pause dim would cover the caption line");
    }
}
