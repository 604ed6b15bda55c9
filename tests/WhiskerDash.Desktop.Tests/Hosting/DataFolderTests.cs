/*
 * Checks that DataFolder.Prepare creates a missing nested path and returns that same path, and
 * that a path already taken by a file raises DataFolderException with a message that says so.
 */
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests.Hosting;

public class DataFolderTests
{
    [Fact]
    public void Prepare_makes_the_folder_and_refuses_a_file_in_its_place()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "a", "b");
        Assert.Equal(wanted, DataFolder.Prepare(wanted));
        Assert.True(Directory.Exists(wanted));

        var file = Path.Combine(temp.Path, "file");
        File.WriteAllText(file, "");
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Prepare(file));
        Assert.Contains("is a file", e.Message);
    }
}
