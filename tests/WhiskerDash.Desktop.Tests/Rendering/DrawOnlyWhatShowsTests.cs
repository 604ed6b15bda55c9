using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using Xunit.Abstractions;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// Skipping hidden pictures, drawing opaque ones unblended and leaving out the clear must not change
/// a pixel: the real scenes, each frame drawn the plain way (everything blended, full clear) and the
/// optimised way from the same draw list, read back and compared exactly.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class DrawOnlyWhatShowsTests(ITestOutputHelper output)
{
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [DisplayFact]
    public void Every_scenery_the_menu_and_the_endless_run_draw_the_same_pixels_with_less_overdraw()
    {
        // Wider than 16:9, so the bars and a view that does not start at the window's edge are in it too.
        using var window = TestWindow.Open(1000, 540, "Whisker Dash frame identity test", _log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var atlas = ArtLibrary.Build(EmbeddedArt.ReadAll(), 0.25f, _log);

        var cases = new (string name, string scene, int? level)[]
        {
            ("menu", SceneNames.MainMenu, null),
            ("level 3 (Indoor)", SceneNames.Jungle, 3),
            ("level 8 (Jungle)", SceneNames.Jungle, 8),
            ("level 13 (Outdoor)", SceneNames.Jungle, 13),
            ("endless", SceneNames.EndlessGamePlay, null),
        };
        foreach (var (name, scene, level) in cases)
        {
            var engine = Start(scene, level, atlas);
            engine.TextMeasurer = renderer.Measurer;
            engine.ScreenSize = view.PixelSize;
            var hiddenSeen = 0.0;
            var composedLess = 0.0;
            var fewerSeen = false;
            foreach (var seconds in new[] { 0.5, 2.5, 6.0 })
            {
                while (engine.Time.time < seconds) engine.Tick(1f / 60f);
                // A text drawn as glyphs in one frame and from the text cache in the next differs by
                // rounding: the frames compared are drawn again until they draw their texts alike
                // (a text's entry takes two frames to come into use, and a settling text may get one).
                byte[] plain = [], everyPiece = [], shown = [], apart = [];
                FrameFill before = default, apartFill = default;
                var alike = false;
                for (var tries = 0; !alike && tries < 4; tries++)
                {
                    // A layer drawn in one pass with the sky behind it, and the two drawn one by one.
                    renderer.ComposeLayers = false;
                    apart = Draw(window, renderer, engine);
                    apartFill = renderer.LastFill;
                    var apartTexts = Texts(renderer);
                    renderer.ComposeLayers = true;
                    renderer.DrawOnlyWhatShows = false;
                    plain = Draw(window, renderer, engine);
                    before = renderer.LastFill;
                    var plainTexts = Texts(renderer);
                    renderer.DrawOnlyWhatShows = true;
                    renderer.DrawEveryPiece = true;
                    everyPiece = Draw(window, renderer, engine);
                    var everyTexts = Texts(renderer);
                    renderer.DrawEveryPiece = false;
                    shown = Draw(window, renderer, engine);
                    alike = apartTexts == plainTexts && plainTexts == everyTexts && everyTexts == Texts(renderer);
                }
                Assert.True(alike, $"{name} at {seconds} s: the texts never settled");
                // In one pass the pixel is rounded once instead of twice.
                var (apartChanged, apartMost, apartAt) = Compare(apart, shown);
                output.WriteLine($"{name} at {seconds} s: layers in one pass against one by one: {apartChanged} pixels differ, by at most {apartMost}; drawn {before.DrawnScreens:0.00} against {apartFill.DrawnScreens:0.00}");
                Assert.True(apartMost <= 2, $"{name} at {seconds} s: pixel ({apartAt / 4 % 1000}, {apartAt / 4 / 1000}) differs by {apartMost} with the layers in one pass: " +
                    $"apart {string.Join(",", apart.Skip(apartAt / 4 * 4).Take(4))}, one pass {string.Join(",", shown.Skip(apartAt / 4 * 4).Take(4))}");
                composedLess = Math.Max(composedLess, apartFill.DrawnScreens - before.DrawnScreens);
                Assert.True(plain.Length == shown.Length && everyPiece.Length == shown.Length, name);
                var first = everyPiece.AsSpan().CommonPrefixLength(shown);
                Assert.True(first == everyPiece.Length, $"{name} at {seconds} s: pixel ({first / 4 % 1000}, {first / 4 / 1000}) differs: " +
                    $"every piece {string.Join(",", everyPiece.Skip(first / 4 * 4).Take(4))}, optimised {string.Join(",", shown.Skip(first / 4 * 4).Take(4))}");
                // Cut into pieces, a picture's texture coordinates are rounded a little differently: a
                // sample may land a step of the filter's weights away, never further.
                var (changed, most, at) = Compare(plain, everyPiece);
                output.WriteLine($"{name} at {seconds} s: pieces against whole pictures: {changed} of {plain.Length / 4} pixels differ, by at most {most}");
                Assert.True(most <= 2, $"{name} at {seconds} s: pixel ({at / 4 % 1000}, {at / 4 / 1000}) differs by {most} from the picture drawn whole: " +
                    $"whole {string.Join(",", plain.Skip(at / 4 * 4).Take(4))}, pieces {string.Join(",", everyPiece.Skip(at / 4 * 4).Take(4))}");
                Assert.Equal(before, renderer.LastFill);
                // Merged pieces with no bound on what they may draw: the same checks, and fewer pieces.
                var pieces = renderer.LastPieces;
                renderer.MostDrawn = float.PositiveInfinity;
                byte[] everyMerged = [], merged = [];
                alike = false;
                for (var tries = 0; !alike && tries < 4; tries++)
                {
                    renderer.DrawEveryPiece = true;
                    everyMerged = Draw(window, renderer, engine);
                    var everyTexts = Texts(renderer);
                    renderer.DrawEveryPiece = false;
                    merged = Draw(window, renderer, engine);
                    alike = everyTexts == Texts(renderer);
                }
                Assert.True(alike, $"{name} at {seconds} s, merged: the texts never settled");
                renderer.MostDrawn = RaylibRenderer.MostDrawnViews;
                fewerSeen |= renderer.LastPieces < pieces;
                first = everyMerged.AsSpan().CommonPrefixLength(merged);
                Assert.True(first == merged.Length, $"{name} at {seconds} s, merged: pixel ({first / 4 % 1000}, {first / 4 / 1000}) differs from every merged piece");
                var (_, mostMerged, atMerged) = Compare(plain, everyMerged);
                Assert.True(mostMerged <= 2, $"{name} at {seconds} s: merged pieces, pixel ({atMerged / 4 % 1000}, {atMerged / 4 / 1000}) differs by {mostMerged} from the picture drawn whole");
                hiddenSeen = Math.Max(hiddenSeen, before.HiddenScreens);
                output.WriteLine($"{name} at {seconds} s: {before.Screens:0.00} views, {before.ClearScreens:0.00} see-through, {before.HiddenScreens:0.00} hidden, {before.DrawnScreens:0.00} drawn; {renderer.LastHidden} commands skipped");
            }
            // Each of them has an opaque backdrop with pictures over it: the check above compared frames that skipped work.
            Assert.True(hiddenSeen > 0.1, $"{name}: only {hiddenSeen:0.00} views hidden");
            Assert.True(fewerSeen, $"{name}: merging never drew fewer pieces");
            // Each has a sky with a see-through layer right in front of it.
            Assert.True(composedLess > 0.05, $"{name}: the layers in one pass drew only {composedLess:0.00} views less");
        }
    }

    /// <summary>How the last frame drew its texts: glyph quads, and texts from the cache.</summary>
    private static (int, int) Texts(RaylibRenderer renderer) => (renderer.LastGlyphQuads, renderer.LastCachedTexts);

    private static (int changed, int most, int at) Compare(byte[] a, byte[] b)
    {
        int changed = 0, most = 0, at = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var d = 0;
            for (var k = 0; k < 4; k++) d = Math.Max(d, Math.Abs(a[i + k] - b[i + k]));
            if (d == 0) continue;
            changed++;
            if (d > most) (most, at) = (d, i);
        }
        return (changed, most, at);
    }

    private static byte[] Draw(RaylibWindow window, RaylibRenderer renderer, Engine engine)
    {
        window.BeginFrame();
        renderer.Render(engine.DrawList, engine.Atlas);
        var (_, _, pixels) = ScreenCapture.ReadPixels();
        window.EndFrame();
        return pixels;
    }

    private Engine Start(string scene, int? level, TextureAtlas atlas)
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = 1,
            Log = _log,
            Prefs = new MemoryPreferenceStore(),
            Credentials = new MemoryCredentialStore(),
            Audio = new NullAudioBackend(),
            InputBackend = new NullInputBackend(),
        });
        // The runner bends a while, so both poses are in the frames.
        engine.InputBackend = new ScriptedInputBackend(InputTrack.Parse("hold@1.5-3"), engine.Time);
        var type = level is { } n ? GameController.TypeForSelectedLevel(n) : null;
        GameBoot.Install(engine, new GameBootOptions { WithoutArt = true, Invulnerable = true, Level = level, LevelType = type });
        engine.Atlas = atlas;
        engine.Scenes.LoadScene(scene);
        return engine;
    }
}
