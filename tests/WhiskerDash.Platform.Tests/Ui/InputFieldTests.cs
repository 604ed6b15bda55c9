/*
 * Exercises a text field through simulated typing, pasting, keys and clicks, checking its text,
 * its label and its events. Editing builds a centred field, clicks it into focus and hands back a
 * list that collects each finished edit. Input is queued on s.Input and takes effect when a frame
 * runs, while values set from code are checked without one. The last test builds its own scene to
 * look at the placeholder and the caret.
 */
using System.Numerics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class InputFieldTests
{
    private const float Cx = 960, Cy = 540;

    /// <summary>
    /// A limit of 0 sets no limit of the field's own; the text is then held only to
    /// InputField.MaxTypedLength.
    /// </summary>
    private static (UiScene s, InputField field, List<string> ended) Editing(ContentType type = ContentType.Standard, int limit = 0)
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var field = s.Field(canvas, "Email", Vector2.Zero, new Vector2(800, 100));
        field.contentType = type;
        field.characterLimit = limit;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        s.Frame();
        // The field spans x 560 to 1360, so this press at 1350 is just inside its right edge.
        s.Click(Cx + 390, Cy); // the far right: caret at the end
        Assert.True(field.isFocused);
        return (s, field, ended);
    }

    [Fact]
    public void Typing_pasting_and_the_editing_keys_change_the_text_at_the_caret()
    {
        var (s, field, _) = Editing();
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        s.Input.Type("kim");
        s.Frame();
        // The trailing line break is dropped, so a paste cannot put a second line into the field.
        s.Input.Paste("@mail.test\n");
        s.Frame();
        Assert.Equal("kim@mail.test", field.text);

        s.Input.Tap(Key.Home);
        s.Input.Tap(Key.Delete);
        s.Frame();
        s.Input.Type("K");
        s.Input.Tap(Key.End);
        s.Input.Tap(Key.Backspace);
        s.Frame();
        Assert.Equal("Kim@mail.tes", field.text);
        Assert.Equal("Kim@mail.tes", changes[^1]);

        s.Input.Tap(Key.Home);
        s.Frame();
        s.Input.Tap(Key.Backspace); // at the start: nothing to remove, no change reported
        s.Frame();
        Assert.Equal("Kim@mail.tes", field.text);
        // One report per step that changed something: "kim" typed in one frame, the paste, Delete,
        // "K" and Backspace.
        Assert.Equal(5, changes.Count);
    }

    [Fact]
    public void The_character_limit_cuts_typing_pastes_and_text_set_from_code()
    {
        var (s, field, _) = Editing(limit: 5);
        s.Input.Type("123");
        s.Frame();
        // Only two places are left after "123", so "45" is kept and "67" dropped.
        s.Input.Paste("4567");
        s.Frame();
        Assert.Equal("12345", field.text);
        // The setter applies the limit itself, so the cut text can be read back without a frame.
        field.text = "abcdefgh";
        Assert.Equal("abcde", field.text);
    }

    [Fact]
    public void A_pasted_megabyte_is_cut_to_the_longest_field_and_the_frame_goes_on()
    {
        var (s, field, _) = Editing();
        s.Input.Paste(new string('x', 1_000_000));
        s.Frame();
        Assert.Equal(InputField.MaxTypedLength, field.text.Length);
        s.Input.Type("more");
        s.Frame();
        Assert.Equal(InputField.MaxTypedLength, field.text.Length);
    }

    /// <summary>
    /// The columns are type, typed, kept and shown. In the integer row only the leading minus
    /// survives; the e-mail row loses its space and second @. Masking puts one asterisk per kept
    /// character and leaves field.text readable.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Password, "se cret!", "se cret!", "********")]
    [InlineData(ContentType.Pin, "12a34", "1234", "****")]
    [InlineData(ContentType.EmailAddress, "kim @a@b.test", "kim@ab.test", "kim@ab.test")]
    [InlineData(ContentType.IntegerNumber, "-12-3x", "-123", "-123")]
    [InlineData(ContentType.Alphanumeric, "ab_c 1", "abc1", "abc1")]
    public void The_content_type_filters_what_is_typed_and_masks_what_is_shown(ContentType type, string typed, string kept, string shown)
    {
        var (s, field, _) = Editing(type);
        s.Input.Type(typed);
        s.Frame();
        Assert.Equal(kept, field.text);
        Assert.Equal(shown, field.textComponent!.text);
        // Relies on the field's text being the second UI command; drawing anything more before it
        // would shift the index.
        Assert.Equal(shown, s.Engine.DrawList.Ui[1].Text);
    }

    [Fact]
    public void Switching_a_password_field_to_standard_shows_its_characters_at_once()
    {
        var (_, field, _) = Editing(ContentType.Password);
        field.text = "hunter22";
        Assert.Equal("********", field.textComponent!.text);
        // Changing the type must refresh the label by itself, as neither the text is set again nor
        // a frame run.
        field.contentType = ContentType.Standard;
        Assert.Equal("hunter22", field.textComponent.text);
    }

    [Fact]
    public void Enter_ends_the_edit_once_and_a_press_elsewhere_ends_it_too()
    {
        var (s, field, ended) = Editing();
        s.Input.Type("ab");
        // Typed and confirmed in one frame: the letters have to go in before Enter ends the edit,
        // or the event would not carry "ab".
        s.Input.Tap(Key.Enter);
        s.Frame();
        Assert.Equal(["ab"], ended);
        Assert.False(field.isFocused);
        s.Input.Type("c");
        s.Frame();
        Assert.Equal("ab", field.text); // not editing any more

        // Focuses the field again with "ab" kept; the caret lands after it, so "c" gives "abc".
        s.Click(Cx, Cy);
        s.Input.Type("c");
        s.Frame();
        // The field covers x 560 to 1360 and y 490 to 590, so this press misses it and ends the
        // edit without Enter.
        s.Click(100, 100); // off the field
        Assert.Equal(["ab", "abc"], ended);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void The_placeholder_shows_only_while_empty_and_the_caret_blinks_while_editing()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var field = s.Field(canvas, "Name", Vector2.Zero, new Vector2(800, 100));
        Text hint;
        using (s.Engine.Building()) hint = UiScene.Box(field, "Placeholder", Vector2.Zero, new Vector2(800, 100)).AddComponent<Text>();
        hint.text = "User name";
        field.placeholder = hint;
        // The placeholder was attached after the field was built, so its visibility is brought up
        // to date here.
        field.ForceLabelUpdate();
        s.Frame();
        Assert.True(hint.enabled);
        field.ActivateInputField();
        s.Input.Type("Kim");
        s.Frame();
        Assert.False(hint.enabled);

        // The caret is a thin rect after the text; it blinks at 0.85 per second.
        var caretFrames = 0;
        for (var i = 0; i < 120; i++)
        {
            s.Frame();
            // The caret is recognised by shape alone: a plain rect at most 3 wide, with a little
            // room for rounding.
            foreach (var c in s.Engine.DrawList.Ui)
                if (c.Kind == DrawKind.Rect && c.Size.X <= 3.01f) caretFrames++;
        }
        // A caret lit half the time would show in about 60 of the 120 frames; the range allows for
        // where in a blink the count starts and stops.
        Assert.InRange(caretFrames, 40, 80);
    }
}
