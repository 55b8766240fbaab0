namespace Tallyo.Backend.Cli;

/// <summary>A command whose line is right but which cannot start here; its message says why.</summary>
internal sealed class CannotStartException(string message) : Exception(message);
