/*
 * Runs the whole game scene on a headless host and checks the overlays, the preference stores and
 * the set-up of the secure store. The tests build the scene with TallyoScene.Build, step frames so
 * that start-up work runs, and then read the scene, the stores and the log. The stores are static
 * and outlive a test, so the class belongs to the Stores collection, whose tests xUnit runs one
 * after another. SnapshotDriver sits between CoreTour and the host and copies the overlay state at
 * each capture, which lets the first test check moments that have already passed.
 */
using Tallyo.Engine.Scene;
using Tallyo.Engine.Testing;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Scene;
using Tallyo.Game.Scene.Tour;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Tests.Core;

/// <summary>The foundation services inside the whole game scene.</summary>
[Collection(Stores.Collection)]
public sealed class CoreSceneTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "en", "Tallyo")]
    [InlineData(LocalizeLanguages.Farsi, "fa", PopupManager.ExitTitleFarsi)]
    public void The_tour_pictures_each_overlay_and_leaves_them_closed(LocalizeLanguages language, string suffix, string exitTitle)
    {
        var host = new HeadlessHost();
        var game = TallyoScene.Build(host.Scene, new GameOptions { Language = language });
        host.Frames(3);
        var driver = new SnapshotDriver(host, game);

        CoreTour.Run(driver, game, suffix);

        // The order counts as well as the names, because the checks below pick the shots by index.
        Assert.Equal(
            [$"popup-{suffix}", $"exit-confirm-{suffix}", $"loading-{suffix}", $"loading-cancel-{suffix}"],
            driver.Shots.Select(s => s.Name).ToArray());
        Assert.True(driver.Shots[0].PopupOpen);
        Assert.Equal(exitTitle, driver.Shots[1].Title);
        Assert.Equal((false, true, false), (driver.Shots[2].PopupOpen, driver.Shots[2].LoadingUp, driver.Shots[2].CancelShown));
        Assert.Equal((true, true), (driver.Shots[3].LoadingUp, driver.Shots[3].CancelShown));

        // After the tour both the popup's own flag and its canvas must be off; checking one alone
        // would miss a popup that is closed in state but still drawn.
        Assert.False(game.Popup.state);
        Assert.False(game.Popup.popupCanvas.IsShown);
        Assert.False(game.Loading.loading.ActiveInHierarchy);
        Assert.False(host.Application.QuitRequested);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_corrupt_preferences_file_starts_the_game_with_defaults_and_keeps_the_file_aside()
    {
        using var dir = new TempDir();
        var path = dir.File(BuildSettings.PreferencesFileName);
        File.WriteAllText(path, "this was never a database, and it must not be lost either");
        var host = new HeadlessHost();

        TallyoScene.Build(host.Scene, new GameOptions { DataDirectory = dir.Path });
        host.Frames(5);

        Assert.Equal(0, SecureStore.getInt(PrefKeys.HighScore));
        Assert.Equal(1, SecureStore.getInt(PrefKeys.Level, PrefKeys.LevelDefault));
        // Assert.Single also proves that the bad file was moved once, although five frames ran
        // after the build.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, BuildSettings.PreferencesFileName + ".unreadable-*"));
        Assert.Equal("this was never a database, and it must not be lost either", File.ReadAllText(aside));
        Assert.Contains(host.Log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Empty(host.Log.Errors);

        // The new file works: a value set now is there at the next start.
        SecureStore.setInt(PrefKeys.HighScore, 12);
        // A second host on the same directory plays the next launch. It keeps the same default
        // device id, which matters because the id is the salt of the entry names: under another id
        // the 12 would not be found.
        var next = new HeadlessHost();
        TallyoScene.Build(next.Scene, new GameOptions { DataDirectory = dir.Path });
        next.Frame();
        Assert.Equal(12, SecureStore.getInt(PrefKeys.HighScore));
        // Moves the static store off the temporary directory before the using deletes it, and
        // leaves no stored values for the next test.
        PlainStore.Open(null, next.Log);
    }

    [Fact]
    public void The_secure_store_is_ready_with_the_device_id_before_any_start_hook()
    {
        var host = new HeadlessHost();
        host.Device.DeviceId = "fedcba9876543210fedcba9876543210";
        TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();

        Assert.True(SecureStore.IsPasswordSet);
        Assert.True(SecureStore.encryption);
        Assert.DoesNotContain("Set Your Own Password & Salt!!!", host.Log.Warnings);
        // The encoded form starts with the salt, here the device id of 32 bytes. Base64 turns 3
        // bytes into 4 characters, so the first 40 characters cover 30 id bytes; the next group
        // would already mix in a byte of cipher text.
        Assert.StartsWith(Convert.ToBase64String("fedcba9876543210fedcba9876543210"u8.ToArray())[..40], SecureStore.Encode("score"), StringComparison.Ordinal);
    }

    private sealed class SnapshotDriver(HeadlessHost host, TallyoGame game) : ITourDriver
    {
        public List<Shot> Shots { get; } = [];

        public Engine.Scene.Scene Scene => host.Scene;

        public void Advance(float seconds) => host.Advance(seconds);

        public void Tap(Button button) => host.Tap(button);

        /// <summary>
        /// Reads the state at the moment of the call, since the tour goes on to change the same
        /// objects. An overlay counts as open when its flag and its visible object agree.
        /// </summary>
        public void Capture(string name) => Shots.Add(new Shot(
            name,
            game.Popup.state && game.Popup.popupCanvas.IsShown,
            game.Popup.titleText.Text,
            game.Loading.state && game.Loading.loading.ActiveInHierarchy,
            game.Loading.btnCancel.Owner.ActiveInHierarchy));
    }

    private sealed record Shot(string Name, bool PopupOpen, string Title, bool LoadingUp, bool CancelShown);
}
