using WhiskerDash.Desktop.Rendering;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>The real window draws the gallery: a smoke check of known colours where known pictures stand.</summary>
[Collection(ProcessWideCollection.Name)]
public class GalleryWindowTests
{
    [DisplayFact]
    public void The_gallery_shows_the_art_where_it_belongs()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "gallery.png");
        var result = GameProcess.Run(["--data-dir", temp.Path, "--width", "1280", "--height", "720", "--scene", "Gallery", "--screenshot", shot, "--after", "0.5"]);
        Assert.True(result.ExitCode == 0, result.Stderr);
        var png = ScreenCapture.LoadPng(shot);
        Assert.NotNull(png);
        var (w, h, rgba) = png.Value;
        Assert.Equal((1280, 720), (w, h));

        (byte r, byte g, byte b) At(int x, int y)
        {
            var i = (y * w + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }

        // The backdrop where no picture stands: the gallery's warm paper colour.
        var paper = At(600, 700);
        Assert.InRange(paper.r, 225, 255);
        Assert.InRange(paper.g, 220, 245);
        Assert.InRange(paper.b, 200, 230);

        // The coin (first picture of the bottom row): gold, so red and green high, blue low.
        var coin = At(46, 577);
        Assert.True(coin.r > 200 && coin.g > 140 && coin.b < 120, $"coin pixel {coin}");

        // Not a blank frame: many distinct colours across the cat grid.
        var colours = new HashSet<int>();
        for (var y = 40; y < 540; y += 7)
            for (var x = 15; x < 860; x += 7)
            {
                var c = At(x, y);
                colours.Add(c.r << 16 | c.g << 8 | c.b);
            }
        Assert.True(colours.Count > 300, $"only {colours.Count} colours in the cat grid");

        // The widget panel on the right is the light cream panel.
        var panel = At(1200, 650);
        Assert.True(panel.r > 230 && panel.g > 220, $"panel pixel {panel}");
    }
}
