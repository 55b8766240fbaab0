using System.Net.NetworkInformation;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>Whether any network interface other than loopback is up, as a phone reports
/// reachability. Asked at most once a second so game code may read it every frame.</summary>
internal sealed class NetworkReachability : INetwork
{
    private bool _checked;
    private long _checkedAt;
    private bool _reachable;

    /// <inheritdoc />
    public bool IsReachable
    {
        get
        {
            var now = Environment.TickCount64;
            // The first read always asks: the start hook's login depends on it.
            if (!_checked || now - _checkedAt >= 1000)
            {
                _checked = true;
                _checkedAt = now;
                try
                {
                    _reachable = NetworkInterface.GetIsNetworkAvailable();
                }
                catch (NetworkInformationException)
                {
                    _reachable = false;
                }
            }

            return _reachable;
        }
    }
}
