/*
 * Keeps the checked-in sprite names file in step with the embedded SVG art, and can rewrite it.
 * The expected text is rendered from the art's names and compared with the file found under the
 * repository root.
 */
using WhiskerDash.Game.Content.ArtPipeline;

namespace WhiskerDash.Game.Tests.Content.Art;

public class SpriteNamesFileTests
{
    [Fact]
    public void The_checked_in_sprite_names_match_the_art()
    {
        var expected = SpriteNamesFile.Render(EmbeddedArt.ReadAll().Select(s => s.Name));
        var path = Path.Combine(RepositoryRoot(), SpriteNamesFile.RelativePath);
        // Writing comes before reading, so a run with the variable set compares against the new
        // file.
        if (Environment.GetEnvironmentVariable("WHISKERDASH_WRITE_SPRITE_NAMES") == "1")
            File.WriteAllText(path, expected);
        // A missing file counts as empty text, so the failure shows the instructions below instead
        // of a file error.
        var actual = File.Exists(path) ? File.ReadAllText(path) : "";
        Assert.True(expected == actual,
            $"{SpriteNamesFile.RelativePath} does not match the SVG files; write it again with WHISKERDASH_WRITE_SPRITE_NAMES=1 dotnet test --filter SpriteNamesFileTests");
    }

    /// <summary>
    /// The 3d row gets a leading S because a C# identifier cannot start with a digit.
    /// </summary>
    [Theory]
    [InlineData("cut_top", "CutTop")]
    [InlineData("run0", "Run0")]
    [InlineData("Cat0", "Cat0")]
    [InlineData("car_card", "CarCard")]
    [InlineData("3d", "S3d")]
    public void File_names_become_PascalCase_identifiers(string file, string identifier) =>
        Assert.Equal(identifier, SpriteNamesFile.Identifier(file));

    private static string RepositoryRoot()
    {
        // Walks up from the test binaries' folder until the solution file turns up.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WhiskerDash.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no WhiskerDash.slnx above {AppContext.BaseDirectory}");
    }
}
