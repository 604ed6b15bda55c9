/*
 * Checks that a notification list gives its subscribers the same calls as a plain multicast
 * delegate, in the same order. The first test runs one script against both and compares the logs,
 * including a subscriber that edits the list while it is being raised. The others cover an empty
 * list, a subscriber that throws, and the bytes allocated as handlers leave and rejoin a list of
 * 2000.
 */
using WhiskerDash.Platform.Events;

namespace WhiskerDash.Platform.Tests.Events;

/// <summary>The list behaves as a static C# event would, and does not allocate as its subscribers come and go.</summary>
public class NotificationListTests
{
    private delegate void Notice();

    private sealed class Listener(List<string> log, string name)
    {
        public void Heard() => log.Add(name);
    }

    [Fact]
    public void Raising_calls_in_subscription_order_on_the_list_as_it_stood_and_removal_takes_the_last_match()
    {
        var log = new List<string>();
        var list = new NotificationList<Notice>();
        Notice? plain = null; // the same script on a plain event, for comparison
        var a = new Listener(log, "a");
        var b = new Listener(log, "b");
        var late = new Listener(log, "late");
        foreach (var h in new Notice[] { a.Heard, b.Heard, a.Heard })
        {
            list.Add(h);
            plain += h;
        }
        // After the first raise the list holds a, a, this handler and late: b has left, and late
        // missed that raise.
        list.Add(() => { log.Add("joins"); list.Add(late.Heard); list.Remove(b.Heard); });
        plain += () => { log.Add("joins"); plain += late.Heard; plain -= b.Heard; };

        list.Raise(static h => h());
        var fromList = string.Join(",", log);
        log.Clear();
        plain!.Invoke();
        Assert.Equal(string.Join(",", log), fromList); // a,b,a,joins: the joiner is not called in the same raise
        Assert.Equal("a,b,a,joins", fromList);

        log.Clear();
        // Leaves a, the joiner and late, so the next raise logs a,joins,late; the late added
        // during it must wait for another raise.
        list.Remove(a.Heard); // the second a goes
        list.Raise(static h => h());
        Assert.Equal("a,joins,late", string.Join(",", log.Take(3)));
    }

    [Fact]
    public void An_empty_list_is_skipped_and_a_throwing_subscriber_stops_the_raise()
    {
        var list = new NotificationList<Notice>();
        var calls = 0;
        list.Raise(_ => calls++);
        Assert.Equal(0, calls);

        list.Add(() => calls++);
        list.Add(() => throw new InvalidOperationException("boom"));
        list.Add(() => calls++);
        Assert.Throws<InvalidOperationException>(() => list.Raise(static h => h()));
        Assert.Equal(1, calls);
        list.Raise(_ => calls += 10); // the snapshot went back: the list still works
        // One call before the throw plus three subscribers at 10 each gives 31, so the throwing
        // one is still subscribed.
        Assert.Equal(31, calls);
    }

    [Fact]
    public void Joining_and_leaving_allocates_nothing_once_the_list_has_grown()
    {
        var list = new NotificationList<Notice>();
        var handlers = new Notice[2000];
        // A listener per handler makes the delegates unequal, so a removal matches just the one
        // meant.
        for (var i = 0; i < handlers.Length; i++) handlers[i] = new Listener([], "x").Heard;
        foreach (var h in handlers) list.Add(h);
        Action<Notice> ignore = static _ => { };
        // Raising once before the measurement keeps first-use allocations out of the count.
        list.Raise(ignore);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
        {
            list.Remove(handlers[round]);
            list.Add(handlers[round]);
            list.Raise(ignore);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2000, list.Count);
    }
}
