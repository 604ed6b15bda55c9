using System.Diagnostics;

namespace WhiskerDash.Bench.Desktop;

/// <summary>Runs another command of this benchmark program in a process of its own, its output passed through.</summary>
internal static class ChildRun
{
    public static int Run(string command, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Under "dotnet WhiskerDash.Bench.dll" the process is dotnet itself and the program is its first argument.
        var program = Environment.GetCommandLineArgs()[0];
        var host = Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "");
        if (host == "dotnet" && program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) info.ArgumentList.Add(program);
        info.ArgumentList.Add(command);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
