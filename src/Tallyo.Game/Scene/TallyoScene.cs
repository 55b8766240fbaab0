/*
 * Assembles the whole game in one call. Build first checks the scene and opens the store, then
 * puts the controllers on a single object and lets the builders create the screens. The small Wire
 * helpers join the two by assigning screen parts to controller fields, while button clicks and
 * input checks are connected in Build itself. The class keeps no state: everything lives in the
 * scene or in the TallyoGame handed back. The order of statements carries meaning, since it
 * decides creation hooks, drawing order and which objects exist when a later builder asks for
 * them.
 */
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Gameplay;
using Tallyo.Game.Pause;
using Tallyo.Game.Settings;
using Tallyo.Game.SettingsPanel;
using Tallyo.Game.Shell;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Scene;

/// <summary>
/// The scene file of the game: places every controller, screen, label, button and binding. Roots
/// draw in the order they are made, so the screens come first, the countdown over them, the launch
/// cover over everything but the overlays, and the overlays (popup, loading) last.
/// </summary>
public static class TallyoScene
{
    /// <summary>Builds the whole game into an empty <paramref name="scene"/>; the scene's first frame
    /// then runs the creation hooks. Opens the plain store of
    /// <see cref="GameOptions.DataDirectory"/> (in memory when it is null).</summary>
    public static TallyoGame Build(Engine.Scene.Scene scene, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        // A root already present would come before the screens in the drawing order. A scene that
        // has run a frame is also past the point where its creation hooks wait for the wiring
        // below.
        if (scene.IsLoaded || scene.Roots.Count > 0)
        {
            throw new InvalidOperationException("TallyoScene.Build needs an empty scene that has not run a frame.");
        }

        // Only the store's Problem is read here; it goes to StartupNotice further down.
        var store = PlainStore.Open(options.DataDirectory, scene.Platform.Log);
        SingleInstances.ClearWhenDestroyed(scene);

        // Creation hooks run in the order components are added: the secure store is ready before
        // any other controller wakes.
        var controllers = scene.CreateObject("Controllers");
        controllers.AddComponent<SecurePrefsInitializer>();
        var overlayStack = controllers.AddComponent<OverlayStack>();
        // The input checks below capture this same instance, so they and whoever looks up the
        // service see the same open overlays.
        scene.Services.Set(overlayStack);
        var localize = controllers.AddComponent<LocalizeManager>();
        // Fields can be set after AddComponent, here and below, because creation hooks wait for
        // the scene's first frame. If they ran inside AddComponent, they would see these fields
        // unset.
        localize.language = options.Language;
        localize.farsiMinFontSize = Layout.FarsiMinFontSize;
        controllers.AddComponent<PlayerSettings>();
        var analytics = controllers.AddComponent<GAManager>();
        analytics.dataDirectory = options.DataDirectory;
        var notice = controllers.AddComponent<StartupNotice>();
        notice.prefsProblem = store.Problem;
        var gameplay = controllers.AddComponent<GameplayManager>();
        var endGame = controllers.AddComponent<EndGameManager>();
        var preGame = controllers.AddComponent<PreGameManager>();
        var animation = controllers.AddComponent<AnimationManager>();
        var keys = controllers.AddComponent<GameKeys>();
        var lossFeedback = controllers.AddComponent<LossFeedback>();
        var fairPause = controllers.AddComponent<FairPause>();
        gameplay.DevKeys = options.Dev;
        animation.DevKeys = options.Dev;

        // Music is the only looping source and plays at 0.45, about half the 0.8 to 0.9 of the
        // effects. It is also the only one whose Voice is set; the others keep their default.
        gameplay.musicSound = Sound(controllers, "Music", "music", 0.45f, loop: true);
        gameplay.musicSound.Voice = Engine.Ui.AudioVoice.Music;
        gameplay.currectSound = Sound(controllers, "CorrectSound", "correct", 0.9f, loop: false);
        gameplay.wrongSound = Sound(controllers, "WrongSound", "wrong", 0.9f, loop: false);
        gameplay.beepSound = Sound(controllers, "Beep", "beep", 0.8f, loop: false);

        var cameraFeedback = BuildCamera(scene);

        var pre = PreGameBuilder.Build(scene);
        var game = GameScreenBuilder.Build(scene);
        var lose = LoseScreenBuilder.Build(scene);
        var countdown = GameScreenBuilder.BuildCountdown(scene);
        var pauseCover = PauseBuilder.Build(scene);
        var black = BuildCover(scene);

        var progression = ProgressionBuilder.Build(controllers, pre, lose, options);

        // One root shared by the popup, the loading screen, and the online and advert builders.
        // The popup is moved out of it near the end of Build.
        var overlays = scene.CreateObject("Overlays");
        var popup = PopupBuilder.Build(overlays);
        var loading = LoadingBuilder.Build(overlays);

        WireGameplay(gameplay, pre, game, countdown);
        WireLossFeedback(lossFeedback, game);
        PauseBuilder.Wire(fairPause, pauseCover);
        var colourBlind = Accessibility.ColourBlindBuilder.Build(controllers, game);
        var (daily, dailyButton) = Daily.DailyBuilder.Build(controllers, pre, game);
        WireEndGame(endGame, lose);
        WirePreGame(preGame, pre, black);
        WireAnimation(animation, pre, game, lose);
        var online = OnlineBuilder.Build(controllers, overlays, pre, lose, animation);
        var ads = AdsBuilder.Build(controllers, overlays, loading, options);
        // Settings takes progression.Closed and ads.DemoSwitch, so both of those builders must
        // have run before it.
        var settings = SettingsBuilder.Build(controllers, pre, progression.Closed, ads.DemoSwitch, options);
        var statistics = Statistics.StatisticsBuilder.Build(controllers, pre, options);
        // Roots made since Overlays was created would draw over it, so it is moved to the end
        // again. Popup and Focus become roots after this line and so can still draw above it.
        overlays.SetAsLastSibling();
        var lives = LivesBuilder.Build(controllers, pre, lose, black.GameObject);
        // The adverts are built before the hearts exist, so the two are joined here once both are
        // ready.
        AdsBuilder.JoinHearts(ads, lives.Hearts);
        LivesBuilder.MarkAdvertButton(ads.Offer.WatchAd);

        // Index i here is the same button as game.Answers[i], matching BtnAns1 to BtnAns3 in
        // WireGameplay. Fewer than three answers would throw while building.
        keys.AnswerButtons = [Tap(game.Answers[0]), Tap(game.Answers[1]), Tap(game.Answers[2])];
        keys.PlayButton = pre.Play;
        keys.ReplayButton = lose.Replay;
        // The key and the Skip button both end in animation.skipResult, so a change there affects
        // both.
        keys.SkipResult = animation.skipResult;
        lose.Skip.Clicked += () => animation.skipResult();
        // Both checks are lambdas, so they read the state at the moment they are called. The pause
        // check leaves out its own paused flag: with the game paused and no overlay open, the keys
        // are blocked but FairPause is not.
        keys.InputBlocked = () => overlayStack.AnyOpen || fairPause.paused;
        fairPause.InputBlocked = () => overlayStack.AnyOpen;

        // A leaderboard answer that comes late (the player cancelled the wait and went on) opens
        // no screen over a game, an advert or a popup.
        online.Leaderboard.isScreenBusy = () =>
            gameplay.playing
            || countdown.Canvas.IsShown
            || game.Canvas.IsShown
            || ads.Offer.Canvas.IsShown
            || overlayStack.AnyOpen;
        loading.btnCancel.Owner.GetComponent<Button>()!.Clicked += online.Leaderboard.onLoadingCancelled;

        pre.Play.Clicked += gameplay.btnPlay;
        pre.Practice.Clicked += gameplay.btnPractice;
        lose.Replay.Clicked += endGame.PlayAgain;

        // The message popup draws over everything: a root of its own, raised above the advert
        // whenever it opens.
        popup.GameObject.SetParent(null);
        // Registered this late because it needs the countdown, the advert canvas and the pause
        // controller. A lookup made earlier in Build would come before the registration.
        scene.Services.Set<IGameSession>(new SceneGameSession(gameplay, countdown.Canvas, ads.Offer.Canvas, fairPause));
        var backKey = controllers.AddComponent<BackKey>();
        backKey.popup = popup;
        // The same exit as the practice menu button wired in WireGameplay.
        backKey.ScreenBack = gameplay.leavePractice;

        // Built after the popup has become a root, so the hover and ring also draw over the popup.
        var focus = BuildFocus(scene, controllers);
        // While a control holds the focus, GameKeys is told that Enter is taken, so one press need
        // not count twice.
        keys.EnterTaken = () => focus.focused is not null;

        return new TallyoGame
        {
            Focus = focus,
            Scene = scene,
            Options = options,
            Controllers = controllers,
            Gameplay = gameplay,
            EndGame = endGame,
            CameraFeedback = cameraFeedback,
            PreGame = preGame,
            Animation = animation,
            Keys = keys,
            Pause = fairPause,
            ColourBlind = colourBlind,
            Daily = daily,
            DailyButton = dailyButton,
            PauseCover = pauseCover,
            Localize = localize,
            Analytics = analytics,
            Popup = popup,
            Loading = loading,
            PreGameScreen = pre,
            Countdown = countdown,
            GameScreen = game,
            LoseScreen = lose,
            Black = black,
            Online = online,
            Progression = progression,
            Ads = ads,
            Lives = lives,
            Settings = settings,
            Statistics = statistics,
        };
    }

    private static CameraManager BuildCamera(Engine.Scene.Scene scene)
    {
        var obj = scene.CreateObject("Main Camera");
        var camera = obj.AddComponent<Camera>();
        camera.Color = Palette.Background;
        scene.MainCamera = camera;
        var feedback = obj.AddComponent<CameraManager>();
        feedback.currectColor = Palette.CorrectFlash;
        feedback.wrongColor = Palette.Wrong;
        feedback.bgHighScoreColor = Palette.HighScoreBackground;
        // Must match the camera's starting colour above; otherwise a return to the default would
        // land on a different background than the one the game opened with.
        feedback.bgDefaultColor = Palette.Background;
        // The spread fills a new collection, so changing the feedback's list leaves the palette's
        // alone.
        feedback.defaultColors = [.. Palette.BackgroundCycle];
        return feedback;
    }

    // Over everything and catching nothing: the brightening under the mouse and the focus ring.
    private static ControlFocus BuildFocus(Engine.Scene.Scene scene, SceneObject controllers)
    {
        var layer = scene.CreateObject("Focus");
        var hover = SceneKit.Image(layer, "Hover", System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, Palette.Hover);
        hover.RaycastTarget = false;
        hover.GameObject.SetActive(false);
        // No corner radius is passed, so SceneKit.Image gives each piece the "rect" sprite: the
        // ring is four separate rectangles, inactive until needed, and the gap and width below go
        // to ControlFocus with them.
        var ring = new Image[4];
        for (var i = 0; i < ring.Length; i++)
        {
            ring[i] = SceneKit.Image(layer, "Ring" + i, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, Palette.FocusRing);
            ring[i].RaycastTarget = false;
            ring[i].GameObject.SetActive(false);
        }

        var focus = controllers.AddComponent<ControlFocus>();
        focus.hover = hover;
        focus.ring = ring;
        focus.ringGap = Layout.FocusRingGap;
        focus.ringWidth = Layout.FocusRingWidth;
        return focus;
    }

    private static Image BuildCover(Engine.Scene.Scene scene)
    {
        // Unlike the hover and ring, the cover is left active and keeps its default RaycastTarget.
        // PreGameManager and LivesBuilder both receive this same object.
        var obj = scene.CreateObject("Black").Sized(Layout.CoverSize.X, Layout.CoverSize.Y);
        var image = obj.AddComponent<Image>();
        image.Color = Palette.Cover;
        return image;
    }

    private static AudioSource Sound(SceneObject parent, string name, string clip, float volume, bool loop)
    {
        // Each sound gets a child object of its own, so its clip, volume and loop setting are
        // independent of the others. Nothing is played here.
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Relies on a Button sitting on the same object as the AnswerButton. The "!" only quiets the
    /// compiler: a missing Button would put a null into the key bindings without an error here.
    /// </summary>
    private static Button Tap(AnswerButton answer) => answer.GameObject.GetComponent<Button>()!;

    private static void WireGameplay(GameplayManager gameplay, PreGameScreen pre, GameScreen game, CountdownOverlay countdown)
    {
        gameplay.preGameCanvas = pre.Canvas;
        gameplay.counterCanvas = countdown.Canvas;
        gameplay.counterBg = countdown.Background;
        gameplay.labelCounter = countdown.Digit;
        gameplay.gameplayCanvas = game.Canvas;
        gameplay.scoreText = game.Score;
        gameplay.scoreAnimationText = game.Points;
        gameplay.scoreAnimationPlusText = game.PointsPlus;
        gameplay.QuestionLabel = game.Question;
        // Answers counts from 0 and the fields from 1, so Answers[0] is BtnAns1.
        gameplay.BtnAns1 = game.Answers[0];
        gameplay.BtnAns2 = game.Answers[1];
        gameplay.BtnAns3 = game.Answers[2];
        gameplay.factorBar = game.FactorBar;
        gameplay.factorNumber1 = game.FactorNumber1;
        gameplay.factorNumber2 = game.FactorNumber2;
        gameplay.practiceTag = game.PracticeTag;
        gameplay.practiceMenu = game.PracticeMenu.GameObject;
        gameplay.pointsStartY = Layout.Game.PointsStartY;
        gameplay.pointsEndY = Layout.Game.PointsEndY;
        game.PracticeMenu.Clicked += () => gameplay.leavePractice();
    }

    private static void WireLossFeedback(LossFeedback feedback, GameScreen game)
    {
        feedback.buttons = game.Answers;
        feedback.timeUpBanner = game.TimeUp;
        feedback.wrongFace = Palette.WrongFace;
        feedback.rightGlow = Palette.RightGlow;
        feedback.shakeDistance = Layout.Game.ShakeDistance;
        feedback.rightScale = Layout.Game.RightAnswerScale;
    }

    private static void WireEndGame(EndGameManager endGame, LoseScreen lose)
    {
        endGame.canvasLose = lose.Canvas;
        // AnimationManager holds this same label as txtScore, so two controllers can change it.
        endGame.textLoseScore = lose.Score;
        // This is the HighScoreText part; the separate HighScore part goes to AnimationManager as
        // goHighScore.
        endGame.textHighScoreScore = lose.HighScoreText;
    }

    private static void WirePreGame(PreGameManager preGame, PreGameScreen pre, Image black)
    {
        preGame.black = black;
        // Takes the canvas's object, where GameplayManager and AnimationManager take the Panel
        // itself.
        preGame.c_preGame = pre.Canvas.GameObject;
    }

    private static void WireAnimation(AnimationManager animation, PreGameScreen pre, GameScreen game, LoseScreen lose)
    {
        animation.pr_canvas = pre.Canvas;
        animation.pr_titleText = pre.Title;
        animation.pr_calc = pre.Emblem;
        animation.pr_btnPlay = pre.Play.Transform;
        animation.pr_btnLeaderboard = pre.Leaderboard.Transform;
        animation.pr_verText = pre.Version;
        animation.gp_canvas = game.Canvas;
        animation.ease = Engine.Tweening.Ease.InOutCubic;
        animation.newHighScoreParticle = lose.Particles;
        animation.ls_canvas = lose.Canvas;
        animation.txtScore = lose.Score;
        animation.goTitleScore = lose.Title;
        animation.btnReplay = lose.Replay.Transform;
        animation.btnLeaderboard = lose.Leaderboard.Transform;
        animation.goHighScore = lose.HighScore;
        animation.newBestBanner = lose.NewBest;
        // Passes the localising component rather than the label. If the object has none, the field
        // is null and nothing fails until it is used.
        animation.rankNote = lose.RankNote.GetComponent<Ui.LocalizeText>();
        animation.scoreColor = Palette.Text;
        animation.newBestScoreColor = Palette.HighScore;
    }
}
