/*
 * Checks that a CloseAfter notice hides its object once its time is up, raises the resume action
 * and unpauses the level. The countdown belongs to a showing, so switching the object off and on
 * starts it afresh.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;

namespace WhiskerDash.Game.Tests.Session;

public class CloseAfterTests
{
    [Fact]
    public void The_notice_hides_itself_after_its_time_and_resumes_the_level_each_time_it_is_shown()
    {
        var h = new GameHarness(options: new GameBootOptions { WithoutArt = true, Level = 1 }).Start("Jungle");
        var resumes = 0;
        Popup_Manager.ClickAction_ count = () => resumes++;
        // The event is static and outlives this test, so the handler is taken off again in the
        // finally block.
        Popup_Manager.OnClickResumeAction += count;
        try
        {
            var notice = h.Engine.CreateObject("notice");
            // Kept inactive while the component is added and Time is set, so the first showing
            // already counts 0.5 s.
            notice.SetActive(false);
            notice.AddComponent<CloseAfter>().Time = 0.5f;
            for (var showing = 1; showing <= 2; showing++)
            {
                NormalGameController.instance!.IsgamePaused = true;
                notice.SetActive(true);
                // 0.45 s and then 0.1 s more put one check on each side of the 0.5 s limit.
                h.RunFor(0.45);
                Assert.True(notice.activeSelf);
                Assert.Equal(showing - 1, resumes);
                h.RunFor(0.1);
                Assert.False(notice.activeSelf);
                Assert.Equal(showing, resumes);
                Assert.False(NormalGameController.instance.IsgamePaused);
            }
        }
        finally { Popup_Manager.OnClickResumeAction -= count; }
    }

    [Fact]
    public void Showing_the_notice_again_restarts_its_countdown()
    {
        var h = new GameHarness().Start("MainMenu");
        var notice = h.Engine.CreateObject("notice");
        notice.AddComponent<CloseAfter>();
        // The default time applies here. 1.2 s pass in total but just 0.6 s since the second
        // showing, so the notice is still up; at 1.1 s it is gone.
        h.RunFor(0.6);
        notice.SetActive(false);
        notice.SetActive(true);
        h.RunFor(0.6);
        Assert.True(notice.activeSelf);
        h.RunFor(0.5);
        Assert.False(notice.activeSelf);
    }
}
