namespace Tallyo.Engine.Tests;

/// <summary>
/// Names the steps of a long test: a failure inside <see cref="Step"/> reports which step it was
/// ("tap Play: Assert.Equal() Failure ..."), so a red test points at its part of the story.
/// </summary>
public static class Steps
{
    /// <summary>Runs <paramref name="action"/> as the step called <paramref name="name"/>.</summary>
    public static void Step(string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action();
        }
        catch (Exception failure) when (failure is not StepFailedException)
        {
            throw new StepFailedException(name, failure);
        }
    }
}

/// <summary>A step of a test failed; the message names the step and then the failure.</summary>
public sealed class StepFailedException(string step, Exception failure)
    : Exception(step + ": " + failure.Message, failure);
