using System.Globalization;
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Services;

/// <summary>
/// Local notifications while the game runs: the schedule lives in the data folder, due ones go
/// to the desktop's notification service (<see cref="Sink"/>) or, where none answers, show as
/// a notice across the top of the window. Scheduling a repeating notification replaces the one
/// of the same category, so every start does not add one more.
/// </summary>
public sealed class NotificationService : EngineSystem
{
    public const float NoticeSeconds = 5f;
    private const float CheckSeconds = 1f;

    private List<LocalNotification> _pending = new();
    private string? _path;
    private float _nextCheck;
    private LocalNotification? _notice;
    private float _noticeUntil;
    private int _ids;

    public override int Order => 990;

    public bool IsInitialized { get; private set; }
    public INotificationSink? Sink { get; set; }
    public IReadOnlyList<LocalNotification> Pending => _pending;

    /// <summary>Every notification delivered, and whether the desktop took it (false: shown in the game).</summary>
    public List<(LocalNotification notification, bool desktop)> Delivered { get; } = new();

    /// <summary>Loads the schedule from the data folder (when there is one).</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        var folder = Engine.GetSystem<ServiceSettings>().DataFolder;
        if (folder is null) return;
        _path = Path.Combine(folder, NotificationSchedule.FileName);
        _pending = NotificationSchedule.Load(_path, Engine.Log);
    }

    /// <summary>Schedules content <paramref name="delaySeconds"/> from now; a repeating one replaces the pending one of its category.</summary>
    public string Schedule(LocalNotification content, double delaySeconds, bool repeatDaily)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!IsInitialized) Initialize();
        var id = $"{content.CategoryId}#{Engine.WallClock.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture)}.{(++_ids).ToString(CultureInfo.InvariantCulture)}";
        var entry = content with
        {
            Id = id,
            DueUtc = Engine.WallClock.UtcNow.AddSeconds(double.IsFinite(delaySeconds) ? Math.Max(0, delaySeconds) : 0),
            RepeatDaily = repeatDaily,
        };
        if (repeatDaily) _pending.RemoveAll(n => n.RepeatDaily && n.CategoryId == content.CategoryId);
        _pending.Add(entry);
        Save();
        return id;
    }

    public void Cancel(string id)
    {
        if (_pending.RemoveAll(n => n.Id == id) > 0) Save();
    }

    public override void FrameStart()
    {
        if (!IsInitialized || _pending.Count == 0) return;
        var now = Engine.Time.unscaledTime;
        if (now < _nextCheck) return;
        _nextCheck = now + CheckSeconds;
        DeliverDue();
    }

    /// <summary>Delivers what is due now; a repeating one moves on to its next day after now.</summary>
    public void DeliverDue()
    {
        var utc = Engine.WallClock.UtcNow;
        var changed = false;
        for (var i = 0; i < _pending.Count; i++)
        {
            var n = _pending[i];
            if (n.DueUtc > utc) continue;
            Deliver(n);
            changed = true;
            if (n.RepeatDaily)
            {
                var next = n.DueUtc;
                // Days missed while the game was closed give one notice, not one each.
                var behind = Math.Floor((utc - next).TotalDays) + 1;
                _pending[i] = n with { DueUtc = next.AddDays(behind) };
            }
            else
            {
                _pending.RemoveAt(i);
                i--;
            }
        }
        if (changed) Save();
    }

    private void Deliver(LocalNotification n)
    {
        var desktop = false;
        try { desktop = Sink?.TryShow(n) ?? false; }
        catch (Exception e) { Engine.Log.Warn($"desktop notification failed: {e.Message}"); }
        Delivered.Add((n, desktop));
        Engine.Log.Debug($"notification \"{n.Title}\" ({n.CategoryId}) {(desktop ? "sent to the desktop" : "shown in the game")}");
        if (desktop) return;
        _notice = n;
        _noticeUntil = Engine.Time.unscaledTime + NoticeSeconds;
    }

    /// <summary>The in-game notice on screen, if any.</summary>
    public LocalNotification? Notice => _notice is not null && Engine.Time.unscaledTime < _noticeUntil ? _notice : null;

    private void Save()
    {
        if (_path is not null) NotificationSchedule.Save(_path, _pending, Engine.Log);
    }

    public override void BuildDrawList(DrawList list)
    {
        if (Notice is not { } n) return;
        const long sort = long.MaxValue - 2000;
        var size = list.UiReferenceSize;
        var box = new Vector2(900, 150);
        var at = new Vector2((size.X - box.X) / 2, size.Y - box.Y - 24);
        list.AddUi(new DrawCommand { Kind = DrawKind.Rect, Position = at, Size = box, Pivot = Vector2.Zero, Color = new Color(0.13f, 0.09f, 0.22f, 0.94f), SortKey = sort });
        list.AddUi(new DrawCommand { Kind = DrawKind.Text, Text = n.Title, Position = at + new Vector2(30, 84), Size = new Vector2(box.X - 60, 56), FontSize = 44, Align = TextAlign.MiddleLeft, Color = new Color(1f, 0.84f, 0.25f), Bold = true, SortKey = sort + 1 });
        var line = string.IsNullOrEmpty(n.Subtitle) ? n.Body : n.Subtitle + " " + n.Body;
        list.AddUi(new DrawCommand { Kind = DrawKind.Text, Text = line, Position = at + new Vector2(30, 18), Size = new Vector2(box.X - 60, 60), FontSize = 36, Align = TextAlign.MiddleLeft, Color = Color.white, SortKey = sort + 1 });
    }
}
