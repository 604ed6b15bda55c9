/*
 * Gives the UI tests a running engine and short ways to put controls on it. The constructor loads
 * an empty scene and ticks once; a test then builds a canvas, adds controls under it, scripts the
 * pointer through Input and calls Frame to let the engine react. Errors are rethrown unless a test
 * turns that off, so a failing behaviour ends the test.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

/// <summary>A test engine with scripted input and helpers to build canvases and controls the way a scene builder would.</summary>
internal sealed class UiScene
{
    public UiScene()
    {
        Engine = new Engine(new EngineOptions { Seed = 1, RethrowErrors = true, InputBackend = Input, Log = new Log(echoToStderr: false, keepInMemory: true) });
        Engine.Scenes.Register("Test", _ => { });
        Engine.Scenes.LoadScene("Test");
        Engine.Tick(TestEngine.Frame);
    }

    /// <summary>
    /// Its initializer runs before the constructor body, which hands this same object to the engine
    /// as the input backend.
    /// </summary>
    public QueuedInput Input { get; } = new();
    public Engine Engine { get; }
    public UiSystem Ui => Engine.GetSystem<UiSystem>();

    /// <summary>
    /// A scripted input or a changed component has no effect on the draw list until a frame has
    /// run.
    /// </summary>
    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(TestEngine.Frame);
    }

    public Canvas Canvas(string name = "Canvas", int order = 0)
    {
        // Components are added inside a Building scope, and the sorting order is set before that
        // scope ends.
        using (Engine.Building())
        {
            var obj = Engine.CreateObject(name);
            obj.AddComponent<RectTransform>();
            var canvas = obj.AddComponent<Canvas>();
            canvas.sortingOrder = order;
            return canvas;
        }
    }

    /// <summary>A child with a rect transform centred on its parent's centre.</summary>
    public static GameObject Box(Component parent, string name, Vector2 position, Vector2 size)
    {
        // Being static, it has no engine and opens no Building scope; the helpers below call it
        // inside theirs, and a test that calls it directly opens one itself.
        var obj = parent.gameObject.AddChild(name);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, size);
        return obj;
    }

    public Image Image(Component parent, string name, Vector2 position, Vector2 size)
    {
        using (Engine.Building()) return Box(parent, name, position, size).AddComponent<Image>();
    }

    public Button Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        using (Engine.Building())
        {
            var obj = Box(parent, name, position, size);
            obj.AddComponent<Image>();
            return obj.AddComponent<Button>();
        }
    }

    public InputField Field(Component parent, string name, Vector2 position, Vector2 size)
    {
        using (Engine.Building())
        {
            var obj = Box(parent, name, position, size);
            obj.AddComponent<Image>();
            var label = Box(obj.transform, "Text", Vector2.Zero, size);
            var text = label.AddComponent<Text>();
            text.alignment = WhiskerDash.Platform.Graphics.TextAlign.MiddleLeft;
            // The label covers the whole field, so it must let the pointer through to the field's
            // own image.
            text.raycastTarget = false;
            var field = obj.AddComponent<InputField>();
            field.textComponent = text;
            return field;
        }
    }

    /// <summary>Moves the pointer to a point, presses and releases it there, over two frames.</summary>
    public void Click(float x, float y)
    {
        // Press and release go into separate ticks, so the engine sees the pointer held for one
        // frame. The pointer stays at the point afterwards.
        Input.PointerDown(x, y);
        Frame();
        Input.PointerUp(x, y);
        Frame();
    }
}
