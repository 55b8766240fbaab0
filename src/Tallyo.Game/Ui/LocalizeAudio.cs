using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Ui;

/// <summary>
/// Makes the audio source on the same object use <see cref="English"/> or <see cref="Farsi"/>
/// (clip names) by the current language. An empty variant takes the source's clip at the first
/// sync. Playback is left alone: a sounding clip goes on, the next Play uses the new one.
/// </summary>
public sealed class LocalizeAudio : Component, ILocalizedWidget
{
    /// <summary>Clip in English.</summary>
    public string English { get; private set; } = string.Empty;

    /// <summary>Clip in Farsi.</summary>
    public string Farsi { get; set; } = string.Empty;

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

        if (English.Length == 0)
        {
            English = _src.Clip;
        }

        if (Farsi.Length == 0)
        {
            Farsi = _src.Clip;
        }

        if (_lm?.Language == LocalizeLanguages.English)
        {
            _src.Clip = English;
        }
        else if (_lm?.Language == LocalizeLanguages.Farsi)
        {
            _src.Clip = Farsi;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Sync();
}
