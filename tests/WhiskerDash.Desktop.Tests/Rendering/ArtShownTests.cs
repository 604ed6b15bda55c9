using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// The start-up bench stops its clock at the first frame with art in it, as the renderer counts it:
/// the start screen before its first tick (nothing listed yet) and wholly under its sheet show none,
/// the same screen once the sheet starts to lift shows its pictures.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class ArtShownTests
{
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [DisplayTheory]
    [InlineData(0, false, false)]
    [InlineData(2, true, false)]
    [InlineData(1, false, true)]
    [InlineData(30, false, true)]
    public void The_start_screen_shows_art_once_ticked_and_its_sheet_lets_it_through(int ticks, bool holdSheet, bool shows)
    {
        using var window = TestWindow.Open(640, 360, "Whisker Dash art shown test", _log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, _log, FontFinder.Find());
        var engine = Start(ArtLibrary.Build(EmbeddedArt.ReadAll(), 0.25f, _log));
        engine.ScreenSize = view.PixelSize;
        for (var i = 0; i < ticks; i++)
        {
            engine.Tick(1f / 60f);
            if (i > 0 || !holdSheet) continue;
            // The scene is made in the first tick; from then on its sheet stays wholly opaque.
            var fader = engine.FindAll<SceneFader>().Single();
            fader.fadeSpeed = 0;
            fader.FadeImg!.color = fader.FadeImg.color with { a = 1 };
        }

        window.BeginFrame();
        renderer.Render(engine.DrawList, engine.Atlas);
        window.EndFrame();

        Assert.Equal(shows, renderer.LastArtDrawn > 0);
        if (ticks > 0) Assert.True(renderer.LastDrawn > 0, "the sheet and backdrop are drawn in every ticked frame");
    }

    private Engine Start(WhiskerDash.Platform.Graphics.TextureAtlas atlas)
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
        GameBoot.Install(engine, new GameBootOptions { WithoutArt = true });
        engine.Atlas = atlas;
        engine.Scenes.LoadScene(GameBoot.FirstScene);
        return engine;
    }
}
