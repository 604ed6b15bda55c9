using System.Text;
using WhiskerDash.Game.Content.ArtPipeline;

namespace WhiskerDash.Game.Tests.Content.Art;

/// <summary>Tiny hand-made SVG sources for tests that must not depend on the game's own art.</summary>
internal static class TestSvg
{
    public static ArtSource Source(string name, string rootAttributes, string body = "<rect width=\"100%\" height=\"100%\" fill=\"#e04040\"/>") =>
        new(name, Encoding.UTF8.GetBytes($"<svg xmlns=\"http://www.w3.org/2000/svg\" {rootAttributes}>{body}</svg>"));

    public static ArtSource Box(string name, int width, int height, string fill = "#3080e0", string extra = "") =>
        Source(name, $"width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" {extra}",
            $"<rect x=\"2\" y=\"2\" width=\"{width - 4}\" height=\"{height - 4}\" rx=\"4\" fill=\"{fill}\" stroke=\"#2b2233\" stroke-width=\"2\"/>");

    /// <summary>A handful of sprites of assorted shapes, enough to pack into more than one row.</summary>
    public static List<ArtSource> SmallSet() =>
    [
        Box("A/wide", 120, 30, "#e0a030", "data-pivot=\"0.5,0\""),
        Box("A/tall", 24, 90, "#30c060"),
        Box("B/square", 64, 64, "#c040c0", "data-border=\"8,8,8,8\""),
        Box("B/tiny", 6, 6, "#ffffff"),
        Box("C/half", 50, 40, "#3080e0", "data-ppu=\"64\""),
    ];
}
