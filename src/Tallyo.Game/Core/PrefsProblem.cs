namespace Tallyo.Game.Core;

/// <summary>Why the preference store keeps this run's changes in memory instead of its file.</summary>
public enum PrefsProblem
{
    /// <summary>The file is open (or no file was asked for).</summary>
    None,

    /// <summary>The disk is full (SQLite error 13).</summary>
    DiskFull,

    /// <summary>The disk failed a read or a write (SQLite error 10).</summary>
    DiskError,

    /// <summary>The file or its folder cannot be opened for writing (SQLite error 14, a folder in
    /// the file's place, a folder that cannot be made).</summary>
    CannotOpen,

    /// <summary>The data folder is read-only: the values were read, nothing can be saved.</summary>
    ReadOnly,

    /// <summary>Another running copy of the game holds the file.</summary>
    InUse,
}
