/*
 * Checks which entry hears a back press (Esc, pad B or pad Start) and that a press, once taken, is
 * hidden from the rest of the frame. Entries are pushed with a layer, and each writes what it
 * hears into one list shared through the Stack helper. A test pushes entries, runs a frame, queues
 * taps, runs another frame and compares that list with the expected text. The Reader component
 * stands for game code that polls the input directly.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class BackStackTests
{
    /// <summary>An entry that notes the presses it hears, up while its object is active.</summary>
    private sealed class Entry : Behaviour, IBackHandler
    {
        /// <summary>
        /// Null until Stack.Push assigns the shared list, so entries have to be made through Push;
        /// a press before that would throw.
        /// </summary>
        public List<string> Heard = null!;
        /// <summary>
        /// Turns false as soon as the object is hidden, which is how an entry leaves the stack
        /// without a Pop.
        /// </summary>
        public bool BackIsUp => isActiveAndEnabled;
        /// <summary>
        /// Gives texts such as "menu Back" or "menu Start", which the test data spells out. Esc and
        /// pad B both arrive as Back.
        /// </summary>
        public void OnBack(BackPress press) => Heard.Add($"{gameObject.name} {press}");
    }

    /// <summary>Reads the keys in Update, as a component that did not use the stack would.</summary>
    private sealed class Reader : Behaviour
    {
        public List<string> Seen = new();

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Seen.Add("Escape");
            if (Input.GetPadButtonDown(PadButton.B)) Seen.Add("B");
            if (Input.GetPadButtonDown(PadButton.Start)) Seen.Add("Start");
            // The ordered key list is a second way to see the same press, so taking Esc must
            // remove it from here as well as from GetKeyDown.
            if (Input.KeysPressedThisFrame.Contains(Key.Escape)) Seen.Add("Escape in order");
            // Space is the control: seeing it proves that Update ran in that frame and that
            // unrelated keys are left alone.
            if (Input.GetKeyDown(Key.Space)) Seen.Add("Space");
        }
    }

    private sealed class Stack
    {
        public readonly UiScene S = new();
        public readonly List<string> Heard = new();
        public readonly Dictionary<string, Entry> Entries = new();
        public BackStack Back => S.Engine.GetSystem<BackStack>();

        public Entry Push(string name, BackLayer layer)
        {
            // A known name reuses its entry, so pushing "a" twice moves the same entry to the top
            // and does not make a second one.
            if (!Entries.TryGetValue(name, out var entry))
            {
                using (S.Engine.Building()) entry = S.Engine.CreateObject(name).AddComponent<Entry>();
                entry.Heard = Heard;
                Entries[name] = entry;
            }
            Back.Push(entry, layer);
            return entry;
        }
    }

    // Steps: "push NAME LAYER", "hide NAME", "destroy NAME", "pop NAME"; then one Esc.
    [Theory]
    [InlineData("push menu Screen", "menu Back")]
    [InlineData("push menu Screen;push popup Overlay", "popup Back")]
    [InlineData("push popup Overlay;push menu Screen", "popup Back")]
    [InlineData("push menu Screen;push a Overlay;push b Overlay", "b Back")]
    [InlineData("push menu Screen;push a Overlay;push b Overlay;push a Overlay", "a Back")]
    [InlineData("push menu Screen;push ad Advert;push alert Alert;push popup Overlay", "ad Back")]
    [InlineData("push menu Screen;push popup Overlay;hide popup", "menu Back")]
    [InlineData("push menu Screen;push popup Overlay;destroy popup", "menu Back")]
    [InlineData("push menu Screen;push popup Overlay;pop popup", "menu Back")]
    [InlineData("push menu Screen;hide menu", "")]
    [InlineData("", "")]
    public void The_press_goes_to_the_top_entry_alone(string steps, string heard)
    {
        var t = new Stack();
        // Without RemoveEmptyEntries an empty steps text would yield one empty step, which would
        // fall to the default case and fail on w[1].
        foreach (var step in steps.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                // The layer outranks the order of pushes: an Overlay pushed before a Screen still
                // hears the press. Within one layer the latest push wins, so after a, b, a the top
                // is a.
                case "push": t.Push(w[1], Enum.Parse<BackLayer>(w[2])); break;
                case "hide": t.Entries[w[1]].gameObject.SetActive(false); break;
                case "destroy": t.S.Engine.Destroy(t.Entries[w[1]].gameObject); break;
                default: t.Back.Pop(t.Entries[w[1]]); break;
            }
        }
        t.S.Frame();
        t.S.Input.Tap(Key.Escape);
        t.S.Frame();
        Assert.Equal(heard, string.Join(",", t.Heard));
    }

    [Theory]
    [InlineData("esc", "menu Back")]
    [InlineData("b", "menu Back")]
    [InlineData("start", "menu Start")]
    [InlineData("esc start", "menu Back")]
    public void A_taken_press_is_seen_by_nothing_later_in_the_frame_and_is_taken_once(string presses, string heard)
    {
        var t = new Stack();
        t.Push("menu", BackLayer.Screen);
        Reader reader;
        using (t.S.Engine.Building()) reader = t.S.Engine.CreateObject("reader").AddComponent<Reader>();
        t.S.Frame();
        // All the taps land in one frame. For "esc start" the menu hears a single Back, yet the
        // reader must see neither key.
        foreach (var press in presses.Split(' '))
        {
            if (press == "esc") t.S.Input.Tap(Key.Escape);
            else t.S.Input.PadTap(press == "b" ? PadButton.B : PadButton.Start);
        }
        t.S.Input.Tap(Key.Space);
        t.S.Frame();
        Assert.Equal(heard, string.Join(",", t.Heard));
        // Space came in the same frame and is still there; none of the three back keys is.
        Assert.Equal(["Space"], reader.Seen);
    }

    [Theory]
    [InlineData("esc", false)]
    [InlineData("b", true)]
    [InlineData("start", true)]
    public void A_back_press_during_a_text_edit_is_the_edits(string press, bool stillEditing)
    {
        var t = new Stack();
        t.Push("popup", BackLayer.Overlay);
        var field = t.S.Field(t.S.Canvas(), "Name", Vector2.Zero, new Vector2(400, 80));
        t.S.Frame();
        field.ActivateInputField();
        // The edit begins in this frame, before any back key is tapped, so the press below meets a
        // field that is already being edited.
        t.S.Frame();
        Assert.True(field.isFocused);

        if (press == "esc") t.S.Input.Tap(Key.Escape);
        else t.S.Input.PadTap(press == "b" ? PadButton.B : PadButton.Start);
        t.S.Frame();
        // Esc ends the edit, while B and Start leave it running. In all three cases the popup
        // hears nothing.
        Assert.Equal(stillEditing, field.isFocused);
        Assert.Empty(t.Heard);

        // With the edit over, the next Esc is the popup's.
        if (field.isFocused) t.S.Ui.EndEditing(field);
        t.S.Input.Tap(Key.Escape);
        t.S.Frame();
        Assert.Equal(["popup Back"], t.Heard);
    }

    [Fact]
    public void An_entry_that_went_away_is_not_on_the_stack()
    {
        var t = new Stack();
        t.Push("menu", BackLayer.Screen);
        var popup = t.Push("popup", BackLayer.Overlay);
        Assert.Same(popup, t.Back.Top);
        popup.gameObject.SetActive(false);
        // No frame runs between hiding the popup and this check, so the stack has to drop it
        // without waiting for an update.
        Assert.Equal([t.Entries["menu"]], t.Back.Entries);
        // Shown again without a push it stays off: only opening puts an entry back.
        popup.gameObject.SetActive(true);
        Assert.Same(t.Entries["menu"], t.Back.Top);
    }
}
