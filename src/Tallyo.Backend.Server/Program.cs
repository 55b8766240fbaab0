using Tallyo.Backend.Cli;

namespace Tallyo.Backend;

/// <summary>The backend program: the HTTP server and the operator's commands.</summary>
public static class Program
{
    /// <summary>Runs the command named by the first argument; see <see cref="Commands.Usage"/>.</summary>
    public static Task<int> Main(string[] args) => Commands.RunAsync(args);
}
