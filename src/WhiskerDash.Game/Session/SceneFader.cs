using System.Collections;
using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// Fades its scene in from black and, on a button, fades out to black before loading another
/// scene. The first fader of a scene is the one; a later one removes itself.
/// </summary>
public sealed class SceneFader : Behaviour
{
    public static SceneFader? instance { get => GameInstances.Current?.SceneFader; set => GameInstances.Writable.SceneFader = value; }

    public Image? FadeImg;
    public float fadeSpeed = 1.5f;
    public bool sceneStarting = true;

    /// <summary>Alpha at or under which the fade-in snaps to transparent.</summary>
    public const float FadeInDone = 0.1f;

    /// <summary>Alpha at or over which the fade-out loads the next scene.</summary>
    public const float FadeOutDone = 0.95f;

    private static readonly Color Opaque = new(0, 0, 0, 1);

    protected override void Awake()
    {
        // A fader of an unloaded scene counts as gone.
        if (!instance.IsAlive()) instance = this;
        else if (instance != this) Destroy(gameObject);
        if (FadeImg is not null)
        {
            var screen = Engine.ScreenSize;
            FadeImg.transform.localScale = new Vector3(screen.X, screen.Y, 0);
        }
    }

    protected override void Update()
    {
        if (!sceneStarting || FadeImg is null || instance != this) return;
        // Only the alpha falls: a sheet of another colour than black does not darken on its way out.
        FadeImg.color = Lerp(FadeImg.color, FadeImg.color with { a = 0 }, fadeSpeed * Time.deltaTime);
        if (FadeImg.color.a > FadeInDone) return;
        FadeImg.color = Color.clear;
        FadeImg.enabled = false;
        sceneStarting = false;
    }

    public void EndScene(int SceneNumber)
    {
        sceneStarting = false;
        StartCoroutine(EndSceneRoutine(SceneNumber));
    }

    public void EndSceneWithName(string SceneNumber)
    {
        sceneStarting = false;
        StartCoroutine(EndSceneRoutineName(SceneNumber));
    }

    public void ExitGame()
    {
        sceneStarting = false;
        StartCoroutine(EndSceneExitGame());
    }

    public IEnumerator EndSceneRoutine(int scene)
    {
        while (!Darken()) yield return null;
        Scenes.LoadScene(scene);
    }

    public IEnumerator EndSceneRoutineName(string scene)
    {
        while (!Darken()) yield return null;
        Scenes.LoadScene(scene);
    }

    /// <summary>Fades to black and stays there; what follows is the host's to decide.</summary>
    public IEnumerator EndSceneExitGame()
    {
        while (!Darken()) yield return null;
    }

    /// <summary>One frame of the fade-out; true once dark enough to leave.</summary>
    private bool Darken()
    {
        if (FadeImg is null) return true;
        FadeImg.enabled = true;
        FadeImg.color = Lerp(FadeImg.color, Opaque, fadeSpeed * Time.deltaTime);
        return FadeImg.color.a >= FadeOutDone;
    }

    private static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }
}
