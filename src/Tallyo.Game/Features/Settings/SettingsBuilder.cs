using System.Numerics;
using Tallyo.Engine.Platform;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Adverts;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Scene;
using Tallyo.Game.Settings;
using L = Tallyo.Game.Scene.Layout.Settings;

namespace Tallyo.Game.Features.Settings;

/// <summary>The gear, the panel and its rows, for the scene's wiring and the tests.</summary>
/// <param name="Manager">The panel's controller.</param>
/// <param name="Gear">The gear on the pre-game screen.</param>
/// <param name="Close">The panel's close button.</param>
/// <param name="Reminders">"Remind me when the game is closed".</param>
/// <param name="Ads">The demo advert network's mode; only with the developer option.</param>
public sealed record SettingsParts(SettingsManager Manager, Button Gear, Button Close, SettingRow Reminders, SettingRow? Ads);

/// <summary>
/// Builds the settings gear on the pre-game screen and the settings panel as a new root (build it
/// before the overlays, so the message popup draws over it). Rows are added one under the other
/// by <see cref="AddRow"/> into a scroll area: four show at once, more scroll.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>Builds the gear on <paramref name="pre"/> and the panel, with the reminders row and,
    /// under the developer option, the advert network's row over <paramref name="demoAds"/>.</summary>
    public static SettingsParts Build(SceneObject controllers, PreGameScreen pre, ClosedReminders closed, DemoAdSwitch demoAds,
        GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(pre);
        ArgumentNullException.ThrowIfNull(closed);
        ArgumentNullException.ThrowIfNull(demoAds);
        ArgumentNullException.ThrowIfNull(options);
        var scene = controllers.Scene;
        var root = scene.CreateObject("Settings");
        root.Transform.Size = new Vector2(Layout.ViewWidth, Layout.ViewHeight);
        var canvas = root.AddComponent<Panel>();
        var manager = root.AddComponent<SettingsManager>();

        // The dimming catches every tap, so nothing of the screen under the panel reacts.
        var dim = SceneKit.Image(root, "Dim", Vector2.Zero, Layout.CoverSize, Palette.Dim);
        dim.GameObject.AddComponent<Button>();
        var card = SceneKit.Image(root, "Card", L.CardPosition, L.CardSize, Palette.Panel, L.CardCorner);
        var scrollObject = card.GameObject.CreateChild("Rows").At(L.ScrollPosition.X, L.ScrollPosition.Y).Sized(L.ScrollSize.X, L.ScrollSize.Y);
        var scroll = scrollObject.AddComponent<ScrollView>();
        scroll.Content = scrollObject.CreateChild("Content").Sized(L.ScrollSize.X, 0f);
        SceneKit.LocalizedLabel(card.GameObject, "Title", L.TitlePosition, L.TitleSize, L.TitleFontSize, Palette.Text, SettingsTexts.Title,
            bold: true);
        var close = SceneKit.LocalizedButton(card.GameObject, "Close", L.ClosePosition, L.CloseSize, Palette.PanelRaised, L.CloseFontSize,
            Palette.Text, SettingsTexts.Close);
        close.Clicked += manager.Close;
        manager.Bind(new SettingsView(canvas, card.Transform, scroll, close));

        var player = controllers.GetComponent<PlayerSettings>()
            ?? throw new InvalidOperationException($"The settings panel needs a {nameof(PlayerSettings)} on the controllers.");
        AddSoundRows(manager, player);
        AddLanguageRow(manager, player);
        AddWindowRows(manager, player, controllers.Scene.Platform.Application);
        AddAccessibilityRows(manager, player);
        var reminders = AddRow(manager, "RemindWhenClosed", SettingsTexts.RemindWhenClosed);
        reminders.ValueOf = language => OnOff(closed.IsOn, language);
        reminders.IsOn = () => closed.IsOn;
        reminders.Change = () => closed.SetEnabled(!closed.IsOn);
        reminders.DisabledReason = language => Reason(closed.Timer.Problem, language);
        reminders.Hint = static language => SettingsTexts.RemindWhenClosedHint.In(language);

        var ads = options.Dev ? AddDemoAdsRow(manager, demoAds) : null;

        var gear = BuildGear(pre.Canvas.GameObject);
        gear.Clicked += manager.Open;
        canvas.Show(false);
        return new SettingsParts(manager, gear, close, reminders, ads);
    }

    private static void AddSoundRows(SettingsManager manager, PlayerSettings player)
    {
        var effects = AddRow(manager, "Effects", SettingsTexts.Effects);
        effects.ValueOf = language => OnOff(player.EffectsOn, language);
        effects.IsOn = () => player.EffectsOn;
        effects.Change = () => player.SetEffectsOn(!player.EffectsOn);
        effects.Hint = language => VolumeText(player.EffectsVolume, language);
        AddVolume(effects, player.StepEffectsVolume);

        var music = AddRow(manager, "Music", SettingsTexts.Music);
        music.ValueOf = language => OnOff(player.MusicOn, language);
        music.IsOn = () => player.MusicOn;
        music.Change = () => player.SetMusicOn(!player.MusicOn);
        music.Hint = language => VolumeText(player.MusicVolume, language);
        AddVolume(music, player.StepMusicVolume);
    }

    private static void AddLanguageRow(SettingsManager manager, PlayerSettings player)
    {
        var languageRow = AddRow(manager, "Language", SettingsTexts.Language, compact: true);
        languageRow.ValueOf = static language => SettingsTexts.LanguageValue.In(language);
        languageRow.Change = () =>
        {
            var farsi = player.Scene.Services.TryGet<LocalizeManager>()?.Language == LocalizeLanguages.Farsi;
            player.SetLanguage(farsi ? LocalizeLanguages.English : LocalizeLanguages.Farsi);
            manager.Refresh();
        };
    }

    // What the machine refuses is said in the row (a note line), not only in the log.
    private static void AddWindowRows(SettingsManager manager, PlayerSettings player, IApplication application)
    {
        var fullScreen = AddRow(manager, "FullScreen", SettingsTexts.FullScreen);
        fullScreen.ValueOf = language => OnOff(player.FullScreen, language);
        fullScreen.IsOn = () => player.FullScreen;
        fullScreen.Change = () => player.SetFullScreen(!player.FullScreen);
        fullScreen.DisabledReason = language => application.CanFullScreen ? null : SettingsTexts.NoWindowManager.In(language);

        var scale = AddRow(manager, "UiScale", SettingsTexts.WindowSize);
        scale.ValueOf = language => Percent(player.UiScale, language);
        scale.Change = player.NextUiScale;
        scale.Hint = language => WindowSizeNote(player.UiScale, application.LargestWindowScale, language);
    }

    private static void AddAccessibilityRows(SettingsManager manager, PlayerSettings player)
    {
        var motion = AddRow(manager, "ReducedMotion", SettingsTexts.ReducedMotion, compact: true);
        motion.ValueOf = language => OnOff(player.ReducedMotion, language);
        motion.IsOn = () => player.ReducedMotion;
        motion.Change = () => player.SetReducedMotion(!player.ReducedMotion);

        var colourBlind = AddRow(manager, "ColourBlind", SettingsTexts.ColourBlind, compact: true);
        colourBlind.ValueOf = language => OnOff(player.ColourBlind, language);
        colourBlind.IsOn = () => player.ColourBlind;
        colourBlind.Change = () => player.SetColourBlind(!player.ColourBlind);
    }

    private static SettingRow AddDemoAdsRow(SettingsManager manager, DemoAdSwitch demoAds)
    {
        var ads = AddRow(manager, "DemoAds", SettingsTexts.DemoAds);
        ads.ValueOf = _ => demoAds.Option.ToString();
        ads.Change = () =>
        {
            var choices = AdsOption.Choices;
            var at = choices.ToList().FindIndex(c => c == demoAds.Option);
            demoAds.Option = choices[(at + 1) % choices.Count];
        };
        ads.Hint = static language => SettingsTexts.DemoAdsHint.In(language);
        return ads;
    }

    /// <summary>Adds a row under the last one, with its caption in both languages; the caller
    /// sets what it shows and does. A <paramref name="compact"/> row has no note line and takes
    /// less height.</summary>
    public static SettingRow AddRow(SettingsManager manager, string name, (string English, string Farsi) caption, bool compact = false)
    {
        ArgumentNullException.ThrowIfNull(manager);
        // Each row sits in the middle of its slot; a compact row has only its caption line to centre.
        var above = manager.Rows.Sum(r => r.Step);
        var step = compact ? L.CompactRowStep : L.RowStep;
        var y = -(above + step / 2f) - (compact ? L.CaptionPosition.Y : 0f);
        var obj = manager.View.Scroll.Content!.CreateChild(name).At(0f, y).Sized(L.RowSize.X, L.RowSize.Y);
        var row = obj.AddComponent<SettingRow>();
        row.Step = step;
        var label = SceneKit.LocalizedLabel(obj, "Caption", L.CaptionPosition, L.CaptionSize, L.CaptionFontSize, Palette.Text, caption);
        label.Wrap = true;
        var (button, value) = SceneKit.Button(obj, "Value", L.ValuePosition, L.ValueSize, Palette.Accent, L.ValueFontSize, Palette.OnAccent);
        var note = SceneKit.Label(obj, "Note", L.NotePosition, L.NoteSize, string.Empty, L.NoteFontSize, Palette.TextDim);
        note.Wrap = true;
        row.Bind(new SettingRowView(label, button, value, note));
        button.Clicked += row.Tap;
        manager.Rows.Add(row);
        manager.View.Scroll.ContentHeight = above + step;
        return row;
    }

    /// <summary>"Volume 80%" in <paramref name="language"/>.</summary>
    public static string VolumeText(int percent, LocalizeLanguages language) =>
        SettingsTexts.Volume.Format(language, Percent(percent, language));

    /// <summary>A percentage in <paramref name="language"/> (the row shows Persian digits in Farsi).</summary>
    public static string Percent(int percent, LocalizeLanguages language) =>
        percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + CoreTexts.PercentSign.In(language);

    /// <summary>The window-size row's note when the size chosen is larger than the screen has
    /// room for (<paramref name="largest"/>, a scale); null when it fits.</summary>
    public static string? WindowSizeNote(int percent, float largest, LocalizeLanguages language)
    {
        var most = (int)MathF.Floor(largest * 100f + 0.5f);
        if (percent <= most)
        {
            return null;
        }

        return SettingsTexts.WindowSizeNote.Format(language, Percent(most, language));
    }

    /// <summary>"On" or "Off" in <paramref name="language"/>.</summary>
    public static string OnOff(bool on, LocalizeLanguages language) => (on ? SettingsTexts.On : SettingsTexts.Off).In(language);

    /// <summary>Why the closed-game reminders cannot be set here, or null when they can.</summary>
    public static string? Reason(ReminderTimerProblem problem, LocalizeLanguages language)
    {
        return problem switch
        {
            ReminderTimerProblem.None => null,
            ReminderTimerProblem.NoSystemctl => SettingsTexts.NoSystemctl.In(language),
            ReminderTimerProblem.NoUserInstance => SettingsTexts.NoUserInstance.In(language),
            _ => SettingsTexts.NotAvailable.In(language),
        };
    }

    // The minus and plus of a voice's volume, on the row's note line under its on/off button.
    private static void AddVolume(SettingRow row, Action<int> step)
    {
        foreach (var (name, position, caption, steps) in new[]
        {
            ("VolumeDown", L.VolumeDownPosition, "\u2212", -1),
            ("VolumeUp", L.VolumeUpPosition, "+", 1),
        })
        {
            var (button, label) = SceneKit.Button(row.GameObject, name, position, L.VolumeButtonSize, Palette.PanelRaised, L.ValueFontSize,
                Palette.Text);
            label.Text = caption;
            button.Clicked += () =>
            {
                step(steps);
                row.Refresh();
            };
            row.EndControls.Add((button.Transform, position));
        }
    }

    private static Button BuildGear(SceneObject screen)
    {
        var (gear, _) = SceneKit.Button(screen, "Settings", L.GearPosition, L.GearSize, Palette.PanelRaised, L.ValueFontSize, Palette.Text);
        var icon = SceneKit.Image(gear.GameObject, "Gear", Vector2.Zero, L.GearIconSize, Palette.Text);
        icon.Sprite = "gear";
        icon.RaycastTarget = false;
        return gear;
    }
}
