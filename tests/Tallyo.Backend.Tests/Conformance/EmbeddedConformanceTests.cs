/*
 * Runs the inherited suite straight on the core in this process: nothing has to be started or
 * stopped, and the dispatcher runs each callback at once.
 */
using Tallyo.Backend.Embedded;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Conformance;

/// <summary>The conformance suite against the in-process client.</summary>
public sealed class EmbeddedConformanceTests : ConformanceSuite
{
    protected override Task StartAsync(BackendCore core) => Task.CompletedTask;

    protected override Task StopAsync() => Task.CompletedTask;

    protected override IPlayFabClient NewClient() => new EmbeddedPlayFabClient(Core, action => action()) { TitleId = TitleId };
}
