/*
 * Checks that with nested steps the innermost one names the failure: the outer step lets a
 * StepFailedException pass unwrapped, with the assertion as its cause.
 */
namespace Tallyo.Engine.Tests;

public sealed class StepsTests
{
    [Fact]
    public void A_failing_step_is_named_in_the_failure_and_keeps_the_cause()
    {
        var failure = Assert.Throws<StepFailedException>(() =>
            Steps.Step("tap Play", () => Steps.Step("inner", () => Assert.Equal(1, 2))));

        Assert.StartsWith("inner: ", failure.Message, StringComparison.Ordinal);
        Assert.IsType<Xunit.Sdk.EqualException>(failure.InnerException);
    }
}
