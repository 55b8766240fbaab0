namespace Tallyo.Backend.Storage;

/// <summary>A database file that cannot be served, with the reason and the file named. The file
/// itself is never changed by the failed open: what to do with it is the caller's decision (the
/// game moves a damaged one aside, the server leaves it to the operator).</summary>
public sealed class DatabaseException : InvalidOperationException
{
    /// <summary>Creates the failure.</summary>
    public DatabaseException(DatabaseProblem problem, string path, string detail, Exception? inner = null)
        : base(Describe(problem, path, detail), inner)
    {
        Problem = problem;
        FilePath = path;
        Detail = detail;
    }

    /// <summary>Why the file cannot be served.</summary>
    public DatabaseProblem Problem { get; }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>What SQLite or the check reported.</summary>
    public string Detail { get; }

    private static string Describe(DatabaseProblem problem, string path, string detail) => problem switch
    {
        DatabaseProblem.Damaged => $"The database {path} is damaged ({detail}).",
        DatabaseProblem.CannotOpen => $"The database {path} cannot be opened ({detail}).",
        _ => detail,
    };
}
