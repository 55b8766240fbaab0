/*
 * Gives the packaging tests the checkout's folder, its version and a way to run programs on it.
 * Root is found by climbing from the test binaries, and Version is read from a file below it;
 * static initializers run in textual order, so Root must stay declared before Version. Run merges
 * both output streams into one text, which callers compare or show when a check fails.
 */
using System.Diagnostics;
using System.Xml.Linq;

namespace Tallyo.Desktop.Tests.Packaging;

/// <summary>The checkout the tests were built from, and programs run on its files.</summary>
internal static class Checkout
{
    /// <summary>The folder holding Tallyo.sln.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The Version of Directory.Build.props, the release's one place.</summary>
    public static string Version { get; } = XDocument.Load(Path.Combine(Root, "Directory.Build.props")).Descendants("Version").Single().Value;

    /// <summary>A path in the checkout.</summary>
    public static string File(params string[] parts) => Path.Combine([Root, .. parts]);

    /// <summary>Runs <paramref name="program"/> with <paramref name="args"/>, waits up to
    /// <paramref name="patience"/>, and returns its exit code and what it printed (both streams).</summary>
    public static (int Exit, string Output) Run(string program, IEnumerable<string> args, TimeSpan patience,
        IReadOnlyDictionary<string, string?>? environment = null, string? directory = null)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = directory ?? Root,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // A null value removes a variable the child would inherit, a string sets it, and variables
        // not named here are inherited unchanged.
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        using var process = Process.Start(info)!;
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        // Both streams are read while the program runs; otherwise it could fill one pipe and block
        // until the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(patience))
        {
            // The whole tree is killed, so programs started by a script do not outlive it.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{program} {string.Join(' ', info.ArgumentList)} did not finish within {patience}:\n{output}");
        }

        // The wait with a limit can return before the last lines are delivered; this one lasts
        // until both streams have ended.
        process.WaitForExit();
        lock (output)
        {
            return (process.ExitCode, output.ToString());
        }

        void Append(string? line)
        {
            // A null line marks the end of a stream.
            if (line is not null)
            {
                // The two streams' handlers can run at the same time on different threads, and
                // StringBuilder does not allow that.
                lock (output)
                {
                    output.AppendLine(line);
                }
            }
        }
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!System.IO.File.Exists(Path.Combine(dir.FullName, "Tallyo.sln")))
        {
            // Parent is null at the file system's root, where the climb ends with an error.
            dir = dir.Parent ?? throw new InvalidOperationException("No checkout above the tests.");
        }

        return dir.FullName;
    }
}
