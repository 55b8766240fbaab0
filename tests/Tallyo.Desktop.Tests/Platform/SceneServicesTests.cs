/*
 * Checks that the network SceneServices reports follows the backend kind passed in: a FixedNetwork
 * for the embedded and offline backends, reachable for the first and unreachable for the second,
 * and a NetworkReachability for HTTP and PlayFab. The scenes share one log, directory and
 * application, so a choice kept from an earlier scene would show.
 */
using Tallyo.Desktop.Audio;
using Tallyo.Desktop.Hosting;
using Tallyo.Desktop.Platform;
using Tallyo.Engine.Testing;
using Tallyo.Game.Settings;

namespace Tallyo.Desktop.Tests.Platform;

public sealed class SceneServicesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallyo-services-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Each_scene_reports_the_network_of_the_backend_it_was_made_for()
    {
        var log = new RecordingLog();
        var application = new HostApplication(static () => { }, static _ => { });
        var clock = new SteppedClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local));

        // One after the other in one process, as the tour makes its scenes: none takes another's backend.
        var embedded = SceneServices.Tour(log, _dir, clock, application, BackendKind.Embedded).Network;
        var offline = SceneServices.Tour(log, _dir, clock, application, BackendKind.Offline).Network;
        // This one goes through Live, the others through Tour, so both factories are covered.
        var http = SceneServices.Live(log, _dir, new SilentAudio(), new NoVibration(), application, BackendKind.Http).Network;
        var playFab = SceneServices.Tour(log, _dir, clock, application, BackendKind.PlayFab).Network;

        // The checks wait until all scenes exist, so a later scene that altered an earlier one's
        // network would fail here.
        Assert.True(Assert.IsType<FixedNetwork>(embedded).IsReachable);
        Assert.False(Assert.IsType<FixedNetwork>(offline).IsReachable);
        Assert.IsType<NetworkReachability>(http);
        Assert.IsType<NetworkReachability>(playFab);
    }
}
