using WhiskerDash.Desktop.Rendering;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// The pieces a picture is cut into must draw every pixel of it exactly once when all are drawn,
/// and leave out only pixels that cannot be seen when only the showing ones are.
/// </summary>
public class OcclusionGridTests
{
    private const float W = OcclusionGrid.CellWidth, H = OcclusionGrid.CellHeight;

    public static TheoryData<float, float, float, float> Boxes => new()
    {
        { 10, 5, 110, 65 },            // the whole view
        { 23.3f, 17.6f, 61.2f, 40.9f }, // edges inside cells
        { -40, -12.5f, 300, 90 },      // past every edge of the view
        { 30, 20, 31, 21 },            // smaller than a cell
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Pieces_cover_a_picture_exactly_once(float x0, float y0, float x1, float y1)
    {
        var grid = NewGrid();
        // Something in front hides a block, so the picture is cut into pieces that show and pieces that do not.
        grid.VisitPicture(10 + 2 * W, 5 + 1 * H, 10 + 9 * W, 5 + 3 * H, TileLookup.Uniform(true), hides: true);
        var visit = grid.VisitPicture(x0, y0, x1, y1, TileLookup.Uniform(false), hides: false);
        var pieces = grid.Pieces.Slice(visit.FirstPiece, visit.PieceCount).ToArray();

        for (var py = MathF.Floor(y0); py < y1; py++)
            for (var px = MathF.Floor(x0); px < x1; px++)
            {
                var (x, y) = (px + 0.5f, py + 0.5f);
                var inPicture = x >= x0 && x < x1 && y >= y0 && y < y1;
                var count = pieces.Count(p => x >= p.X0 && x < p.X1 && y >= p.Y0 && y < p.Y1);
                Assert.True(count == (inPicture ? 1 : 0), $"pixel ({px}, {py}) lies in {count} pieces");
            }
    }

    [Fact]
    public void Only_pieces_wholly_hidden_or_clear_are_left_out()
    {
        var grid = NewGrid();
        // An opaque block in front, off the cell edges.
        var front = (X0: 10 + 1.5f * W, Y0: 5 + 0.5f * H, X1: 10 + 10.5f * W, Y1: 5 + 2.5f * H);
        grid.VisitPicture(front.X0, front.Y0, front.X1, front.Y1, TileLookup.Uniform(true), hides: true);
        var visit = grid.VisitPicture(10, 5, 110, 65, TileLookup.Uniform(true), hides: true);
        var pieces = grid.Pieces.Slice(visit.FirstPiece, visit.PieceCount).ToArray();

        var leftOut = 0;
        for (var py = 5; py < 65; py++)
            for (var px = 10; px < 110; px++)
            {
                var (x, y) = (px + 0.5f, py + 0.5f);
                var shows = pieces.Single(p => x >= p.X0 && x < p.X1 && y >= p.Y0 && y < p.Y1).Shows;
                var underFront = x >= front.X0 && x < front.X1 && y >= front.Y0 && y < front.Y1;
                Assert.True(shows || underFront, $"pixel ({px}, {py}) is left out but nothing covers it");
                if (!shows) leftOut++;
            }
        // The cells wholly inside the block: 8 across, 1 down.
        Assert.Equal(8 * 1 * W * H, leftOut);
        Assert.Equal(8 * 1 * W * H, visit.Hidden, 1);
        Assert.Equal(100 * 60 - leftOut, visit.Drawn, 1);
        Assert.True(grid.CoversAll);
    }

    [Fact]
    public void A_picture_wholly_hidden_has_no_piece_that_shows()
    {
        var grid = NewGrid();
        grid.VisitPicture(10, 5, 110, 65, TileLookup.Uniform(true), hides: true);
        var visit = grid.VisitPicture(20.5f, 9.5f, 70.5f, 40.5f, TileLookup.Uniform(false), hides: false);
        Assert.False(visit.AnyShows);
        Assert.Equal(0, visit.Drawn);
        Assert.Equal(50 * 31, visit.Area, 1);
        Assert.Equal(visit.Area, visit.Hidden, 1);
    }

    private static OcclusionGrid NewGrid()
    {
        var grid = new OcclusionGrid();
        // A view that starts off the window's corner, as between bars.
        grid.Reset(10, 5, 100, 60);
        return grid;
    }
}
