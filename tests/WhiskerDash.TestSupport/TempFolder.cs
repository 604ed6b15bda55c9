namespace WhiskerDash.TestSupport;

/// <summary>A fresh folder under the temp directory, removed with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "whiskerdash-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>True when any file in the folder holds these bytes anywhere.</summary>
    public bool AnyFileContains(byte[] needle)
    {
        foreach (var file in Directory.GetFiles(Path))
            if (System.IO.File.ReadAllBytes(file).AsSpan().IndexOf(needle) >= 0) return true;
        return false;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
