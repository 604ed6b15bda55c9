/*
 * Runs scripted input tracks whose steps name a control instead of a screen position, and checks
 * what the controls report. Forms builds an engine with a track as its input and a scene with two
 * forms, and gathers finished edits and presses in the one list Heard. RunSeconds then ticks the
 * engine past the times of the steps. The tests cover name lookup, names that cannot be used, and
 * an alert standing in front of the forms.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class NamedStepTests
{
    /// <summary>Two forms with an e-mail field each and a button, driven by an input track.</summary>
    private sealed class Forms
    {
        public readonly Engine Engine;
        public InputField SignUpEmail = null!, SignInEmail = null!, Code = null!;
        public Button Login = null!, Locked = null!;
        /// <summary>
        /// Shared by the fields and buttons, so its order shows which step took effect first.
        /// </summary>
        public readonly List<string> Heard = new();

        public Forms(string track)
        {
            Engine = new Engine(new EngineOptions { RethrowErrors = true, Log = new Log(echoToStderr: false, keepInMemory: true) });
            // Set after the engine exists because the script reads the engine's own clock to know
            // when a step is due.
            Engine.InputBackend = new ScriptedInputBackend(InputTrack.Parse(track), Engine.Time);
            // The control fields are filled by this builder and stay null until it has run, so a
            // test ticks once before touching a control.
            Engine.Scenes.Register("Test", e =>
            {
                var canvas = e.CreateObject("Canvas");
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                SignUpEmail = Field(Form(canvas, "SignUp", -400), "Email", 100);
                var signIn = Form(canvas, "SignIn", 400);
                // Has the same name as the sign-up field on purpose: only a path such as
                // SignUp/Email tells the two apart.
                SignInEmail = Field(signIn, "Email", 100);
                Code = Field(signIn, "Code", 0);
                Code.characterLimit = 5;
                Login = Button(signIn, "LoginBtn", -100);
                Locked = Button(signIn, "VerifyBtn", -200);
                Locked.interactable = false;
            });
            Engine.Scenes.LoadScene("Test");
        }

        private static GameObject Form(GameObject canvas, string name, float x)
        {
            var form = canvas.AddChild(name);
            form.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(600, 600));
            return form;
        }

        private InputField Field(GameObject form, string name, float y)
        {
            var obj = form.AddChild(name);
            obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(500, 80));
            obj.AddComponent<Image>();
            var field = obj.AddComponent<InputField>();
            field.onEndEdit.AddListener(t => Heard.Add($"{form.name}/{name} = {t}"));
            return field;
        }

        private Button Button(GameObject form, string name, float y)
        {
            var obj = form.AddChild(name);
            obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(300, 80));
            obj.AddComponent<Image>();
            var button = obj.AddComponent<Button>();
            button.onClick.AddListener(() => Heard.Add("pressed " + name));
            return button;
        }

        /// <summary>
        /// Counts unscaled time, so a changed time scale would not alter how long it runs. Whole
        /// frames are ticked, so it may overshoot by part of one.
        /// </summary>
        public void RunSeconds(double s)
        {
            var end = Engine.Time.unscaledTime + s;
            while (Engine.Time.unscaledTime < end) Engine.Tick(TestEngine.Frame);
        }
    }

    [Fact]
    public void Type_replaces_the_text_of_the_field_the_path_names_and_ends_the_edit_as_a_player_would()
    {
        // A step reads action@seconds:target, with =text added for typing, and commas separate the
        // steps.
        var f = new Forms("type@0.1:SignUp/Email=kim@example.com,type@0.2:Email=top@example.com,type@0.3:Code=1234567,press@0.4:LoginBtn");
        f.Engine.Tick(TestEngine.Frame);
        // Leftover text shows that a type step replaces and does not append. Heard has no entry
        // for it, so setting text from code does not count as an ended edit.
        f.SignInEmail.text = "old@example.com";
        // Ends after the last step, due at 0.4 seconds.
        f.RunSeconds(0.5);

        Assert.Equal("kim@example.com", f.SignUpEmail.text);
        Assert.Equal("top@example.com", f.SignInEmail.text);
        Assert.Equal("12345", f.Code.text); // the field's own limit holds, as for typing
        Assert.False(f.Engine.GetSystem<UiSystem>().editing is not null);
        // A bare name takes the top-most match: the sign-in form is drawn after the sign-up one.
        Assert.Equal(["SignUp/Email = kim@example.com", "SignIn/Email = top@example.com", "SignIn/Code = 12345", "pressed LoginBtn"], f.Heard);
    }

    [Fact]
    public void A_name_that_matches_no_usable_button_does_nothing_and_logs_one_line()
    {
        // Three different misses: a button that is not interactable, a name that does not exist,
        // and a type step aimed at a button.
        var f = new Forms("press@0.1:VerifyBtn,press@0.2:Nowhere,type@0.3:LoginBtn=text");
        f.RunSeconds(0.4);

        Assert.Empty(f.Heard);
        var lines = f.Engine.Log.Lines.Where(l => l.Contains("input track")).ToList();
        // One line per failed step: a step is not retried on later frames, which would add more
        // lines.
        Assert.Equal(3, lines.Count);
        Assert.Contains("\"VerifyBtn\"", lines[0]);
        Assert.Contains("no active, usable input field \"LoginBtn\"", lines[2]);
    }

    [Fact]
    public void An_alert_answers_to_its_labels_and_keeps_the_controls_behind_it_out_of_reach()
    {
        // The same button is pressed before and after the alert is answered, so only the alert can
        // explain a different outcome.
        var f = new Forms("press@0.2:LoginBtn,press@0.3:YES,press@0.4:LoginBtn");
        var answers = new List<int>();
        f.Engine.Tick(TestEngine.Frame);
        // The callback receives the index of the chosen label, so YES, second in the list, answers
        // 1.
        f.Engine.GetSystem<AlertSystem>().Show("Alert", "Do you want Redeem coins?", ["NO", "YES"], answers.Add);
        f.RunSeconds(0.5);

        Assert.Equal([1], answers);
        Assert.Equal(["pressed LoginBtn"], f.Heard); // the first press met the alert's backdrop
    }
}
