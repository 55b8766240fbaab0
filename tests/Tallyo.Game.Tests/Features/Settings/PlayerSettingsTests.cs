/*
 * Drives the settings panel by taps on a test host and compares the row's text, the value in
 * PlainStore and the effect on the host or the game. Fixture builds a whole game and waits for the
 * pre-game screen; Open, Row and Volume then find the controls to tap. Tests of what is kept build
 * a second Fixture on the same directory, which must come up with the first one's choices.
 * PlainStore is static state shared by the games a test builds, so it is flushed before the second
 * one starts.
 */
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Settings;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Core;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Features.Settings;

public sealed class PlayerSettingsTests
{
    [Fact]
    public void Effects_and_music_have_their_own_gain_and_a_change_reaches_the_music_already_playing()
    {
        var f = new Fixture();
        f.Open();
        var music = f.Game.Gameplay.View.Sounds.Music;
        music.Play();
        // Takes the highest voice key straight after Play as the music's voice, so no other sound
        // may start in between.
        var musicVoice = f.Host.Audio.VoiceVolumes.Keys.Max();

        f.Host.Tap(f.Volume("Music", 0));
        f.Host.Tap(f.Volume("Music", 0));
        f.Host.Frame();
        // Each tap on minus takes off ten points, 100 to 90 to 80, so the voice already playing
        // must stand at 0.45 × 0.8 = 0.36. The frame before this lets the change reach it.
        Assert.Equal(0.45f * 0.8f, f.Host.Audio.VoiceVolumes[musicVoice], 4);
        Assert.Equal(80, PlainStore.GetInt(PrefKeys.MusicVolume));
        Assert.Equal("Volume 80%", f.Row("Music").View.Note.Text);

        f.Host.Tap(f.Row("Effects").View.Value);
        Assert.Equal("OFF", f.Row("Effects").View.ValueText.Text);
        f.Game.Gameplay.View.Sounds.Beep.Play();
        // The beep is still handed to the audio host, but at volume 0, while the music's voice
        // must stay where it was.
        Assert.Equal(0f, f.Host.Audio.Volumes[^1]);
        Assert.Equal(0.45f * 0.8f, f.Host.Audio.VoiceVolumes[musicVoice], 4);

        f.Host.Tap(f.Row("Music").View.Value);
        f.Host.Frame();
        Assert.Equal(0f, f.Host.Audio.VoiceVolumes[musicVoice]);
        // The fallback is 1, so a 0 here proves that "off" was written and is not merely absent.
        Assert.Equal((0, 0), (PlainStore.GetInt(PrefKeys.EffectsOn, 1), PlainStore.GetInt(PrefKeys.MusicOn, 1)));
    }

    [Fact]
    public void Every_setting_is_kept_in_the_plain_store_and_applied_at_the_next_start()
    {
        using var dir = new TempDir();
        var first = new Fixture(dir.Path);
        first.Open();
        first.Host.Tap(first.Row("Language").View.Value);
        Assert.Equal(LocalizeLanguages.Farsi, first.Game.Localize.Language);
        Assert.Equal("فارسی", first.Row("Language").View.ValueText.Text);
        Assert.Equal("روشن", first.Row("Effects").View.ValueText.Text); // every row follows the language at once
        first.Host.Tap(first.Row("FullScreen").View.Value);
        Assert.True(first.Host.Application.FullScreen);
        first.Host.Tap(first.Row("UiScale").View.Value);
        Assert.Equal(1.1f, first.Host.Application.WindowScale, 4);
        // Plus at the upper limit must do nothing: 100 stays 100 and the minus after it gives 90.
        // Were 110 kept, minus would end at 100 and the second game's gain would not be 0.9.
        first.Host.Tap(first.Volume("Effects", 1)); // already 100
        first.Host.Tap(first.Volume("Effects", 0));
        PlainStore.Current.Flush();

        var second = new Fixture(dir.Path);

        Assert.Equal(LocalizeLanguages.Farsi, second.Game.Localize.Language);
        Assert.True(second.Host.Application.FullScreen);
        Assert.Equal(1.1f, second.Host.Application.WindowScale, 4);
        Assert.Equal(0.9f, second.Host.Scene.Mixer.Gain(AudioVoice.Effects), 4);
        Assert.Equal(1f, second.Host.Scene.Mixer.Gain(AudioVoice.Music));
    }

    [Fact]
    public void The_window_size_cycles_through_ninety_to_a_hundred_and_thirty_and_full_screen_follows_the_host()
    {
        var f = new Fixture();
        f.Open();
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // Each tap adds ten and 130 wraps to 90, so five taps from 100 visit all five sizes
            // and end where they began.
            f.Host.Tap(f.Row("UiScale").View.Value);
            seen.Add(f.Row("UiScale").View.ValueText.Text);
        }

        Assert.Equal(["110%", "120%", "130%", "90%", "100%"], seen);

        // F11 in the window changes full screen behind the game's back: the setting and the open row follow.
        f.Host.Application.FullScreen = true;
        // No tap happens here: one frame must be enough for the game to notice the host's state,
        // store it and refresh the row.
        f.Host.Frame();
        Assert.Equal(1, PlainStore.GetInt(PrefKeys.FullScreen));
        Assert.Equal("ON", f.Row("FullScreen").View.ValueText.Text);
    }

    [Fact]
    public void The_language_chosen_on_the_pre_game_screen_is_kept_and_another_setting_does_not_undo_it()
    {
        using var dir = new TempDir();
        var first = new Fixture(dir.Path);
        first.Open();
        first.Host.Tap(first.Row("Language").View.Value); // Farsi through the settings
        first.Host.Tap(first.Game.Settings.Close);
        first.Host.Tap(first.Game.PreGameScreen.Language.View.English); // back to English on the pill
        first.Host.Frame();
        Assert.Equal(LocalizeLanguages.English, first.Game.Localize.Language);

        first.Open();
        // Changing the size must leave the language alone; a stale Farsi kept from the first visit
        // to the panel would show up here.
        first.Host.Tap(first.Row("UiScale").View.Value);
        Assert.Equal(LocalizeLanguages.English, first.Game.Localize.Language);
        Assert.Equal("ON", first.Row("Effects").View.ValueText.Text);
        Assert.Equal("110%", first.Row("UiScale").View.ValueText.Text);
        PlainStore.Current.Flush();

        var second = new Fixture(dir.Path);
        Assert.Equal(LocalizeLanguages.English, second.Game.Localize.Language);
    }

    [Fact]
    public void Full_screen_refused_by_the_host_reads_off_again_and_is_not_kept()
    {
        var f = new Fixture();
        // Set before the panel opens, so the row meets the refusal from the start.
        f.Host.Application.RefusesFullScreen = true;
        f.Open();
        f.Host.Tap(f.Row("FullScreen").View.Value);
        f.Host.Frame();

        Assert.False(f.Host.Application.FullScreen);
        Assert.Equal("OFF", f.Row("FullScreen").View.ValueText.Text);
        Assert.Equal(0, PlainStore.GetInt(PrefKeys.FullScreen));
    }

    [Fact]
    public void Reduced_motion_opens_panels_in_place_and_a_game_still_plays_through_its_slides_and_its_shake()
    {
        var f = new Fixture();
        f.Open();
        f.Host.Tap(f.Row("ReducedMotion").View.Value);
        Assert.True(f.Host.Scene.Tweens.ReducedMotion);
        Assert.Equal(1, PlainStore.GetInt(PrefKeys.ReducedMotion));
        f.Host.Tap(f.Game.Settings.Close);

        f.Host.Tap(f.Game.Settings.Gear);
        f.Host.Frame();
        Assert.Equal(1f, f.Game.Settings.Manager.View.Card.LocalScale.X); // no pop: in place at once
        f.Host.Tap(f.Game.Settings.Close);

        f.Host.Tap(f.Game.PreGameScreen.Play);
        // Playing alone is not enough to go on: the first answer must also be clickable before the
        // test taps one.
        f.Host.RunUntil(() => f.Game.Gameplay.Playing && f.Game.GameScreen.Answers[0].IsClickable, maxSeconds: 10f);
        var group = f.Game.GameScreen.Question.Transform.Parent!;
        f.Host.Tap(f.Game.AnswerButton(f.Game.Gameplay.CorrectAnswer));
        f.Host.Frames(3);
        Assert.Equal(0f, group.WorldX); // the next question is there, with no slide
        Assert.True(f.Game.GameScreen.Answers[0].IsClickable);

        // CorrectAnswer counts from 1 and Answers from 0, so CorrectAnswer % 3 is the index of the
        // next answer round: for 3 it gives index 0, button 1; for 1, index 1, button 2. It is
        // read again here because the first answer brought a new question.
        var wrong = f.Game.GameScreen.Answers[f.Game.Gameplay.CorrectAnswer % 3];
        var rest = wrong.Transform.LocalPosition;
        f.Host.Tap(f.Game.AnswerButton(f.Game.Gameplay.CorrectAnswer % 3 + 1));
        f.Host.Frames(3);
        Assert.Equal(rest, wrong.Transform.LocalPosition); // no shake
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(250, 100)]
    [InlineData(104, 100)]
    public void A_stored_value_out_of_range_is_read_within_range(int stored, int volume)
    {
        var f = new Fixture();
        // Stored after the game has started, so the limits must be applied on reading: -5 gives
        // volume 0, 250 gives 100. The window size is only held to 90 to 130, as 104 is already
        // inside.
        PlainStore.SetInt(PrefKeys.EffectsVolume, stored);
        PlainStore.SetInt(PrefKeys.UiScale, stored);
        var settings = f.Game.Controllers.GetComponent<PlayerSettings>()!;

        Assert.Equal(volume, settings.EffectsVolume);
        Assert.InRange(settings.UiScale, 90, 130);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "Needs a window manager, and none runs on this display",
        "This screen has room for 110% at most, and the window is that size")]
    [InlineData(LocalizeLanguages.Farsi, "به مدیر پنجره نیاز دارد و روی این نمایشگر هیچ\u200cکدام اجرا نمی\u200cشود",
        "این صفحه نمایش حداکثر جای 110٪ را دارد و پنجره به همین اندازه است")]
    public void What_the_machine_refuses_is_said_in_the_row_and_on_and_off_look_apart(LocalizeLanguages language, string noFullScreen,
        string tooLarge)
    {
        var f = new Fixture(language: language);
        // Both limits are set before the panel opens, because the full-screen row must be disabled
        // and explain itself without a tap.
        f.Host.Application.RefusesFullScreen = true;
        f.Host.Application.LargestWindowScale = 1.1f;
        f.Open();

        var full = f.Row("FullScreen");
        Assert.False(full.IsEnabled);
        Assert.Equal(noFullScreen, full.View.Note.Text);

        // 100 % fits, 110 % just fits, 120 % does not.
        var size = f.Row("UiScale");
        Assert.Equal(string.Empty, size.View.Note.Text);
        f.Host.Tap(size.View.Value);
        Assert.Equal(string.Empty, size.View.Note.Text);
        f.Host.Tap(size.View.Value);
        Assert.Equal(tooLarge, size.View.Note.Text);

        // On, off and refused: three different faces.
        var motion = f.Row("ReducedMotion");
        // Read before the tap, while reduced motion is still off. The three colours go through
        // Distinct, so a count of 3 means that no two are alike.
        var off = motion.View.Value.GetComponent<Image>()!.Color;
        f.Host.Tap(motion.View.Value);
        var on = motion.View.Value.GetComponent<Image>()!.Color;
        var refused = full.View.Value.GetComponent<Image>()!.Color;
        Assert.Equal(3, new[] { off, on, refused }.Distinct().Count());
    }

    private sealed class Fixture : SceneFixture
    {
        public Fixture(string? dataDirectory = null, LocalizeLanguages language = LocalizeLanguages.English)
        {
            // Waits until the pre-game screen reports open, then 0.8 seconds more, so that the
            // tests do not tap during its opening.
            Game = Build(new GameOptions { DataDirectory = dataDirectory, Language = language });
            Host.Frame();
            Host.RunUntil(() => Game.PreGame.IsOpen);
            Host.Advance(0.8f);
        }

        public TallyoGame Game { get; }

        public void Open() => Host.Tap(Game.Settings.Gear);

        /// <summary>The volume's minus (0) or plus (1) of a row.</summary>
        public Button Volume(string row, int which) => Row(row).EndControls[which].Control.Owner.GetComponent<Button>()!;

        /// <summary>
        /// Single makes a test fail at once when a row name is missing or used twice.
        /// </summary>
        public SettingRow Row(string name) => Game.Settings.Manager.Rows.Single(r => r.GameObject.Name == name);
    }
}
