using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Features.Settings;

/// <summary>
/// The player's settings, kept in the plain store: the effects and the music (each on or off,
/// with its volume), the language, full screen, the window's size and reduced motion. Read and applied when the
/// game wakes; each change is stored and applied at once.
/// </summary>
public sealed class PlayerSettings : Component
{
    /// <summary>Volume steps of the settings panel, in per cent.</summary>
    public const int VolumeStep = 10;

    /// <summary>Window sizes the settings panel offers, in per cent.</summary>
    public static readonly int[] UiScales = [90, 100, 110, 120, 130];

    /// <summary>True while the effects play.</summary>
    public bool EffectsOn => Prefs.EffectsOn.Get() != 0;

    /// <summary>The effects' volume, 0 to 100.</summary>
    public int EffectsVolume => Volume(Prefs.EffectsVolume);

    /// <summary>True while the music plays.</summary>
    public bool MusicOn => Prefs.MusicOn.Get() != 0;

    /// <summary>The music's volume, 0 to 100.</summary>
    public int MusicVolume => Volume(Prefs.MusicVolume);

    /// <summary>True while the window fills the screen.</summary>
    public bool FullScreen => Prefs.FullScreen.Get() != 0;

    /// <summary>The window's size in per cent, one of <see cref="UiScales"/>.</summary>
    public int UiScale => Nearest(Prefs.UiScale.Get());

    /// <summary>True while motion is reduced (the scene's tween runner holds the switch).</summary>
    public bool ReducedMotion => Prefs.ReducedMotion.Get() != 0;

    private Play.ColourBlindMode? ColourBlindMode => Scene.Services.TryGet<Play.ColourBlindMode>();

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>Turns reduced motion on or off.</summary>
    public void SetReducedMotion(bool on) => store(Prefs.ReducedMotion, on ? 1 : 0);

    /// <summary>True while colour-blind mode is on.</summary>
    public bool ColourBlind => Prefs.ColourBlind.Get() != 0;

    /// <summary>Turns colour-blind mode on or off.</summary>
    public void SetColourBlind(bool on) => store(Prefs.ColourBlind, on ? 1 : 0);

    /// <summary>Turns the effects on or off.</summary>
    public void SetEffectsOn(bool on) => store(Prefs.EffectsOn, on ? 1 : 0);

    /// <summary>Changes the effects' volume by <paramref name="steps"/> steps of <see cref="VolumeStep"/>.</summary>
    public void StepEffectsVolume(int steps) => store(Prefs.EffectsVolume, Math.Clamp(EffectsVolume + steps * VolumeStep, 0, 100));

    /// <summary>Turns the music on or off.</summary>
    public void SetMusicOn(bool on) => store(Prefs.MusicOn, on ? 1 : 0);

    /// <summary>Changes the music's volume by <paramref name="steps"/> steps of <see cref="VolumeStep"/>.</summary>
    public void StepMusicVolume(int steps) => store(Prefs.MusicVolume, Math.Clamp(MusicVolume + steps * VolumeStep, 0, 100));

    /// <summary>Sets the language and keeps it for the next start.</summary>
    public void SetLanguage(LocalizeLanguages language)
    {
        Prefs.Language.Set(language == LocalizeLanguages.Farsi ? "fa" : "en");
        applyLanguage();
    }

    /// <summary>Turns full screen on or off.</summary>
    public void SetFullScreen(bool on) => store(Prefs.FullScreen, on ? 1 : 0);

    /// <summary>Moves the window's size to the next of <see cref="UiScales"/> (after the largest, the smallest).</summary>
    public void NextUiScale()
    {
        var at = Array.IndexOf(UiScales, UiScale);
        store(Prefs.UiScale, UiScales[(at + 1) % UiScales.Length]);
    }

    /// <summary>Applies every stored setting but the language to the mixer, the tweens and the
    /// window. The language is applied only at start and when it is chosen: another setting's
    /// change leaves the language on screen as it is.</summary>
    public void Apply()
    {
        Scene.Mixer.SetGain(AudioVoice.Effects, EffectsOn ? EffectsVolume / 100f : 0f);
        Scene.Mixer.SetGain(AudioVoice.Music, MusicOn ? MusicVolume / 100f : 0f);
        Scene.Tweens.ReducedMotion = ReducedMotion;
        ColourBlindMode?.SetOn(ColourBlind);
        var application = Platform.Application;
        application.WindowScale = UiScale / 100f;
        if (application.FullScreen != FullScreen)
        {
            application.FullScreen = FullScreen;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.Set(this);
        applyLanguage();
        Apply();
    }

    private void applyLanguage()
    {
        var language = Prefs.Language.Get();
        if (Localize is { } localize && language.Length > 0)
        {
            localize.Language = language == "fa" ? LocalizeLanguages.Farsi : LocalizeLanguages.English;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // F11 toggles full screen in the host, and a host without a window manager refuses it:
        // the stored setting follows what the window is, and so does an open panel's row.
        var full = Platform.Application.FullScreen;
        if (full != FullScreen)
        {
            Prefs.FullScreen.Set(full ? 1 : 0);
            if (Scene.Services.TryGet<SettingsManager>() is { IsShown: true } panel)
            {
                panel.Refresh();
            }
        }
    }

    private static int Volume(IntPref volume) => Math.Clamp(volume.Get(), 0, 100);

    private static int Nearest(int percent) => UiScales.MinBy(s => Math.Abs(s - percent));

    private void store(IntPref setting, int value)
    {
        setting.Set(value);
        Apply();
    }
}
