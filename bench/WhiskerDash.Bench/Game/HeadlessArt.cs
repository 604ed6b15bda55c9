using WhiskerDash.Bench.Desktop;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Bench.Game;

/// <summary>
/// The art for a headless bench that needs only the sprites' sizes: read from the cache's index,
/// its pages never read. An empty or stale cache is made by a child process first, so the pixels
/// drawn to make it (and the high-water mark they leave) never enter the measured process.
/// </summary>
internal static class HeadlessArt
{
    /// <summary>The hidden command that makes the art cache and exits.</summary>
    public const string MakeCommand = "art-cache";

    public static string CacheArg(BenchArgs args) => args.Text("art-cache") ?? Path.Combine(Path.GetTempPath(), "whiskerdash-bench-art");

    public static TextureAtlas Load(string cache, Log log)
    {
        if (ArtLibrary.LoadCached(cache, log) is { } cached) return cached;
        var code = ChildRun.Run(MakeCommand, ["--art-cache", cache]);
        if (code == 0 && ArtLibrary.LoadCached(cache, log) is { } made) return made;
        Console.Error.WriteLine($"bench: the art cache in {cache} could not be made by a child process (exit {code}); " +
                                "drawing the art in this process, so its working set includes the drawn pages");
        return ArtLibrary.Load(cache, log);
    }

    /// <summary>The child's side: draws the art into the cache (or finds it made) and exits.</summary>
    public static int Make(BenchArgs args, TextWriter error)
    {
        var cache = CacheArg(args);
        using var log = new Log(echoToStderr: false, keepInMemory: true);
        ArtLibrary.Load(cache, log);
        if (ArtLibrary.LoadCached(cache, log) is not null) return 0;
        error.WriteLine($"bench: the art cache in {cache} could not be made:");
        foreach (var line in log.Lines) error.WriteLine("  " + line);
        return 1;
    }
}
