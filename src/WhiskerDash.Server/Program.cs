/*
 * Splits one executable into two uses: the parsed arguments either start the standalone server or
 * run an operator command, whose result becomes the exit code.
 */
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Operator;

namespace WhiskerDash.Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var request = ServerCommandLine.Parse(args);
        return request.Kind == ServerRequestKind.Serve
            ? await StandaloneHost.RunAsync(request.Settings, Console.Out, Console.Error)
            : await OperatorCommands.RunAsync(request, Console.Out, Console.Error);
    }
}
