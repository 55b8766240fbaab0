using BenchmarkDotNet.Running;

namespace Tallyo.Benchmarks;

/// <summary>Runs the benchmarks named on the command line (or offers a menu of all of them).</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["board-tail", ..])
        {
            Backend.BoardTail.Run(args);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
