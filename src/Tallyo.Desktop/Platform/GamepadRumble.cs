using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tallyo.Engine.Platform;

namespace Tallyo.Desktop.Platform;

/// <summary>Vibration on a desktop: the first connected gamepad rumbles for the asked time;
/// without one it does nothing. <see cref="Tick"/> ends the rumble when its time is up.</summary>
internal sealed class GamepadRumble : IVibration
{
    private long _stopAt;
    private bool _rumbling;
    private volatile bool _live;

    /// <summary>Set by the window at its first frame: before it, the scene runs on a worker and SDL's
    /// gamepad is left alone (nothing rumbles before the first frame).</summary>
    public void GoLive() => _live = true;

    /// <inheritdoc />
    public void Vibrate(int milliseconds)
    {
        if (!_live || milliseconds <= 0 || !GamePad.GetCapabilities(PlayerIndex.One).IsConnected)
        {
            return;
        }

        // Short ticks feel like a tap at full strength; long ones are softer, as on a phone.
        var strength = milliseconds <= 30 ? 1f : 0.6f;
        if (GamePad.SetVibration(PlayerIndex.One, strength, strength))
        {
            _stopAt = Math.Max(_stopAt, Environment.TickCount64 + milliseconds);
            _rumbling = true;
        }
    }

    /// <summary>Stops the motors once the longest asked vibration has run.</summary>
    public void Tick()
    {
        if (_rumbling && Environment.TickCount64 >= _stopAt)
        {
            GamePad.SetVibration(PlayerIndex.One, 0f, 0f);
            _rumbling = false;
        }
    }
}
