/*
 * Checks how the default data folder is derived from environment variables and how a folder is
 * created on disk.
 */
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests.Hosting;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/WhiskerDash")]
    [InlineData("relative/xdg", "/home/cat/.local/share/WhiskerDash")]
    [InlineData("", "/home/cat/.local/share/WhiskerDash")]
    public void The_default_follows_xdg_data_home_when_it_is_absolute(string xdg, string expected)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/cat", ["XDG_DATA_HOME"] = xdg };
        // The variables come from a lookup function, so the real environment stays untouched.
        Assert.Equal(expected, DataFolder.Default(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void Prepare_makes_the_folder_and_refuses_a_file_in_its_place()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "a", "b");
        // Neither a nor b exists yet, so missing parents must be created too, and the path comes
        // back unchanged.
        Assert.Equal(wanted, DataFolder.Prepare(wanted));
        Assert.True(Directory.Exists(wanted));

        var file = Path.Combine(temp.Path, "file");
        File.WriteAllText(file, "");
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Prepare(file));
        Assert.Contains("is a file", e.Message);
    }
}
