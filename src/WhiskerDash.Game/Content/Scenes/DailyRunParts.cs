using System.Globalization;
using System.Numerics;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// What makes an endless run the daily run: the course's draws from the date's streams, the
/// recorder, the day's ghost when one is kept, and the day's line on the score board.
/// </summary>
internal static class DailyRunParts
{
    private static readonly Color GhostTint = new(0.75f, 0.9f, 1f, 0.55f);

    public static void Build(Engine e, DateOnly date, CameraFollow follow, EndlessHurdleSpawner hurdles, EndlessBoosterSpawner boosters, GameObject hud)
    {
        e.GetSystem<Replay.RunRecordings>().Begin(date);
        follow.sceneryRandom = DailyRun.Stream(date, CourseParts.Scenery);
        hurdles.courseRandom = DailyRun.Stream(date, CourseParts.Hurdles);
        boosters.courseRandom = DailyRun.Stream(date, CourseParts.Boosters);

        e.CreateObject("Daily Recorder").AddComponent<DailyRecorder>().date = date;
        var opener = e.CreateObject("Daily Board Opener").AddComponent<DailyBoardOpener>();
        opener.board = DailyBoardBuilder.Build(e);
        opener.day = date;
        if (e.GetSystem<GhostFiles>().Load(date) is { } track) Ghost(e, track);

        var best = e.Prefs.HasKey(DailyRun.BestKey(date)) ? e.Prefs.GetInt(DailyRun.BestKey(date)).ToString(CultureInfo.InvariantCulture) : "-";
        var line = UiBuild.Node(hud, "daily", UiBuild.TopCenter, new Vector2(0, -246), new Vector2(520, 52), pivot: UiBuild.TopCenter);
        UiBuild.Panel(line, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.7f)).raycastTarget = false;
        UiBuild.Label(line, "text", $"DAILY {DailyRun.Text(date)}   BEST {best}", UiBuild.Center, Vector2.Zero, new Vector2(490, 44), 30, UiBuild.Gold).shrinkToFit = true;
    }

    private static void Ghost(Engine e, GhostTrack track)
    {
        var n = Math.Clamp(track.Character, 0, 8).ToString(CultureInfo.InvariantCulture);
        var ghostObj = e.CreateObject("Daily Ghost");
        ghostObj.transform.position = new Vector3(track.X(0), track.Y(0), 0);
        var body = Templates.Build.Picture(ghostObj, $"Cats/Cat{n}/run0", order: 9);
        body.color = GhostTint;
        var ghost = ghostObj.AddComponent<DailyGhost>();
        ghost.track = track;
        ghost.body = body;
        ghost.runFrames = Art.Sprites(e, $"Cats/Cat{n}/run0", $"Cats/Cat{n}/run1", $"Cats/Cat{n}/run2", $"Cats/Cat{n}/run3");
        ghost.bendFrames = Art.Sprites(e, $"Cats/Cat{n}/bend0", $"Cats/Cat{n}/bend1");
        ghost.deadFrame = Art.Sprite(e, $"Cats/Cat{n}/death");
    }
}
