/*
 * Checks the full-screen image that fades each scene in and out, mostly by comparing its alpha
 * with values worked out frame by frame. Open starts a scene and returns its fader after the first
 * frame, so one fade step has already been taken. A fade-in lowers the alpha until it snaps to 0
 * and the image is disabled, while a fade-out raises it and then loads a scene or, for ExitGame,
 * stays dark. SceneFader.instance is shared static state, and the last tests check which fader it
 * refers to.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Scenes;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

public class SceneFaderTests
{
    /// <summary>
    /// This is 0.025: each frame covers 2.5% of the remaining distance, so a fade-in multiplies the
    /// alpha by 0.975.
    /// </summary>
    private const float Step = 1.5f / 60f; // fadeSpeed × frame time at 60 Hz

    private static (GameHarness h, SceneFader fader) Open(string scene)
    {
        var h = new GameHarness().Start(scene);
        return (h, SceneFader.instance!);
    }

    private static float Alpha(SceneFader f) => f.FadeImg!.color.a;

    [Fact]
    public void Fade_in_falls_by_the_lerp_each_frame_and_snaps_clear_at_a_tenth()
    {
        var (h, fader) = Open("MainMenu");
        var expected = 1 - Step; // the first frame has run
        var frames = 1;
        // Repeats the fader's own calculation beside it. 0.975^k first drops to 0.1 or less at k =
        // 91, which is about 1.52 s at 60 Hz.
        while (expected > SceneFader.FadeInDone)
        {
            Assert.Equal(expected, Alpha(fader), 1e-4);
            Assert.True(fader.FadeImg!.enabled && fader.sceneStarting);
            h.RunFrames(1);
            frames++;
            expected *= 1 - Step;
        }
        Assert.Equal(0, Alpha(fader));
        Assert.False(fader.FadeImg!.enabled);
        Assert.False(fader.sceneStarting);
        // About e^(-1.5 t): the fade-in ends after roughly 1.5 s.
        Assert.InRange(frames / 60.0, 1.45, 1.6);
    }

    [Fact]
    public void Fade_out_loads_the_scene_in_the_frame_the_alpha_reaches_095()
    {
        var (h, fader) = Open("MainMenu");
        // Lets the fade-in end, so the fade-out starts from an alpha of 0.
        h.RunFor(2);
        fader.EndSceneWithName("EndlessGamePlay");
        // The first step is taken in the frame of the call: 1 − 0.975^k reaches 0.95 at k = 119.
        h.RunFrames(117);
        // This is step 118, with an alpha of about 0.9496, just short of the limit. One more frame
        // gives about 0.9509.
        Assert.InRange(Alpha(fader), 0.94, SceneFader.FadeOutDone);
        Assert.False(h.Engine.Scenes.HasPendingLoad);
        h.RunFrames(1);
        Assert.True(Alpha(fader) >= SceneFader.FadeOutDone && Alpha(fader) < 0.96);
        h.RunFrames(1);
        Assert.Equal("EndlessGamePlay", h.Engine.Scenes.Active.name);
    }

    [Fact]
    public void Fade_out_by_build_index_loads_that_scene()
    {
        var (h, fader) = Open("MainMenu");
        fader.EndScene(h.Engine.Scenes.IndexOf("EndlessGamePlay"));
        // The fade-out takes 119 steps, just under 2 s, and the load follows in the next frame.
        h.RunFor(2.1);
        Assert.Equal("EndlessGamePlay", h.Engine.Scenes.Active.name);
    }

    [Fact]
    public void A_fade_out_during_the_fade_in_stops_it_and_darkens_from_the_current_colour()
    {
        var (h, fader) = Open("MainMenu");
        // With the opening frame this makes 30 steps, so the alpha is 0.975^30, about 0.47, and
        // the fade-in is about a third done.
        h.RunFrames(29);
        var now = Alpha(fader);
        Assert.InRange(now, 0.4, 0.6);
        fader.ExitGame();
        Assert.False(fader.sceneStarting);
        // No frame has run since the call, so ExitGame takes its first step itself: from 0.47 to
        // about 0.48, with no jump to clear or black.
        Assert.Equal(now + (1 - now) * Step, Alpha(fader), 1e-4);
        h.RunFrames(1);
        Assert.True(Alpha(fader) > now);
    }

    [Fact]
    public void Exit_game_leaves_the_screen_black_and_the_scene_where_it_is()
    {
        var (h, fader) = Open("MainMenu");
        h.RunFor(2);
        fader.ExitGame();
        // Twice the time a fade-out needs, so a scene load at its end would have happened by now.
        h.RunFor(4);
        Assert.Equal("MainMenu", h.Engine.Scenes.Active.name);
        Assert.True(fader.FadeImg!.enabled);
        Assert.InRange(Alpha(fader), SceneFader.FadeOutDone, 1);
        Assert.False(h.Engine.Scenes.HasPendingLoad);
    }

    [Fact]
    public void A_second_fader_removes_its_own_object_and_the_first_keeps_fading()
    {
        var (h, first) = Open("MainMenu");
        SceneFader second;
        // Building inside this scope adds a second fader to the scene that is already open.
        using (h.Engine.Building()) second = Fader.Build(h.Engine);
        // Both are scaled to the screen in pixels when created, the second before it goes.
        var screen = new Vector3(h.Engine.ScreenSize, 0);
        Assert.Equal(screen, first.FadeImg!.transform.localScale);
        Assert.Equal(screen, second.FadeImg!.transform.localScale);
        h.RunFrames(1);
        Assert.False(second.IsAlive());
        Assert.Same(first, SceneFader.instance);
        // Two frames have run in all, giving 0.975^2, about 0.951. The duplicate neither restarted
        // nor sped up the first fade.
        Assert.Equal(MathF.Pow(1 - Step, 2), Alpha(first), 1e-4);
    }

    [Theory]
    [InlineData("Splash")]
    [InlineData("MainMenu")]
    [InlineData("LevelSelectionScreen")]
    [InlineData("CharacterSelectionScreen")]
    [InlineData("Shop")]
    [InlineData("Jungle")]
    [InlineData("EndlessGamePlay")]
    public void Every_scene_fades_in_from_black_with_its_own_fader(string scene)
    {
        var (h, fader) = Open(scene);
        Assert.True(fader.IsAlive());
        // The fader belongs to the scene itself and was not carried over from another one.
        Assert.Same(h.Engine.Scenes.Active, fader.gameObject.scene);
        Assert.True(fader.sceneStarting && fader.FadeImg!.enabled);
        Assert.Equal(1 - Step, Alpha(fader), 1e-4);
        // Over the popups and the loading cover, so the fade covers everything.
        Assert.True(fader.GetComponent<Canvas>()!.sortingOrder > Popup_Manager.instance!.GetComponentInChildren<Canvas>()!.sortingOrder);
        // Slightly more than the 1.52 s a fade-in takes.
        h.RunFor(1.6);
        Assert.False(fader.FadeImg.enabled);
    }

    [Fact]
    public void The_start_fades_in_from_the_splash_colour_the_window_showed_while_loading_and_only_its_alpha_falls()
    {
        var (h, fader) = Open("Splash");
        var backdrop = SplashScene.Backdrop;
        for (var frame = 0; frame < 60; frame++)
        {
            var c = fader.FadeImg!.color;
            Assert.Equal((backdrop.r, backdrop.g, backdrop.b), (c.r, c.g, c.b));
            h.RunFrames(1);
        }
        // The opening frame and the 60 of the loop make 61 steps. The tolerance is wider here
        // because rounding adds up over them.
        Assert.Equal(MathF.Pow(1 - Step, 61), Alpha(fader), 1e-3);
        var (_, menu) = Open("MainMenu");
        Assert.Equal((0f, 0f, 0f), (menu.FadeImg!.color.r, menu.FadeImg.color.g, menu.FadeImg.color.b));
    }

    [Fact]
    public void The_next_scene_has_its_own_fader_fading_in_again()
    {
        var (h, first) = Open("MainMenu");
        // The first fade-in is over by now, so sceneStarting being true below can only come from
        // the new scene's fader.
        h.RunFor(2);
        h.Engine.Scenes.LoadScene("MainMenu");
        h.RunFrames(1);
        Assert.False(first.IsAlive());
        Assert.NotSame(first, SceneFader.instance);
        Assert.True(SceneFader.instance!.sceneStarting);
    }
}
