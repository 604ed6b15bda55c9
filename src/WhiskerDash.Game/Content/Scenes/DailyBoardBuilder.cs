using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The daily world board's popup, on a canvas of its own above the run's popups.</summary>
internal static class DailyBoardBuilder
{
    public const string Name = "Daily Board";

    /// <param name="x">The panel's offset from the middle: after a run it stands left of the lost-run popup.</param>
    public static DailyBoardPanel Build(Engine e, float x = 0)
    {
        var canvas = UiBuild.Canvas(e, Name, 55);
        var popup = ScreenChrome.Popup(canvas, "DailyBoardPopup", "WORLD BOARD", new Vector2(900, 900), out var panel, out _);
        if (panel.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = new Vector2(x, 0);
        var board = popup.AddComponent<DailyBoardPanel>();
        board.panel = popup;
        var column = UiBuild.Node(panel, "board", UiBuild.Center, new Vector2(0, -40), new Vector2(780, 700));
        UiBuild.Panel(column, SpriteNames.Ui.PanelDark, new Color(0.23f, 0.18f, 0.29f)).raycastTarget = false;
        board.title = UiBuild.Label(column, "title", "", UiBuild.TopCenter, new Vector2(0, -50), new Vector2(740, 70), 46, UiBuild.Gold);
        board.list = UiBuild.Label(column, "top", "", UiBuild.TopCenter, new Vector2(0, -112), new Vector2(700, 100), 34, UiBuild.Cream, TextAlign.UpperCenter, bold: false);
        board.rows = new BoardRow[Rows];
        for (var i = 0; i < Rows; i++) board.rows[i] = Row(column, i);
        board.own = UiBuild.Label(column, "own", "", UiBuild.BottomCenter, new Vector2(0, 50), new Vector2(740, 70), 34, UiBuild.Gold);
        // Inside the board, under the list: the ribbon across the panel's top leaves no room beside it.
        board.status = UiBuild.Label(column, "status", "", UiBuild.BottomCenter, new Vector2(0, 112), new Vector2(700, 44), 28, new Color(0.75f, 0.7f, 0.8f), bold: false);
        var close = ScreenChrome.Close(panel);
        close.gameObject.name = "CloseDailyBoard";
        close.onClick.AddPersistentListener(board, nameof(DailyBoardPanel.Close));
        var modal = popup.GetComponent<ModalPopup>()!;
        modal.focusOrder = [close];
        // Back closes the board like its cross, as on every other board.
        modal.back = close;
        return board;
    }

    private const int Rows = 10;
    private const float RowTop = -116, RowPitch = 42, RowWidth = 720;
    private const float RankWidth = 80, ScoreWidth = 170, Gap = 16;
    private static readonly Color Band = new(1f, 0.84f, 0.25f, 0.22f);

    /// <summary>Rank right-aligned, name left-aligned, score right-aligned: the columns line up down the board.</summary>
    private static BoardRow Row(GameObject column, int index)
    {
        var obj = UiBuild.Node(column, "row " + (index + 1), UiBuild.TopCenter, new Vector2(0, RowTop - index * RowPitch), new Vector2(RowWidth, RowPitch - 4));
        var row = obj.AddComponent<BoardRow>();
        row.band = UiBuild.Picture(obj, null, Band);
        row.band.enabled = false;
        var left = new Vector2(0, 0.5f);
        row.rank = UiBuild.Label(obj, "rank", "", left, new Vector2(Gap, 0), new Vector2(RankWidth, RowPitch), 32, UiBuild.Gold, TextAlign.MiddleRight, bold: true);
        var nameAt = Gap + RankWidth + Gap;
        row.player = UiBuild.Label(obj, "name", "", left, new Vector2(nameAt, 0), new Vector2(RowWidth - nameAt - ScoreWidth - 2 * Gap, RowPitch), 32, UiBuild.Cream, TextAlign.MiddleLeft, bold: false);
        row.player.wrap = false;
        row.score = UiBuild.Label(obj, "score", "", new Vector2(1, 0.5f), new Vector2(-Gap, 0), new Vector2(ScoreWidth, RowPitch), 32, UiBuild.Cream, TextAlign.MiddleRight, bold: true);
        return row;
    }
}
