using System.Globalization;
using System.Numerics;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// Every text of every screen, measured with the font the window draws with, on a player holding
/// the largest balance and the longest name and e-mail the service takes, signed in: it fits its rectangle at the size it is drawn, stays inside the box it
/// labels (a ribbon, a button, a balance box) and clear of the icon beside it, or stands wholly
/// beside that box as its caption. Hidden popups count.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class TextFitTests
{
    private static readonly string[] Screens = ["Splash", "MainMenu", "LevelSelectionScreen", "CharacterSelectionScreen", "Shop", "Jungle", "EndlessGamePlay"];

    [DisplayFact]
    public void Every_text_fits_its_box_with_a_balance_of_2147483647()
    {
        var log = new Log(echoToStderr: false, keepInMemory: true);
        using var window = TestWindow.Open(320, 180, "Whisker Dash window test", log);
        var view = new GameView();
        window.UpdateView(view);
        using var renderer = new RaylibRenderer(view, log, FontFinder.Find());
        var measurer = renderer.Measurer;

        var atlas = ArtLibrary.Load(null, log); // the real pictures, so round buttons are known by their art
        var faults = new List<string>();
        var seen = new HashSet<string>();
        foreach (var screen in Screens)
        {
            var engine = NewGame(measurer, atlas);
            var host = new HeadlessHost(engine);
            engine.Scenes.LoadScene(screen);
            host.RunSeconds(2); // the balances are shown once the screen is up
            foreach (var account in engine.FindAll<ApiManagers>()) account.ShowProfile();
            foreach (var text in engine.FindAll<Text>())
            {
                seen.Add(text.text);
                Check(screen, text, measurer, faults);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The cases that once spilled were among those measured.
        Assert.Contains("2,147,483,647", seen);
        Assert.Contains("2147483647", seen); // the endless HUD shows plain digits
        Assert.Contains("Not Enough Coins", seen);
        Assert.Contains("Characters", seen);
        Assert.Contains("FREE", seen);
        Assert.Contains(LongName, seen); // the profile
        Assert.Contains("Hello  <color=yellow>" + LongName + "</color> ", seen); // the menu's greeting
    }

    private static readonly string LongName = new('W', 64);

    private static Engine NewGame(ITextMeasurer measurer, TextureAtlas atlas)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("NewCoin", int.MaxValue);
        prefs.SetInt("zorvacrypto", int.MaxValue);
        prefs.SetInt("isloginn", 1);
        prefs.SetString("PlayerUserName", LongName);
        prefs.SetString("PlayerEmail", "maximilian.longname.whiskers@subdomain.example.com");
        var engine = new Engine(new EngineOptions
        {
            Seed = 1,
            Prefs = prefs,
            Audio = new NullAudioBackend(),
            Log = new Log(echoToStderr: false, keepInMemory: true),
        });
        GameBoot.Install(engine, new GameBootOptions { Atlas = atlas });
        engine.TextMeasurer = measurer;
        return engine;
    }

    private static void Check(string screen, Text text, ITextMeasurer measurer, List<string> faults)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var rt = text.GetComponent<RectTransform>();
        if (rt is null) return;
        var box = rt.rect.size;
        var size = text.DisplayedFontSize(box);
        var shown = text.DisplayedText(box.X);
        var widest = 0f;
        var lines = 0;
        foreach (var line in shown.AsSpan().EnumerateLines())
        {
            widest = Math.Max(widest, measurer.Measure(line, size, text.bold));
            lines++;
        }
        var height = size * (1 + Text.LineSpacing * (lines - 1));
        var name = $"{screen}: \"{shown.Replace("\n", "\\n", StringComparison.Ordinal)}\" ({Path(text.transform)})";
        if (widest > box.X + 0.5f) faults.Add(Invariant($"{name} is {widest:0} px wide in a {box.X:0} px box at size {size:0.#}"));
        if (height > box.Y + 0.5f) faults.Add(Invariant($"{name} is {height:0} px high in a {box.Y:0} px box"));

        // Where the glyphs land on the canvas: the box, narrowed to the text by its alignment.
        var r = rt.canvasRect;
        var column = (int)text.alignment % 3;
        var row = (int)text.alignment / 3;
        var left = column switch { 0 => r.xMin, 1 => r.center.X - widest / 2, _ => r.xMax - widest };
        var top = row switch { 0 => r.yMax, 1 => r.center.Y + height / 2, _ => r.yMin + height };
        var inked = Rect.MinMax(new Vector2(left, top - height), new Vector2(left + widest, top));

        var parent = text.transform.parent;
        if (parent is null) return;
        // A text on a picture (a ribbon, a button, a balance box) stays on it; a caption stands wholly
        // beside it. Half on and half off is the fault.
        if (parent.gameObject.GetComponent<Image>() is not { enabled: true } picture || parent.gameObject.GetComponent<RectTransform>() is not { } frame) return;
        var f = frame.canvasRect;
        var round = picture.sprite?.name.StartsWith("Ui/button_round", StringComparison.Ordinal) == true;
        var apart = inked.xMin >= f.xMax || inked.xMax <= f.xMin || inked.yMin >= f.yMax || inked.yMax <= f.yMin;
        if (apart) return;
        // A ribbon's tails (80 px a side in its art) are no place for the title.
        if (picture.sprite?.name == "Ui/title_ribbon") f = f with { x = f.x + 80, width = f.width - 160 };
        if (inked.xMin < f.xMin - 0.5f || inked.xMax > f.xMax + 0.5f || inked.yMin < f.yMin - 0.5f || inked.yMax > f.yMax + 0.5f)
            faults.Add(Invariant($"{name} runs out of {parent.name}: text {inked}, box {f}"));
        // On a round button the text's corners stay inside the circle.
        else if (round)
            foreach (var corner in new[] { inked.min, inked.max, new Vector2(inked.xMin, inked.yMax), new Vector2(inked.xMax, inked.yMin) })
                if (Vector2.Distance(corner, f.center) > f.width / 2 + 0.5f)
                {
                    faults.Add(Invariant($"{name} runs off the round {parent.name}: text {inked}, button {f}"));
                    break;
                }
        // And clear of the icon beside it.
        for (var i = 0; i < parent.childCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling.name != "icon" || sibling.gameObject.GetComponent<RectTransform>() is not { } icon) continue;
            var ir = icon.canvasRect;
            if (inked.xMin < ir.xMax && inked.xMax > ir.xMin && inked.yMin < ir.yMax && inked.yMax > ir.yMin)
                faults.Add(Invariant($"{name} overlaps its icon: text {inked}, icon {ir}"));
        }
    }

    private static string Path(Transform t) => t.parent is null ? t.name : Path(t.parent) + "/" + t.name;

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
