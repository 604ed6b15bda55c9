using System.Numerics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Tests.Ui;

namespace WhiskerDash.Platform.Tests.Services;

public class OverlayAdsDrawTests
{
    [Fact]
    public void The_advert_covers_the_whole_view_with_an_opaque_backdrop_above_every_popup()
    {
        var s = new UiScene();
        var popups = s.Canvas("Popups", order: short.MaxValue);
        s.Image(popups, "Panel", Vector2.Zero, new Vector2(900, 640));
        var ads = s.Engine.GetSystem<OverlayAdsService>();
        ads.LoadInterstitial();
        s.Frame(100);
        ads.ShowInterstitial();
        s.Frame();
        Assert.NotNull(ads.Showing);

        var ui = s.Engine.DrawList.Ui.ToArray().OrderBy(c => c.SortKey).ToArray();
        var backdrop = Array.FindIndex(ui, c => c.Kind == DrawKind.Rect && c.Size == s.Engine.DrawList.UiReferenceSize);
        Assert.True(backdrop > 0, "the panel is drawn under the advert's backdrop");
        Assert.Equal(Vector2.Zero, ui[backdrop].Position);
        Assert.Equal(1f, ui[backdrop].Color.a);
    }
}
