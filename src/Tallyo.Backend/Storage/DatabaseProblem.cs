namespace Tallyo.Backend.Storage;

/// <summary>Why a database file cannot be served.</summary>
public enum DatabaseProblem
{
    /// <summary>SQLite reads the file as not a database or as corrupt, or its quick check fails.</summary>
    Damaged,

    /// <summary>The file is intact as far as anyone knows but cannot be opened or written: a
    /// directory in its place, a read-only folder, a full disk, an I/O error.</summary>
    CannotOpen,

    /// <summary>The file belongs to another title.</summary>
    OtherTitle,

    /// <summary>The file was written by a newer backend.</summary>
    NewerSchema,
}
