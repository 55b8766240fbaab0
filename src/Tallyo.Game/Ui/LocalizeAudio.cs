using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Ui;

/// <summary>
/// Makes the audio source on the same object use <see cref="english"/> or <see cref="farsi"/>
/// (clip names) by the current language. An empty variant takes the source's clip at the first
/// sync. Playback is left alone: a sounding clip goes on, the next Play uses the new one.
/// </summary>
public sealed class LocalizeAudio : Component, ILocalizedWidget
{
    /// <summary>Clip in English.</summary>
    public string english { get; private set; } = string.Empty;

    /// <summary>Clip in Farsi.</summary>
    public string farsi { get; set; } = string.Empty;

    private LocalizeManager? _lm;
    private AudioSource? _src;

    /// <inheritdoc />
    public void Sync()
    {
        _lm ??= LocalizeLookup.Find(this);
        _src ??= GetComponent<AudioSource>();
        if (_src is null)
        {
            return;
        }

        if (english.Length == 0)
        {
            english = _src.Clip;
        }

        if (farsi.Length == 0)
        {
            farsi = _src.Clip;
        }

        if (_lm?.language == LocalizeLanguages.English)
        {
            _src.Clip = english;
        }
        else if (_lm?.language == LocalizeLanguages.Farsi)
        {
            _src.Clip = farsi;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Sync();
}
