/*
 * Pins down the small script language that InputTrack.Parse turns into a list of TrackEvent
 * records. Valid scripts are compared with the whole expected list, so kind, times, key, position,
 * target, text and order all count. Bad scripts must throw a FormatException whose message holds a
 * given fragment. No engine is involved here; playing a track back is a separate concern.
 */
using System.Numerics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Tests.Input;

public class InputTrackTests
{
    [Fact]
    public void Reads_every_kind_of_event_with_the_comma_inside_a_click()
    {
        // Commas separate events but also sit inside positions, so "960,540" must stay one
        // argument. A tap without a name means Space, key@ gives a Tap with the named key, and "a"
        // matches Key.A in spite of its case. Events with a single time carry an end of 0.
        var track = InputTrack.Parse("hold@1.0-2.5,tap@4.0,key@5.0:Escape,click@6.0:960,540,press@7-7.5:10,20,hold@8-9:Down,tap@10:a");

        Assert.Equal(
            new[]
            {
                new TrackEvent(TrackEventKind.Hold, 1.0, 2.5, Key.Space, default),
                new TrackEvent(TrackEventKind.Tap, 4.0, 0, Key.Space, default),
                new TrackEvent(TrackEventKind.Tap, 5.0, 0, Key.Escape, default),
                new TrackEvent(TrackEventKind.Click, 6.0, 0, Key.None, new Vector2(960, 540)),
                new TrackEvent(TrackEventKind.Press, 7.0, 7.5, Key.None, new Vector2(10, 20)),
                new TrackEvent(TrackEventKind.Hold, 8.0, 9.0, Key.Down, default),
                new TrackEvent(TrackEventKind.Tap, 10.0, 0, Key.A, default),
            },
            track.Events);
    }

    [Fact]
    public void Events_are_ordered_by_start_keeping_the_script_order_for_ties()
    {
        // Spaces around events are ignored. The tap at 3 is written first but comes last, and the
        // two keys at time 1 stay as written, B before A, so the sort has to be stable.
        var track = InputTrack.Parse(" tap@3 , key@1:B , key@1:A ");
        Assert.Equal(new[] { Key.B, Key.A, Key.Space }, track.Events.Select(e => e.Key));
    }

    [Fact]
    public void Reads_type_and_press_steps_on_named_objects_with_commas_and_colons_in_the_text()
    {
        // Text may hold commas, colons and @, so a comma ends an event only where a new one
        // begins: ", the cat: 2" stays part of the text. "Code=" is valid and types an empty text.
        // The word press has two meanings: one time with an object name presses a button, and a
        // time range with a position presses the pointer.
        var track = InputTrack.Parse("type@1:SignIn/Email=kim@example.com,type@2:UserName=Kim, the cat: 2,press@3:LoginBtn,type@4:Code=,press@5-6:10,20");

        Assert.Equal(
            new[]
            {
                new TrackEvent(TrackEventKind.Type, 1, 0, Key.None, default, "SignIn/Email", "kim@example.com"),
                new TrackEvent(TrackEventKind.Type, 2, 0, Key.None, default, "UserName", "Kim, the cat: 2"),
                new TrackEvent(TrackEventKind.PressButton, 3, 0, Key.None, default, "LoginBtn"),
                new TrackEvent(TrackEventKind.Type, 4, 0, Key.None, default, "Code", ""),
                new TrackEvent(TrackEventKind.Press, 5, 6, Key.None, new Vector2(10, 20)),
            },
            track.Events);
    }

    [Fact]
    public void Pad_steps_name_a_button_in_any_case_and_keep_their_place_among_the_other_events()
    {
        // Written out of order here is nothing; what matters is that pad events carry Key.None and
        // put their button in Pad, and that "a" finds PadButton.A.
        var track = InputTrack.Parse("padhold@0.5-1.5:a,tap@1,pad@2:Start,padhold@3-4:RightTrigger");
        Assert.Equal(
            new[]
            {
                new TrackEvent(TrackEventKind.PadHold, 0.5, 1.5, Key.None, default, Pad: PadButton.A),
                new TrackEvent(TrackEventKind.Tap, 1, 0, Key.Space, default),
                new TrackEvent(TrackEventKind.PadTap, 2, 0, Key.None, default, Pad: PadButton.Start),
                new TrackEvent(TrackEventKind.PadHold, 3, 4, Key.None, default, Pad: PadButton.RightTrigger),
            },
            track.Events);
    }

    /// <summary>
    /// Each row pairs a script with a fragment of the message it must cause. Digits and None are
    /// refused as keys even though a plain enum parse would take them. An object path may not have
    /// an empty part, as in "SignIn//Email" or "/LoginBtn". A hold has to end after it starts, so
    /// equal times fail as well, and an empty place between two commas is reported by its position,
    /// event 2.
    /// </summary>
    [Theory]
    [InlineData("type@1:Email", "NAME=TEXT")]
    [InlineData("type@1", "type@TIME:NAME=TEXT")]
    [InlineData("type@1-2:Email=a", "only hold, press and padhold take a range")]
    [InlineData("type@1:=abc", "not an object name")]
    [InlineData("press@1:SignIn//Email", "not an object name")]
    [InlineData("press@1:/LoginBtn", "not an object name")]
    [InlineData("press@1:960,540", "time range A-B")]
    [InlineData("", "empty")]
    [InlineData("tap", "NAME@TIME")]
    [InlineData("jump@1", "unknown event \"jump\"")]
    [InlineData("tap@soon", "\"soon\" is not a time")]
    [InlineData("tap@-1", "not a time")]
    [InlineData("tap@1-2", "only hold, press and padhold take a range")]
    [InlineData("hold@2", "time range A-B")]
    [InlineData("hold@2-1", "ends (1 s) before it starts (2 s)")]
    [InlineData("hold@1-1", "before it starts")]
    [InlineData("key@5", "names its key")]
    [InlineData("key@5:Hyper", "\"Hyper\" is not a key")]
    [InlineData("key@5:7", "\"7\" is not a key")]
    [InlineData("key@5:None", "is not a key")]
    [InlineData("click@6", "needs a position X,Y")]
    [InlineData("click@6:960", "\"960\" is not a position")]
    [InlineData("click@6:x,540", "not a position")]
    [InlineData("tap@1,,tap@2", "event 2")]
    [InlineData("pad@1", "\"\" is not a pad button")]
    [InlineData("pad@1:Z", "\"Z\" is not a pad button")]
    [InlineData("pad@1:None", "is not a pad button")]
    [InlineData("pad@1-2:A", "only hold, press and padhold take a range")]
    [InlineData("padhold@1:A", "time range A-B")]
    public void Bad_scripts_say_which_event_and_what_is_wrong(string script, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputTrack.Parse(script));
        // Only a fragment is compared, so the rest of the wording can change without breaking
        // these rows.
        Assert.Contains(expected, e.Message);
    }
}
