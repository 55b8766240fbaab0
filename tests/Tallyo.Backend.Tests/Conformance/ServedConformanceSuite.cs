using Tallyo.Backend.Server;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Conformance;

/// <summary>The conformance suite through the HTTP client and the real server on 127.0.0.1, port 0, over whatever backend the class opens.</summary>
public abstract class ServedConformanceSuite : ConformanceSuite
{
    private BackendServer? _server;

    protected override async Task StartAsync(BackendCore core) => _server = await BackendServer.StartAsync(core);

    protected override async Task StopAsync()
    {
        if (_server != null)
        {
            await _server.DisposeAsync();
        }
    }

    protected override IPlayFabClient NewClient() => new PlayFabHttpClient(TitleId, action => action(), _server!.Address);
}
