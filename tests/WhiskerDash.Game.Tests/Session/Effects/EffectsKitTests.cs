/*
 * Covers the small effects toolkit: money pop-ups, balloons, sprite tweens, and the helpers for
 * lists, shuffles, language and timers. The visual tests build bare UI objects in a GameHarness,
 * start an effect and step game time to just before and just after the expected moments. Pop-ups,
 * balloons and played sprite copies destroy their own objects at the end, so IsAlive is how their
 * end is observed. The list and shuffle helpers are called directly, without a scene.
 */
using System.Numerics;
using WhiskerDash.Game.Session.Effects;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Randomness;
using WhiskerDash.Platform.Tweening;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session.Effects;

public class EffectsKitTests
{
    private static GameObject UiObject(GameHarness h, string name)
    {
        var obj = h.Engine.CreateObject(name);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>
    /// The amount's font size stays within 60 to 150 and the hint is 0.7 of it, so 100 gives 70.
    /// The extreme amounts show that neither a negative nor the largest int breaks the bounds.
    /// </summary>
    [Theory]
    [InlineData(1000, 150, 105)]
    [InlineData(0, 60, 42)]
    [InlineData(200, 100, 70)]
    [InlineData(-5000, 60, 42)]
    [InlineData(int.MaxValue, 150, 105)]
    public void Money_pop_up_sizes_follow_the_amount_within_their_bounds(int amount, int size, int hintSize)
    {
        var h = new GameHarness();
        var obj = UiObject(h, "money");
        var money = obj.AddComponent<KivoEffectMoney>();
        money.textAmount = UiObject(h, "amount").AddComponent<Text>();
        money.textHint = UiObject(h, "hint").AddComponent<Text>();
        // A start away from zero shows that the random shift of up to 50 each way is added to the
        // position, while Z is reset.
        obj.transform.localPosition = new Vector3(10, 20, 5);

        Assert.Same(money, money.SetText(amount, "coins"));

        Assert.Equal(size, money.textAmount.fontSize);
        Assert.Equal(hintSize, money.textHint.fontSize);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), money.textAmount.text);
        var p = obj.transform.localPosition;
        Assert.InRange(p.X, -40, 60);
        Assert.InRange(p.Y, -30, 70);
        Assert.Equal(0, p.Z);
    }

    [Fact]
    public void Money_pop_up_fades_in_and_out_while_rising_then_removes_itself()
    {
        var h = new GameHarness();
        h.RunFrames(1);
        var obj = UiObject(h, "money");
        var money = obj.AddComponent<KivoEffectMoney>();
        money.cg = obj.AddComponent<CanvasGroup>();
        // With a length of 1 s the checks fall at 0.5 s (nearly opaque), 0.95 s (nearly faded,
        // still alive) and 1.15 s (removed).
        money.Play(300, 1f);
        h.RunFor(0.5);
        Assert.InRange(money.cg.alpha, 0.9f, 1f);
        h.RunFor(0.45);
        Assert.InRange(money.cg.alpha, 0f, 0.2f);
        Assert.True(obj.IsAlive());
        h.RunFor(0.2);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Balloon_with_duration_0_drops_200_grows_in_1_9_s_and_is_gone_after_2_s()
    {
        var h = new GameHarness();
        h.RunFrames(1);
        var obj = UiObject(h, "balloon");
        var balloon = obj.AddComponent<KivoEffectBalloon>();
        balloon.textMain = UiObject(h, "text").AddComponent<Text>();
        // Linear curves make the halfway values easy to predict.
        balloon.easeMove = Ease.Linear;
        balloon.easeScale = AnimationCurve.Linear(0, 0, 1, 1);

        // A duration of 0 stands for 2 s, not for an instant end, and # in the text becomes a line
        // break.
        balloon.SetPos(5, 400).Play("Well#done", 0);

        Assert.Equal("Well" + Environment.NewLine + "done", balloon.textMain.text);
        // No frame has run since Play, so the scale is set to zero at once and the balloon cannot
        // flash at full size.
        Assert.Equal(Vector3.Zero, obj.transform.localScale);
        h.RunFor(1.0);
        // Halfway through the 2 s it has dropped 100 of the 200 units, from 400 to about 300.
        Assert.InRange(obj.transform.localPosition.Y, 295, 305);
        h.RunFor(0.92);
        // At 1.92 s the growth, which takes 1.9 s, is complete, while the object lives until 2 s.
        Assert.Equal(1f, obj.transform.localScale.X, 3);
        Assert.True(obj.IsAlive());
        h.RunFor(0.1);
        Assert.False(obj.IsAlive());
    }

    [Theory]
    [InlineData("1,2,3", new[] { 1, 2, 3 })]
    [InlineData("1,2,3,", new[] { 1, 2, 3 })]
    [InlineData("1,2,3,,,", new[] { 1, 2, 3 })]
    [InlineData("-4", new[] { -4 })]
    [InlineData("1,,3", null)]
    [InlineData("", null)]
    [InlineData(",", null)]
    [InlineData("1,x", null)]
    [InlineData("99999999999", null)]
    public void StringToInts_parses_whole_lists_or_gives_nothing(string text, int[]? expected)
    {
        // Commas at the end are dropped, but an empty entry between numbers, a non-number, a value
        // too big for int or a list with no numbers rejects the whole text with null.
        var result = Util.StringToInts(text);
        if (expected is null) Assert.Null(result);
        else Assert.Equal(expected, result);
    }

    [Fact]
    public void GetRandomizedIndexes_is_a_permutation_and_every_order_turns_up()
    {
        // The fixed seed gives the same draws on each run, so the counts below cannot fail by
        // chance now and then.
        var rng = new Rng(7);
        Assert.Empty(Util.GetRandomizedIndexes(0, rng));
        Assert.Equal(new[] { 0 }, Util.GetRandomizedIndexes(1, rng));
        // Sorting the result must give back 0 to 4, which proves that no index is missing or
        // repeated.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Util.GetRandomizedIndexes(5, rng).Order());

        // Uniform: all 6 orders of 3 appear, each near a sixth of the draws.
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var key = string.Join("", Util.GetRandomizedIndexes(3, rng));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 6000 draws over 6 orders make 1000 expected for each; 150 either way is about five
        // standard deviations.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    /// <summary>
    /// Builds an unplayed sprite under a parent, with one step per duration that scales to 2 and
    /// fades to 0.5. The parent lets a test check that a copy lands beside its template.
    /// </summary>
    private static TweenSprite Template(GameHarness h, params float[] stepDurations)
    {
        var parent = UiObject(h, "parent");
        var obj = UiObject(h, "sprite");
        obj.transform.SetParent(parent.transform, false);
        var sprite = obj.AddComponent<TweenSprite>();
        sprite.cg = obj.AddComponent<CanvasGroup>();
        foreach (var d in stepDurations)
            sprite.tweens.Add(new TweenSprite.TSTween { duration = d, easeScale = Ease.Linear, scale = 2, easeFade = Ease.Linear, alpha = 0.5f });
        return sprite;
    }

    [Fact]
    public void A_copy_with_three_steps_runs_them_in_turn_and_removes_itself_after_the_last()
    {
        var h = new GameHarness();
        h.RunFrames(1);
        var template = Template(h, 0.5f, 0.5f, 1f);
        // Scales back to 1 and sets no fade, to show that a step without one keeps the alpha left
        // by the step before.
        template.tweens[1] = new TweenSprite.TSTween { duration = 0.5f, easeScale = Ease.Linear, scale = 1 };

        var copy = template.Play();
        Assert.NotSame(template, copy);
        Assert.Same(template.transform.parent, copy.transform.parent);

        h.RunFor(0.5);
        Assert.Equal(2f, copy.transform.localScale.X, 1);
        Assert.Equal(0.5f, copy.cg!.alpha, 1);
        h.RunFor(0.5);
        Assert.Equal(1f, copy.transform.localScale.X, 1);
        Assert.Equal(0.5f, copy.cg.alpha, 2); // the second step leaves the fade alone
        // The steps last 0.5 + 0.5 + 1 = 2 s, so the copy is alive at 1.95 s and gone at 2.05 s.
        h.RunFor(0.95);
        Assert.True(copy.gameObject.IsAlive());
        h.RunFor(0.1);
        Assert.False(copy.gameObject.IsAlive());
        Assert.True(template.gameObject.IsAlive());
        // The steps act on the copy; the template must keep its scale to be playable again.
        Assert.Equal(Vector3.One, template.transform.localScale);
    }

    /// <summary>
    /// A template delay of 0 wins even over a given 3 s; otherwise the given delay replaces the
    /// template's, and null falls back to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0.0)]
    [InlineData(1f, null, 1.0)]
    [InlineData(1f, 0.5f, 0.5)]
    public void Play_waits_the_given_or_template_delay_unless_the_template_has_none(float templateDelay, float? given, double expectedWait)
    {
        var h = new GameHarness();
        h.RunFrames(1);
        var template = Template(h, 5f);
        template.delay = templateDelay;
        var copy = template.Play(given);
        h.RunFor(expectedWait + 0.1);
        // 0.1 s into a 5 s step from 1 to 2 the scale is about 1.02, just enough to tell that it
        // has started.
        Assert.True(copy.transform.localScale.X > 1.01f);
        if (expectedWait > 0)
        {
            // A fresh copy is needed to look 0.1 s before the wait ends, because the first is
            // already past it. With no wait there is no such moment.
            var late = Template(h, 5f);
            late.delay = templateDelay;
            var waiting = late.Play(given);
            h.RunFor(expectedWait - 0.1);
            Assert.Equal(1f, waiting.transform.localScale.X);
        }
    }

    [Fact]
    public void SetText_remembers_the_first_font_size_for_a_size_of_0()
    {
        var h = new GameHarness();
        var sprite = UiObject(h, "sprite").AddComponent<TweenSprite>();
        sprite.text = UiObject(h, "t").AddComponent<Text>();
        sprite.text.fontSize = 40;
        // The size of 40 has to be remembered before 90 overwrites it, or the later 0 would have
        // nothing to go back to.
        sprite.SetText("big", 90);
        Assert.Equal(90, sprite.text.fontSize);
        sprite.SetText("back", 0);
        Assert.Equal(("back", 40), (sprite.text.text, sprite.text.fontSize));
    }

    [Fact]
    public void Lang_is_English_until_toggled()
    {
        Assert.Equal("Hi", Lang.Get("Hi", "こんにちは"));
        // The language is a static switch, so the finally block toggles it back even if an
        // assertion fails, and other tests still see English.
        Lang.ToggleLanguage();
        try
        {
            Assert.True(Lang.isJP);
            Assert.Equal("こんにちは", Lang.Get("Hi", "こんにちは"));
        }
        finally { Lang.ToggleLanguage(); }
        Assert.False(Lang.isJP);
    }

    [Fact]
    public void Timer_tweens_of_a_sequence_call_back_in_order_and_a_zero_timer_still_runs()
    {
        var h = new GameHarness();
        h.RunFrames(1);
        var owner = h.Engine.CreateObject("owner").AddComponent<UICollider>();
        var log = new List<string>();
        // a runs from 0 to 0.5 s and b from 0.5 to 1 s; c is joined to b, so it also starts at 0.5
        // and ends at 0.7. The checks come at 0.3, 0.8 and 1.1 s.
        Util.Sequence(owner, 0.5f, () => log.Add("a start"), () => log.Add("a done"))
            .Append(0.5f, null, () => log.Add("b done"))
            .Join(0.2f, () => log.Add("c start"), () => log.Add("c done"));
        // A null duration makes a timer of zero length, which must still call back and not be
        // dropped.
        Util.Tween(owner, null, () => log.Add("zero done"));
        h.RunFor(0.3);
        Assert.Equal(new[] { "a start", "zero done" }, log);
        h.RunFor(0.5);
        Assert.Equal(new[] { "a start", "zero done", "a done", "c start", "c done" }, log);
        h.RunFor(0.3);
        Assert.Equal("b done", log[^1]);
    }
}
