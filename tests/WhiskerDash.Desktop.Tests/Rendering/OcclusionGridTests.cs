using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>
/// The pieces a picture is cut into must draw every pixel of it exactly once when all are drawn,
/// and leave out only pixels that cannot be seen when only the showing ones are.
/// </summary>
public class OcclusionGridTests
{
    private const float W = OcclusionGrid.CellWidth, H = OcclusionGrid.CellHeight;

    public static TheoryData<float, float, float, float, float> Boxes => new()
    {
        { 10, 5, 110, 65, 0 },            // the whole view
        { 23.3f, 17.6f, 61.2f, 40.9f, 0 }, // edges inside cells
        { -40, -12.5f, 300, 90, 0 },      // past every edge of the view
        { 30, 20, 31, 21, 0 },            // smaller than a cell
        { 10, 5, 110, 65, 1800 },         // pieces merged across rows and gaps
        { 23.3f, 17.6f, 61.2f, 40.9f, 1800 },
        { -40, -12.5f, 300, 90, 1800 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Pieces_cover_a_picture_exactly_once(float x0, float y0, float x1, float y1, float pieceCost)
    {
        var grid = NewGrid();
        grid.PieceCost = pieceCost;
        // Something in front hides a block and a ragged edge, so the picture is cut into pieces that show and pieces that do not.
        grid.VisitPicture(10 + 2 * W, 5 + 1 * H, 10 + 9 * W, 5 + 3 * H, TileLookup.Uniform(true), hides: true);
        grid.VisitPicture(10 + 4 * W, 5, 10 + 6 * W, 5 + 4 * H, TileLookup.Uniform(true), hides: true);
        var pieces = Cut(grid, grid.VisitPicture(x0, y0, x1, y1, TileLookup.Uniform(false), hides: false));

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
        var cut = grid.CutPicture(visit.Index);
        var pieces = grid.Pieces.Slice(cut.FirstPiece, cut.PieceCount).ToArray();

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
        Assert.Equal(visit.Drawn, cut.Drawn, 1);
        Assert.True(grid.CoversAll);
    }

    [Fact]
    public void Merged_pieces_are_fewer_leave_out_only_what_is_hidden_and_keep_to_the_overdraw_allowed()
    {
        // A picture behind a staircase of opaque steps (each row hidden a little further) and a
        // narrow opaque post: cut row by row, every row left of the post is a piece of its own.
        var steps = Enumerable.Range(0, 8).Select(r => (X0: 0f, Y0: r * H, X1: (4 + 3 * r) * W, Y1: (r + 1) * H))
            .Append((X0: 28 * W, Y0: 0f, X1: 29 * W, Y1: 8 * H)).ToArray();
        (OcclusionGrid.Piece[] pieces, float drawn) CutBehind(float pieceCost, float spareFill)
        {
            var grid = new OcclusionGrid();
            grid.Reset(0, 0, 32 * W, 8 * H);
            grid.PieceCost = pieceCost;
            grid.SpareFill = spareFill;
            foreach (var s in steps) grid.VisitPicture(s.X0, s.Y0, s.X1, s.Y1, TileLookup.Uniform(true), hides: true);
            var visit = grid.VisitPicture(0, 0, 32 * W, 8 * H, TileLookup.Uniform(false), hides: false);
            var cut = grid.CutPicture(visit.Index);
            return (grid.Pieces.Slice(cut.FirstPiece, cut.PieceCount).ToArray(), cut.Drawn);
        }

        var (apart, apartDrawn) = CutBehind(0, float.PositiveInfinity);
        var (merged, mergedDrawn) = CutBehind(1800, float.PositiveInfinity);
        // No room above what shows: merging may not draw a cell more.
        var (tight, tightDrawn) = CutBehind(1800, 0);

        Assert.Equal(9, apart.Count(p => p.Shows));
        Assert.True(merged.Count(p => p.Shows) <= 3, $"{merged.Count(p => p.Shows)} showing pieces");
        Assert.True(mergedDrawn > apartDrawn);
        Assert.Equal(apartDrawn, tightDrawn, 1);
        foreach (var pieces in new[] { merged, tight })
            for (var py = 0; py < 8 * H; py++)
                for (var px = 0; px < 32 * W; px++)
                {
                    var (x, y) = (px + 0.5f, py + 0.5f);
                    var piece = pieces.Single(p => x >= p.X0 && x < p.X1 && y >= p.Y0 && y < p.Y1);
                    var underFront = steps.Any(s => x >= s.X0 && x < s.X1 && y >= s.Y0 && y < s.Y1);
                    Assert.True(piece.Shows || underFront, $"pixel ({px}, {py}) is left out but nothing covers it");
                }
    }

    [Fact]
    public void A_picture_opaque_on_the_left_and_see_through_on_the_right_hides_only_its_opaque_cells()
    {
        // 64 × 16 tiles: solid up to column 29, one mixed column, clear from 30 on. Over the view
        // at one texel a pixel, cells 0-13 lie on solid tiles, cell 14 on the mixed column.
        const int across = 64, down = 16;
        var tiles = new byte[across * down];
        for (var i = 0; i < tiles.Length; i++)
            tiles[i] = (i % across) switch { < 29 => SpriteOpacity.SolidTile, 29 => SpriteOpacity.Mixed, _ => SpriteOpacity.Clear };
        var sprite = new Sprite("half", 0, new RectI(0, 0, across * 4, down * 4), 1, opacity: new SpriteOpacity(default, 0, tiles));
        var grid = new OcclusionGrid();
        grid.Reset(0, 0, 32 * W, 4 * H);

        var front = grid.VisitPicture(0, 0, 32 * W, 4 * H, TileLookup.For(sprite, 0, 0, 32 * W, 4 * H, flipX: false, flipY: false), hides: true);
        var behind = grid.VisitPicture(0, 0, 32 * W, 4 * H, TileLookup.Uniform(false), hides: false);

        Assert.Equal(15 * W * 4 * H, front.Drawn, 1);
        Assert.Equal(17 * W * 4 * H, front.Clear, 1);
        Assert.Equal(14 * W * 4 * H, behind.Hidden, 1);
        Assert.Equal(18 * W * 4 * H, behind.Drawn, 1);
    }

    [Fact]
    public void A_picture_wholly_hidden_has_no_piece_that_shows()
    {
        var grid = NewGrid();
        grid.VisitPicture(10, 5, 110, 65, TileLookup.Uniform(true), hides: true);
        var visit = grid.VisitPicture(20.5f, 9.5f, 70.5f, 40.5f, TileLookup.Uniform(false), hides: false);
        Assert.False(visit.AnyShows);
        Assert.Equal(0, visit.Drawn);
        Assert.DoesNotContain(Cut(grid, visit), p => p.Shows);
        Assert.Equal(50 * 31, visit.Area, 1);
        Assert.Equal(visit.Area, visit.Hidden, 1);
    }

    private static OcclusionGrid.Piece[] Cut(OcclusionGrid grid, OcclusionGrid.Visit visit)
    {
        var cut = grid.CutPicture(visit.Index);
        return grid.Pieces.Slice(cut.FirstPiece, cut.PieceCount).ToArray();
    }

    private static OcclusionGrid NewGrid()
    {
        var grid = new OcclusionGrid();
        // A view that starts off the window's corner, as between bars.
        grid.Reset(10, 5, 100, 60);
        return grid;
    }
}
