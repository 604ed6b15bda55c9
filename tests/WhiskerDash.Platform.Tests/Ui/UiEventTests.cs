/*
 * Covers the listeners of UiEvent: how they are wired by method name, what a copied button does
 * with them, and what happens when one throws or its target is destroyed. The nested Screen
 * behaviour is the target throughout. It writes each call into its Heard list, and the tests
 * compare that list to learn which listeners ran, on which object and in what order.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class UiEventTests
{
    /// <summary>
    /// Each entry starts with the object's name, read at the time of the call, so a copy's calls
    /// can be told from those of its source.
    /// </summary>
    private sealed class Screen : Behaviour
    {
        public List<string> Heard = new();
        public void OnclickHomeBtn() => Heard.Add($"{name}: home");
        public void CloseBtn(GameObject popup) => Heard.Add($"{name}: close {popup.name}");
        public void OnClickCharacter(int characterNumber) => Heard.Add($"{name}: character {characterNumber}");
        public void SetPlayerEmail(string typed) => Heard.Add($"{name}: email {typed}");
        public void Fails() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Listeners_wired_by_name_take_no_argument_a_fixed_one_or_the_events_own_value()
    {
        var s = new UiScene();
        Screen screen;
        using (s.Engine.Building()) screen = s.Engine.CreateObject("Menu").AddComponent<Screen>();
        var popup = s.Engine.CreateObject("Pause");
        var click = new UiEvent();
        click.AddPersistentListener(screen, nameof(Screen.OnclickHomeBtn));
        click.AddPersistentListener(screen, nameof(Screen.CloseBtn), popup);
        click.AddPersistentListener(screen, nameof(Screen.OnClickCharacter), 3);
        // The target can be a game object as well as a component; the effect shows in activeSelf,
        // not in Heard.
        click.AddPersistentListener(popup, nameof(GameObject.SetActive), false);
        var endEdit = new UiEvent<string>();
        // No fixed argument is given, so the method receives the value passed to Invoke.
        endEdit.AddPersistentListener(screen, nameof(Screen.SetPlayerEmail));
        click.Invoke();
        endEdit.Invoke("kim@mail.test");
        Assert.Equal(["Menu: home", "Menu: close Pause", "Menu: character 3", "Menu: email kim@mail.test"], screen.Heard);
        Assert.False(popup.activeSelf);
        Assert.Equal(nameof(Screen.CloseBtn), click.GetPersistentMethodName(1));

        // The name is looked up when the listener is added, so a misspelt one fails at the wiring
        // and not at the first click.
        var e = Assert.Throws<InvalidOperationException>(() => click.AddPersistentListener(screen, "OnclickHomBtn"));
        Assert.Contains("OnclickHomBtn", e.Message);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_target_and_drops_runtime_listeners()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var card = s.Image(canvas, "Card", Vector2.Zero, new Vector2(300, 300)).gameObject;
        Button button;
        Screen screen;
        GameObject inner;
        using (s.Engine.Building())
        {
            screen = card.AddComponent<Screen>();
            // Lies inside the card, so the copy has its own Lock and the listener's argument must
            // be moved to it along with the target.
            inner = card.AddChild("Lock");
            button = UiScene.Box(card.transform, "Buy", Vector2.Zero, new Vector2(100, 100)).AddComponent<Button>();
            button.gameObject.AddComponent<Image>();
        }
        button.onClick.AddPersistentListener(screen, nameof(Screen.CloseBtn), inner);
        // The lambda takes its target as a parameter and captures nothing, which lets the copy run
        // it on its own Screen.
        button.onClick.AddPersistentListener(screen, static sc => sc.OnclickHomeBtn());
        var runtime = 0;
        button.onClick.AddListener(() => runtime++);

        var copy = s.Engine.Instantiate(card, canvas.transform);
        // Both renames come before the press, so the recorded names prove that target and argument
        // belong to the copy.
        copy.name = "Copy";
        copy.transform.Find("Lock")!.name = "Lock of the copy";
        var copiedButton = copy.GetComponentInChildren<Button>()!;
        copiedButton.Press();
        Assert.Equal(["Copy: close Lock of the copy", "Copy: home"], copy.GetComponent<Screen>()!.Heard);
        Assert.Empty(screen.Heard);
        Assert.Equal(0, runtime);
        // Two of the three listeners were persistent; the runtime one is not carried over.
        Assert.Equal(2, copiedButton.onClick.GetPersistentEventCount());
        Assert.NotSame(button.onClick, copiedButton.onClick);
    }

    [Fact]
    public void A_failing_listener_is_reported_and_the_rest_still_run_and_removed_targets_are_skipped()
    {
        var s = new UiScene();
        // UiScene turns rethrowing on; here the error must be counted instead of ending the test.
        s.Engine.RethrowErrors = false;
        var canvas = s.Canvas();
        var button = s.Button(canvas, "B", Vector2.Zero, new Vector2(100, 100));
        Screen first, second;
        using (s.Engine.Building())
        {
            first = s.Engine.CreateObject("First").AddComponent<Screen>();
            second = s.Engine.CreateObject("Second").AddComponent<Screen>();
        }
        button.onClick.AddPersistentListener(first, nameof(Screen.Fails));
        button.onClick.AddPersistentListener(second, nameof(Screen.OnclickHomeBtn));
        button.onClick.AddPersistentListener(first, nameof(Screen.OnclickHomeBtn));
        s.Frame();
        s.Engine.Destroy(first.gameObject);
        s.Frame();
        button.Press();
        // Both listeners of the destroyed screen are skipped, the harmless one too.
        Assert.Equal(["Second: home"], second.Heard);
        Assert.Equal(0, s.Engine.ErrorCount); // the failing one's target is gone, so it is skipped

        button.onClick.AddPersistentListener(second, nameof(Screen.Fails));
        button.onClick.AddPersistentListener(second, nameof(Screen.OnclickHomeBtn));
        button.Press();
        Assert.Equal(1, s.Engine.ErrorCount);
        // One call from the first press, then two from the second: the listener before the failing
        // one and the one added after it.
        Assert.Equal(["Second: home", "Second: home", "Second: home"], second.Heard);
    }
}
