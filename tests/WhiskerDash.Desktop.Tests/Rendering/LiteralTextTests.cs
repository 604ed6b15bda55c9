using System.Globalization;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Meta;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// Names from the service measured with the font the window draws with: a guarded name takes the
/// room of its letters one by one, as written, where the bare name would have lost its tags; cut
/// to a board's column, it fits it.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class LiteralTextTests
{
    [DisplayFact]
    public void Guarded_names_are_measured_as_written_and_cut_to_their_column()
    {
        var log = new Log(echoToStderr: false, keepInMemory: true);
        using var window = TestWindow.Open(320, 180, "Whisker Dash window test", log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, log, FontFinder.Find());
        var m = renderer.Measurer;
        // (name, whether the bare name would be read as markup)
        (string name, bool markup)[] names =
        [
            ("<color=red>Bob", true), ("<b>x</b>", true), ("</color><color='#00ff00'>Eve", true),
            ("[b]x[/b]", false), ("<notatag>", false), ("שלום עולם", false), ("🐱 Cat", false), ("", false), (new string('W', 64), false),
        ];
        foreach (var (name, markup) in names)
        {
            var letters = 0f;
            var each = StringInfo.GetTextElementEnumerator(name);
            while (each.MoveNext()) letters += m.Measure((string)each.Current, 32);
            var guarded = m.Measure(TextLiteral.Of(name), 32);
            Assert.True(Math.Abs(guarded - letters) < 0.01f, $"\"{name}\": {guarded} against {letters} letter by letter");
            Assert.Equal(markup, m.Measure(name, 32) < letters - 0.01f);

            var cut = ShownName.Fit(name, m, 406, 32, bold: false);
            Assert.True(m.Measure(cut, 32) <= 406, $"\"{cut}\" is wider than its column");
        }
    }
}
