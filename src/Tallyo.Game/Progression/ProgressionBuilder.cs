using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Rating;
using Tallyo.Game.Features.Reminders;
using Tallyo.Game.Features.Result;
using Tallyo.Game.Scene;
using Tallyo.Game.Settings;
using Tallyo.Game.Ui;
using L = Tallyo.Game.Scene.Layout.Progression;

namespace Tallyo.Game.Progression;

/// <summary>The objects of progression and retention that the scene wires and the tests use.</summary>
public sealed record ProgressionParts(
    ProfileManager Profile,
    LevelToast LevelToast,
    Label LevelText,
    Image LevelBar,
    RatingManager Rating,
    Button[] Stars,
    Button Submit,
    Button Later,
    Button Never,
    NotificationManager Notifications,
    INotificationService NotificationService,
    ReminderDelivery Delivery,
    ClosedReminders Closed,
    AudioManager Audio,
    StateChecker States,
    CameraMoveByTouch CameraDrag);

/// <summary>
/// Builds the level row of the pre-game screen, the rating prompt, the reminders and the small
/// behaviours that make the buttons feel alive: the Play button breathes, the other main buttons
/// give under the finger with a tick and the touch sound. Build it before the overlays, so the
/// message popup draws over the rating prompt.
/// </summary>
public static class ProgressionBuilder
{
    /// <summary>Number of stars in the rating prompt.</summary>
    public const int StarCount = 5;

    /// <summary>Places the controllers on <paramref name="controllers"/>, the level row on the
    /// pre-game screen and the prompt as a new root. The notification service is the one
    /// registered with the scene, or the stored schedule of the data directory.</summary>
    public static ProgressionParts Build(SceneObject controllers, PreGameScreen pre, LoseScreen lose, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(pre);
        ArgumentNullException.ThrowIfNull(lose);
        ArgumentNullException.ThrowIfNull(options);
        var scene = controllers.Scene;

        var profile = controllers.AddComponent<ProfileManager>();
        profile.DevKeys = options.Dev;
        var (levelText, levelBar) = BuildLevelRow(pre.Canvas.GameObject);
        var toast = BuildToast(controllers);
        profile.Bind(new ProfileView(levelText, levelBar, toast));

        var rating = controllers.AddComponent<RatingManager>();
        rating.IsMyketStore = BuildSettings.MyketBuild;
        var (stars, submit, later, never) = BuildPrompt(scene, rating);

        var service = scene.Services.TryGet<INotificationService>()
            ?? new StoredNotificationService(scene.Platform.Clock, scene.Platform.Log,
                options.DataDirectory is { } dir ? Path.Combine(dir, BuildSettings.RemindersFileName) : null);
        scene.Services.Set(service);
        if (service is StoredNotificationService stored)
        {
            stored.Display = scene.Services.TryGet<INotificationDisplay>();
        }

        var reminders = controllers.CreateChild("Reminders");
        var notifications = reminders.AddComponent<NotificationManager>();
        var delivery = reminders.AddComponent<ReminderDelivery>();
        var closed = reminders.AddComponent<ClosedReminders>();

        var audio = controllers.AddComponent<AudioManager>();
        audio.TouchAudio = controllers.CreateChild("TouchSound").AddComponent<AudioSource>();
        audio.TouchAudio.Clip = "click";
        audio.TouchAudio.Volume = 0.7f;
        var states = controllers.AddComponent<StateChecker>();

        // The view is one screen wide: the drag stays off until a wider world asks for it.
        var cameraObject = scene.MainCamera?.GameObject ?? controllers;
        var drag = cameraObject.AddComponent<CameraMoveByTouch>();
        drag.AllowMove = false;

        // Play answers its own tap with the countdown's beep and tick; it breathes instead.
        var breathe = pre.Play.GameObject.AddComponent<BtnScaleLoop>();
        breathe.Scale = L.PlayBreath;
        breathe.Duration = L.PlayBreathSeconds;
        foreach (var button in (Button[])[pre.Leaderboard, pre.Language.View.English, pre.Language.View.Farsi,
                     lose.Replay, lose.Leaderboard, submit, later, never])
        {
            Press(button);
        }

        return new ProgressionParts(profile, toast, levelText, levelBar, rating, stars, submit, later, never, notifications, service,
            delivery, closed, audio, states, drag);
    }

    // A root of its own, so the toast draws over the pre-game and the result screen alike.
    private static LevelToast BuildToast(SceneObject controllers)
    {
        var root = controllers.Scene.CreateObject("LevelToast");
        var pill = SceneKit.Image(root, "Toast", L.ToastPosition, L.ToastSize, Palette.LevelToast, Layout.Pill(L.ToastSize.Y));
        pill.RaycastTarget = false;
        var caption = SceneKit.FollowLanguage(SceneKit.Label(pill.GameObject, "Caption", L.ToastCaptionPosition, L.ToastCaptionSize,
            string.Empty, L.ToastFontSize, Palette.OnLevelToast, bold: true));
        var track = SceneKit.Image(pill.GameObject, "Track", L.ToastBarPosition, L.ToastBarSize, Palette.OnLevelToast.WithAlpha(0.35f),
            Layout.Pill(L.ToastBarSize.Y));
        track.RaycastTarget = false;
        var bar = SceneKit.Image(pill.GameObject, "Bar", L.ToastBarPosition, L.ToastBarSize, Palette.OnLevelToast, Layout.Pill(L.ToastBarSize.Y));
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.GameObject.AddComponent<MirrorInFarsi>();
        pill.GameObject.SetActive(false);

        var toast = controllers.AddComponent<LevelToast>();
        toast.Bind(new LevelToastView(pill.GameObject, caption, bar));
        return toast;
    }

    /// <summary>Gives <paramref name="button"/> the press feedback.</summary>
    public static UiAnimation Press(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var feedback = button.GameObject.AddComponent<UiAnimation>();
        button.Pressed += feedback.OnDown;
        button.Released += feedback.OnUp;
        return feedback;
    }

    private static (Label Level, Image Bar) BuildLevelRow(SceneObject screen)
    {
        var row = screen.CreateChild("Level").At(L.RowPosition.X, L.RowPosition.Y).Sized(L.RowSize.X, L.RowSize.Y);
        var caption = SceneKit.LocalizedLabel(row, "Caption", L.CaptionPosition, L.CaptionSize, L.CaptionFontSize, Palette.TextDim, ProgressionTexts.Level,
            bold: true);

        var badge = SceneKit.Image(row, "Badge", L.BadgePosition, L.BadgeSize, Palette.Accent);
        badge.Sprite = "circle";
        badge.RaycastTarget = false;
        var level = SceneKit.Label(badge.GameObject, "Number", Vector2.Zero, L.BadgeSize, "1", L.BadgeFontSize, Palette.OnAccent, bold: true);
        SceneKit.FollowLanguage(level);

        var track = SceneKit.Image(row, "Track", L.TrackPosition, L.TrackSize, Palette.LevelTrack, Layout.Pill(L.TrackSize.Y));
        track.RaycastTarget = false;
        var bar = SceneKit.Image(row, "Bar", L.TrackPosition, L.TrackSize, Palette.LevelFill, Layout.Pill(L.TrackSize.Y));
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;

        // Farsi reads the row from the right: the caption, the badge, then the bar filling leftwards.
        foreach (var part in (SceneObject[])[caption.GameObject, badge.GameObject, track.GameObject, bar.GameObject])
        {
            part.AddComponent<MirrorInFarsi>();
        }

        return (level, bar);
    }

    private static (Button[] Stars, Button Submit, Button Later, Button Never) BuildPrompt(Engine.Scene.Scene scene, RatingManager rating)
    {
        var root = scene.CreateObject("RatingPrompt");
        var canvas = root.AddComponent<Panel>();

        var (background, dialog) = SceneKit.Dialog(root, "Rating", L.DialogPosition, L.DialogSize, L.DialogCorner);

        var title = SceneKit.LocalizedLabel(dialog, "Title", L.TitlePosition, L.TitleSize, L.TitleFontSize, Palette.Text,
            RatingTexts.Title, bold: true);
        var message = SceneKit.LocalizedBody(dialog, "Message", L.MessagePosition, L.MessageSize, L.MessageFontSize, Palette.TextDim,
            RatingTexts.Message);
        message.Wrap = true;

        var stars = new Button[StarCount];
        var handlers = new RateStarHandler[StarCount];
        for (var i = 0; i < StarCount; i++)
        {
            var x = (i - (StarCount - 1) / 2f) * L.StarSpacing;
            var image = SceneKit.Image(dialog, "Star" + (i + 1), new Vector2(x, L.StarsY), L.StarSize, Palette.StarDim);
            image.Sprite = "star";
            var handler = image.GameObject.AddComponent<RateStarHandler>();
            handler.Id = i;
            handler.Renderer = image;
            handler.ActiveSprite = "star";
            handler.DeactiveSprite = "star";
            handler.ActiveColor = Palette.StarLit;
            handler.DeactiveColor = Palette.StarDim;
            handlers[i] = handler;
            var button = image.GameObject.AddComponent<Button>();
            image.GameObject.AddComponent<MirrorInFarsi>(); // the first star is on the right in Farsi
            var id = i;
            button.Clicked += () => rating.UpdateStars(id);
            stars[i] = button;
        }

        var submit = SceneKit.LocalizedButton(dialog, "Submit", L.SubmitPosition, L.SubmitSize, Palette.Accent, L.SubmitFontSize,
            Palette.OnAccent, RatingTexts.Submit);
        submit.Clicked += rating.Submit;
        var later = SceneKit.LocalizedButton(dialog, "Later", L.LaterPosition, L.LaterSize, Palette.PanelRaised, L.LaterFontSize,
            Palette.Text, RatingTexts.Later);
        later.Clicked += rating.Later;
        var never = SceneKit.LocalizedButton(dialog, "Never", L.NeverPosition, L.LaterSize, Palette.PanelRaised, L.LaterFontSize,
            Palette.Text, RatingTexts.Never);
        never.Clicked += rating.Never;

        dialog.Transform.LocalScale = Vector3.Zero;
        background.GameObject.SetActive(false);
        root.SetActive(false);

        rating.Bind(new RatingView(canvas, background, dialog.Transform, handlers, submit, later, never));
        return (stars, submit, later, never);
    }
}
