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
        board.list = UiBuild.Label(column, "top", "", UiBuild.TopCenter, new Vector2(0, -112), new Vector2(700, 460), 34, UiBuild.Cream, TextAlign.UpperLeft, bold: false);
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
}
