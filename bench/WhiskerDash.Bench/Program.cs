using BenchmarkDotNet.Running;

namespace WhiskerDash.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: WhiskerDash.Bench <benchmark> [options]");
            Console.Error.WriteLine("  tick    one engine tick with 5,000 objects, 10,000 static colliders, 3 bodies (BenchmarkDotNet)");
            Console.Error.WriteLine("  sprites one frame with 300 sprites in view and 0 / 2,000 / 20,000 beyond it (BenchmarkDotNet)");
            Console.Error.WriteLine("  render  the window's renderer against bare Raylib: empty frame, 2,000 sprites + 50 texts (needs a display)");
            Console.Error.WriteLine("  startup process start to first drawn frame of the game (needs a display)");
            return 2;
        }
        switch (args[0])
        {
            case "tick":
                BenchmarkRunner.Run<Engine.EngineTickBenchmark>(args: args[1..]);
                return 0;
            case "sprites":
                BenchmarkRunner.Run<Graphics.SpriteFrameBenchmark>(args: args[1..]);
                return 0;
            case "render":
                using (var log = new WhiskerDash.Platform.Diagnostics.Log(echoToStderr: false))
                    return WhiskerDash.Desktop.Bench.RenderBenchmark.Run(log, Console.Out);
            case "startup":
                return Desktop.StartupBenchmark.Run();
            default:
                Console.Error.WriteLine($"unknown benchmark \"{args[0]}\"");
                return 2;
        }
    }
}
