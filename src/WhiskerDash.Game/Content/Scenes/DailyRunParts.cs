using System.Globalization;
using System.Numerics;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// What makes an endless run the daily run: the course's draws from the date's streams, the
/// recorder, the player's own best ghost when one is kept, the world's best ghost with the
/// leader's name (now, or when its download arrives), and the day's line on the score board.
/// </summary>
internal static class DailyRunParts
{
    // Left of the lost-run popup, which stands right of the middle.
    private const float BoardX = -330;
    private static readonly Color GhostTint = new(0.75f, 0.9f, 1f, 0.55f);
    // Violet: apart from the player's own pale blue ghost and from the orange cats themselves.
    private static readonly Color WorldTint = new(0.78f, 0.5f, 1f, 0.65f);
    private static readonly Color WorldNameColor = new(0.92f, 0.82f, 1f);

    public static void Build(Engine e, DateOnly date, CameraFollow follow, EndlessHurdleSpawner hurdles, EndlessBoosterSpawner boosters, GameObject hud)
    {
        e.GetSystem<Replay.RunRecordings>().Begin(date);
        follow.sceneryRandom = DailyRun.Stream(date, CourseParts.Scenery);
        hurdles.courseRandom = DailyRun.Stream(date, CourseParts.Hurdles);
        boosters.courseRandom = DailyRun.Stream(date, CourseParts.Boosters);

        e.CreateObject("Daily Recorder").AddComponent<DailyRecorder>().date = date;
        var opener = e.CreateObject("Daily Board Opener").AddComponent<DailyBoardOpener>();
        opener.board = DailyBoardBuilder.Build(e, BoardX);
        opener.day = date;
        var own = e.GetSystem<GhostFiles>().Load(date) is { } track ? Ghost(e, track, "Daily Ghost", GhostTint, SettingKeys.MyGhostShown) : null;
        var worlds = e.GetSystem<WorldGhosts>();
        var waiter = e.CreateObject("World Ghost Waiter").AddComponent<WorldGhostWaiter>();
        waiter.day = date;
        waiter.build = (world, steps) =>
        {
            var ghost = Ghost(e, world.Track, "World Ghost", WorldTint, SettingKeys.WorldGhostShown);
            ghost.StartAt(steps);
            // The player leads the day with the run kept here: one ghost, under the leader's name.
            if (own is not null && own.track!.SamePath(world.Track)) own.sameRun = ghost;
            Name(hud, ghost, world.Leader);
            return ghost;
        };
        worlds.Fetch(date);

        var best = e.Prefs.HasKey(DailyRun.BestKey(date)) ? e.Prefs.GetInt(DailyRun.BestKey(date)).ToString(CultureInfo.InvariantCulture) : "-";
        var line = UiBuild.Node(hud, "daily", UiBuild.TopCenter, new Vector2(0, -246), new Vector2(520, 52), pivot: UiBuild.TopCenter);
        UiBuild.Panel(line, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.7f)).raycastTarget = false;
        UiBuild.Label(line, "text", $"DAILY {DailyRun.Text(date)}   BEST {best}", UiBuild.Center, Vector2.Zero, new Vector2(490, 44), 30, UiBuild.Gold).shrinkToFit = true;
    }

    private static DailyGhost Ghost(Engine e, GhostTrack track, string name, Color tint, string shownSetting)
    {
        var n = Math.Clamp(track.Character, 0, 8).ToString(CultureInfo.InvariantCulture);
        var ghostObj = e.CreateObject(name);
        ghostObj.transform.position = new Vector3(track.X(0), track.Y(0), 0);
        var body = Templates.Build.Picture(ghostObj, $"Cats/Cat{n}/run0", order: 9);
        body.color = tint;
        var ghost = ghostObj.AddComponent<DailyGhost>();
        ghost.track = track;
        ghost.body = body;
        ghost.shownSetting = shownSetting;
        ghost.runFrames = Art.Sprites(e, $"Cats/Cat{n}/run0", $"Cats/Cat{n}/run1", $"Cats/Cat{n}/run2", $"Cats/Cat{n}/run3");
        ghost.bendFrames = Art.Sprites(e, $"Cats/Cat{n}/bend0", $"Cats/Cat{n}/bend1");
        ghost.deadFrame = Art.Sprite(e, $"Cats/Cat{n}/death");
        return ghost;
    }

    /// <summary>The leader's name over the world ghost, on the run's display (under its popups).</summary>
    private const float NameWidth = 420;
    private const int NameSize = 32;

    private static void Name(GameObject hud, DailyGhost ghost, string leader)
    {
        var shown = ShownName.Fit(leader, hud.Engine.TextMeasurer, NameWidth, NameSize, bold: true);
        var text = UiBuild.Label(hud, "World Ghost Name", shown, UiBuild.BottomLeft, Vector2.Zero, new Vector2(NameWidth, 48), NameSize, WorldNameColor).Rimmed();
        text.shrinkToFit = true;
        text.enabled = false;
        // Centred on the point it is moved to, over the ghost's head.
        if (text.rectTransform is { } rect) rect.pivot = new Vector2(0.5f, 0.5f);
        var label = text.gameObject.AddComponent<GhostLabel>();
        label.ghost = ghost;
        label.label = text;
    }
}
