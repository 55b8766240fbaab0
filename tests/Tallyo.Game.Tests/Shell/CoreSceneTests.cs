/*
 * Builds the whole game scene and checks the popup, the loading overlay and the preference stores
 * inside it. The overlay test runs a shorter tour and compares snapshots taken at its pictures
 * with the state left at the end. The storage tests call TallyoScene.Build themselves, because the
 * data directory or device id must be chosen before the scene exists. SecureStore and PlainStore
 * are static, so building another scene changes what later reads return.
 */
using Tallyo.Game.Core;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Core;
using Tallyo.Tour;

namespace Tallyo.Game.Tests.Shell;

/// <summary>The foundation services inside the whole game scene.</summary>
public sealed class CoreSceneTests
{
    [Theory]
    [InlineData(LocalizeLanguages.English, "en", "TALLYO")]
    [InlineData(LocalizeLanguages.Farsi, "fa", "تالیو")]
    public void The_tour_pictures_each_overlay_and_leaves_them_closed(LocalizeLanguages language, string suffix, string exitTitle)
    {
        var f = new TourFixture(language);
        var (host, game) = (f.Host, f.Game);
        host.Frames(3);

        // Passing CoreTour.Run limits the tour to the four overlay pictures listed next.
        var probe = f.Run(suffix, _ => Read(game), CoreTour.Run);

        Assert.Equal(
            [$"popup-{suffix}", $"exit-confirm-{suffix}", $"loading-{suffix}", $"loading-cancel-{suffix}"],
            probe.Names.ToArray());
        // Dictionary order is not relied on: the shots are lined up by Names, so index 2 is the
        // loading overlay before its cancel control and index 3 the same overlay with it.
        var shots = probe.Names.Select(n => probe.Shots[n]).ToArray();
        Assert.True(shots[0].PopupOpen);
        Assert.Equal(exitTitle, shots[1].Title);
        Assert.Equal((false, true, false), (shots[2].PopupOpen, shots[2].LoadingUp, shots[2].CancelShown));
        Assert.Equal((true, true), (shots[3].LoadingUp, shots[3].CancelShown));

        Assert.False(game.Popup.IsShown);
        Assert.False(game.Popup.View.Canvas.IsShown);
        Assert.False(game.Loading.View.Overlay.ActiveInHierarchy);
        Assert.False(host.Application.QuitRequested);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_corrupt_preferences_file_starts_the_game_with_defaults_and_keeps_the_file_aside()
    {
        using var dir = new TempDir();
        var path = dir.File(BuildSettings.PreferencesFileName);
        File.WriteAllText(path, "this was never a database, and it must not be lost either");
        var host = new SceneFixture().Host;

        TallyoScene.Build(host.Scene, new GameOptions { DataDirectory = dir.Path });
        host.Frames(5);

        Assert.Equal(0, SecureStore.GetInt(PrefKeys.HighScore));
        Assert.Equal(1, SecureStore.GetInt(PrefKeys.Level, Prefs.Level.Default));
        // The ending after the marker varies, hence the pattern; exactly one file must match,
        // holding the old text unchanged.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, BuildSettings.PreferencesFileName + ".unreadable-*"));
        Assert.Equal("this was never a database, and it must not be lost either", File.ReadAllText(aside));
        Assert.Contains(host.Log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Empty(host.Log.Errors);

        // The new file works: a value set now is there at the next start.
        SecureStore.SetInt(PrefKeys.HighScore, 12);
        // A second host on the same directory stands for the next launch, so the 12 has to come
        // from the file.
        var next = new SceneFixture().Host;
        TallyoScene.Build(next.Scene, new GameOptions { DataDirectory = dir.Path });
        next.Frame();
        Assert.Equal(12, SecureStore.GetInt(PrefKeys.HighScore));
        // Moves the static store off the file before the temporary directory is disposed at the
        // end of the method.
        PlainStore.Open(null, next.Log);
    }

    [Fact]
    public void The_secure_store_is_ready_with_the_device_id_before_any_start_hook()
    {
        var host = new SceneFixture().Host;
        // Set before Build, so the id is there when the store takes it up.
        host.Device.DeviceId = "fedcba9876543210fedcba9876543210";
        TallyoScene.Build(host.Scene, new GameOptions());
        host.Frame();

        Assert.True(SecureStore.IsPasswordSet);
        Assert.True(SecureStore.Encryption);
        Assert.DoesNotContain("Set Your Own Password & Salt!!!", host.Log.Warnings);
        // The id is 32 bytes. Base64 turns each 3 bytes into 4 characters, so the first 40
        // characters cover 30 bytes and do not depend on what follows the id. The last 2 bytes
        // share a group with whatever comes next and are left out.
        Assert.StartsWith(Convert.ToBase64String("fedcba9876543210fedcba9876543210"u8.ToArray())[..40], SecureStore.Encode(PrefKeys.Score), StringComparison.Ordinal);
    }

    /// <summary>
    /// An overlay counts as open only if its manager says so and its canvas or object is really
    /// active, so a flag without a picture fails.
    /// </summary>
    private static Shot Read(TallyoGame game) => new(
        game.Popup.IsShown && game.Popup.View.Canvas.IsShown,
        game.Popup.View.Title.Text,
        game.Loading.IsShown && game.Loading.View.Overlay.ActiveInHierarchy,
        game.Loading.View.Cancel.Owner.ActiveInHierarchy);

    private sealed record Shot(bool PopupOpen, string Title, bool LoadingUp, bool CancelShown);
}
