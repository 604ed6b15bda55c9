using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Hosting;

namespace WhiskerDash.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Until the window exists the game runs headless for a few seconds and reports where it stands.
        var engine = new Engine();
        var host = new HeadlessHost(engine);
        host.RunSeconds(1);
        Console.WriteLine($"{{\"scene\": \"{engine.Scenes.Active.name}\", \"frames\": {engine.Time.frameCount}, \"time\": {engine.Time.unscaledTime:0.###}}}");
        return 0;
    }
}
