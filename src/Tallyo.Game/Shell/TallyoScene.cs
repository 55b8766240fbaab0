/*
 * Builds the game's object tree in one pass and joins its parts with bindings, callbacks and scene
 * services. Build makes the controllers first, then the screens, then the features that attach to
 * both, and last the links that need several of these to exist. Two orders carry meaning
 * throughout: root objects draw in creation order, and creation hooks run in the order components
 * were added, so moving a line can change the picture or the start-up. Two private records,
 * CoreControllers and Screens, carry the early results between steps, and the finished parts are
 * returned in a TallyoGame.
 */
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Adverts;
using Tallyo.Game.Features.Daily;
using Tallyo.Game.Features.Leaderboard;
using Tallyo.Game.Features.Pause;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Popups;
using Tallyo.Game.Features.Result;
using Tallyo.Game.Features.Settings;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Features.Statistics;
using Tallyo.Game.Progression;
using Tallyo.Game.Scene;
using Tallyo.Game.Settings;
using Tallyo.Game.Ui;

namespace Tallyo.Game.Shell;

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
        // Both orders set up below count from an empty scene: a root already present would draw
        // beneath the screens, and a scene that has run a frame is past the point where hooks wait
        // for the whole build.
        if (scene.IsLoaded || scene.Roots.Count > 0)
        {
            throw new InvalidOperationException("TallyoScene.Build needs an empty scene that has not run a frame.");
        }

        // Opened ahead of the controllers because AddControllers passes the store's Problem to the
        // start-up notice.
        var store = PlainStore.Open(options.DataDirectory, scene.Platform.Log);

        // Roots draw in the order they are made; creation hooks run in the order components are added.
        var core = AddControllers(scene, options, store);
        var screens = BuildScreens(scene);
        var progression = ProgressionBuilder.Build(core.Objects, screens.Pre, screens.Lose, options);
        // This parent holds the popup and the loading view, and is also handed to the online and
        // advert builders. It is made early because those builders need it, and it gets its final
        // place in the draw order further down.
        var overlays = scene.CreateObject("Overlays");
        var popup = PopupBuilder.Build(overlays);
        var loading = LoadingBuilder.Build(overlays);

        WirePlay(core, screens);
        var colourBlind = ColourBlindBuilder.Build(core.Objects, screens.Game);
        var (daily, dailyButton) = DailyBuilder.Build(core.Objects, screens.Pre, screens.Game);
        WireResult(core, screens);
        var online = OnlineBuilder.Build(core.Objects, overlays, screens.Pre, screens.Lose, core.Animation);
        var ads = AdsBuilder.Build(core.Objects, overlays, loading, options);
        // Takes progression.Closed and ads.DemoSwitch, so the progression and advert builders have
        // to run before it.
        var settings = SettingsBuilder.Build(core.Objects, screens.Pre, progression.Closed, ads.DemoSwitch, options);
        var statistics = StatisticsBuilder.Build(core.Objects, screens.Pre, options);
        // Moves the overlays behind any root added since they were made, so that they draw over
        // it. A root made after this line, such as the focus layer, draws over the overlays in
        // turn.
        overlays.SetAsLastSibling();
        var lives = LivesBuilder.Build(core.Objects, screens.Pre, screens.Lose, screens.Black.GameObject);
        // Adverts and hearts refer to each other, so they are joined only once both are built.
        AdsBuilder.JoinHearts(ads, lives.Hearts);
        LivesBuilder.MarkAdvertButton(ads.Offer.WatchAd);

        WireKeysAndButtons(core, screens);
        WireLateLeaderboard(online, loading, core, screens, ads);
        RaisePopup(scene, popup, core, screens, ads);
        AddBackKey(core);
        var focus = BuildFocus(scene, core.Objects);
        // Reports Enter as taken while a control has the focus. The lambda reads Focused at each
        // call, so it follows the focus as it moves.
        core.Keys.EnterTaken = () => focus.Focused is not null;

        // Online, Ads, Lives and Progression are not required members of TallyoGame: dropping one
        // of them here still compiles and leaves it null, whereas dropping any other is a compile
        // error.
        return new TallyoGame
        {
            Focus = focus,
            Scene = scene,
            Options = options,
            Controllers = core.Objects,
            Gameplay = core.Gameplay,
            EndGame = core.EndGame,
            CameraFeedback = screens.CameraFeedback,
            PreGame = core.PreGame,
            Animation = core.Animation,
            Keys = core.Keys,
            Pause = core.Pause,
            ColourBlind = colourBlind,
            Daily = daily,
            DailyButton = dailyButton,
            PauseCover = screens.PauseCover,
            Localize = core.Localize,
            Analytics = core.Analytics,
            Popup = popup,
            Loading = loading,
            PreGameScreen = screens.Pre,
            Countdown = screens.Countdown,
            GameScreen = screens.Game,
            LoseScreen = screens.Lose,
            Black = screens.Black,
            Online = online,
            Progression = progression,
            Ads = ads,
            Lives = lives,
            Settings = settings,
            Statistics = statistics,
        };
    }

    // The controllers every screen stands on, in the order their creation hooks run: the secure
    // store is ready before any other controller wakes.
    private static CoreControllers AddControllers(Engine.Scene.Scene scene, GameOptions options, PreferenceDatabase store)
    {
        var controllers = scene.CreateObject("Controllers");
        controllers.AddComponent<SecurePrefsInitializer>();
        var overlayStack = controllers.AddComponent<OverlayStack>();
        // Published as a service so that code without a reference to the stack can find it, as
        // BackKey does on each press.
        scene.Services.Set(overlayStack);
        var localize = controllers.AddComponent<LocalizeManager>();
        // Properties set straight after AddComponent are in place before the creation hooks, which
        // wait for the first frame.
        localize.Language = options.Language;
        localize.FarsiMinFontSize = Layout.FarsiMinFontSize;
        controllers.AddComponent<PlayerSettings>();
        var analytics = controllers.AddComponent<GAManager>();
        analytics.DataDirectory = options.DataDirectory;
        var notice = controllers.AddComponent<StartupNotice>();
        notice.PrefsProblem = store.Problem;
        // C# evaluates arguments from left to right, so this list also fixes the order in which
        // these components are added and their hooks run. Reordering the record's parameters would
        // change that order too.
        var core = new CoreControllers(controllers, overlayStack, localize, analytics,
            controllers.AddComponent<GameplayManager>(), controllers.AddComponent<EndGameManager>(), controllers.AddComponent<PreGameManager>(),
            controllers.AddComponent<AnimationManager>(), controllers.AddComponent<GameKeys>(), controllers.AddComponent<LossFeedback>(),
            controllers.AddComponent<FairPause>());
        core.Gameplay.DevKeys = options.Dev;
        core.Animation.DevKeys = options.Dev;

        var music = Sound(controllers, "Music", "music", 0.45f, loop: true);
        // Only the music is given a voice explicitly; the three effects keep the default of their
        // AudioSource.
        music.Voice = Engine.Ui.AudioVoice.Music;
        // The with expression copies the record but not the controllers, so both records refer to
        // the same components. Sounds is null until this point, so only the returned record may be
        // used for wiring.
        return core with
        {
            Sounds = new GameplaySounds(music, Sound(controllers, "CorrectSound", "correct", 0.9f, loop: false),
                Sound(controllers, "WrongSound", "wrong", 0.9f, loop: false), Sound(controllers, "Beep", "beep", 0.8f, loop: false)),
        };
    }

    // The camera, then the screens, the countdown over them, the pause cover and the launch cover.
    private static Screens BuildScreens(Engine.Scene.Scene scene)
    {
        var cameraFeedback = BuildCamera(scene);
        var pre = PreGameBuilder.Build(scene);
        var game = GameScreenBuilder.Build(scene);
        var lose = LoseScreenBuilder.Build(scene);
        // Built after the lose screen, although it comes from the game screen's builder, so that
        // it draws over all three screens.
        var countdown = GameScreenBuilder.BuildCountdown(scene);
        var pauseCover = PauseBuilder.Build(scene);
        // BuildCover runs as the last argument, which makes the launch cover the last root of this
        // group, above the pause cover.
        return new Screens(cameraFeedback, pre, game, lose, countdown, pauseCover, BuildCover(scene));
    }

    private static void WirePlay(CoreControllers core, Screens screens)
    {
        // Uses core.Sounds, so it needs the record that AddControllers returned, with the sounds
        // filled in.
        WireGameplay(core.Gameplay, core.Sounds, screens.Pre, screens.Game, screens.Countdown);
        WireLossFeedback(core.LossFeedback, screens.Game);
        PauseBuilder.Wire(core.Pause, screens.PauseCover);
    }

    private static void WireResult(CoreControllers core, Screens screens)
    {
        WireEndGame(core.EndGame, screens.Lose);
        WirePreGame(core.PreGame, screens.Pre, screens.Black);
        WireAnimation(core.Animation, screens.Pre, screens.Game, screens.Lose);
    }

    // The keyboard as a second finger, off while an overlay or the pause has the input; the
    // screens' own controls.
    private static void WireKeysAndButtons(CoreControllers core, Screens screens)
    {
        var (keys, game, lose, pre) = (core.Keys, screens.Game, screens.Lose, screens.Pre);
        // The array order is the answer order: index 0 is answer 1, matching AnswerButton in
        // TallyoGame, which subtracts 1.
        keys.Bind(new GameKeysView([Tap(game.Answers[0]), Tap(game.Answers[1]), Tap(game.Answers[2])], pre.Play, lose.Replay));
        // The key and the lose screen's skip control call the same method, so both end the result
        // animation alike.
        keys.SkipResult = core.Animation.SkipResult;
        lose.Skip.Clicked += () => core.Animation.SkipResult();
        var overlayStack = core.Overlays;
        var fairPause = core.Pause;
        // The two conditions differ on purpose: the game keys stop for an overlay or a pause,
        // while the pause is blocked by overlays alone. Adding Paused to its own condition would
        // block the pause's input for as long as it lasts.
        keys.InputBlocked = () => overlayStack.AnyOpen || fairPause.Paused;
        fairPause.InputBlocked = () => overlayStack.AnyOpen;

        pre.Play.Clicked += core.Gameplay.BtnPlay;
        pre.Practice.Clicked += core.Gameplay.BtnPractice;
        lose.Replay.Clicked += core.EndGame.PlayAgain;
    }

    // A leaderboard answer that comes late (the player cancelled the wait and went on) opens no
    // screen over a game, an advert or a popup.
    private static void WireLateLeaderboard(OnlineParts online, LoadingManager loading, CoreControllers core, Screens screens, AdsParts ads)
    {
        var (gameplay, countdown, game, overlayStack) = (core.Gameplay, screens.Countdown, screens.Game, core.Overlays);
        // Evaluated whenever the leaderboard asks, not now. One true term is enough: during the
        // countdown, for example, the shown countdown canvas makes the screen busy whatever
        // Playing says.
        online.Leaderboard.IsScreenBusy = () =>
            gameplay.Playing
            || countdown.Canvas.IsShown
            || game.Canvas.IsShown
            || ads.Offer.Canvas.IsShown
            || overlayStack.AnyOpen;
        // Cancel is not the button itself; the Button sits on the object that owns it. If that
        // object had none, this line would throw during the build.
        loading.View.Cancel.Owner.GetComponent<Button>()!.Clicked += online.Leaderboard.OnLoadingCancelled;
    }

    // The message popup draws over everything: a root of its own, raised above the advert
    // whenever it opens. It holds game time while a game is in progress.
    private static void RaisePopup(Engine.Scene.Scene scene, PopupManager popup, CoreControllers core, Screens screens, AdsParts ads)
    {
        popup.GameObject.SetParent(null);
        // Registered here because it needs the gameplay, the countdown and the advert offer
        // together. InProgress is true if any one of the three is active, so a popup opened in the
        // countdown or over the continue offer still counts as being in a game.
        scene.Services.Set<IGameSession>(new SceneGameSession(core.Gameplay, screens.Countdown.Canvas, ads.Offer.Canvas, core.Pause));
    }

    // Escape: the overlays first (the stack), then the screen (a practice game leaves), then the
    // exit confirmation.
    private static void AddBackKey(CoreControllers core)
    {
        var backKey = core.Objects.AddComponent<BackKey>();
        // The returned bool decides what happens next: true ends the key press, false lets BackKey
        // open the exit confirmation.
        backKey.ScreenBack = core.Gameplay.LeavePractice;
    }

    // What every screen stands on, made first.
    private sealed record CoreControllers(SceneObject Objects, OverlayStack Overlays, LocalizeManager Localize, GAManager Analytics,
        GameplayManager Gameplay, EndGameManager EndGame, PreGameManager PreGame, AnimationManager Animation, GameKeys Keys,
        LossFeedback LossFeedback, FairPause Pause)
    {
        /// <summary>The game's sounds, made after the controllers.</summary>
        public GameplaySounds Sounds { get; init; } = null!;
    }

    // The screens and covers, in draw order.
    private sealed record Screens(CameraManager CameraFeedback, PreGameScreen Pre, GameScreen Game, LoseScreen Lose,
        CountdownOverlay Countdown, PauseCover PauseCover, Image Black);

    private static CameraManager BuildCamera(Engine.Scene.Scene scene)
    {
        var obj = scene.CreateObject("Main Camera");
        var camera = obj.AddComponent<Camera>();
        camera.Color = Palette.Background;
        scene.MainCamera = camera;
        var feedback = obj.AddComponent<CameraManager>();
        feedback.CurrectColor = Palette.CorrectFlash;
        feedback.WrongColor = Palette.Wrong;
        feedback.BgHighScoreColor = Palette.HighScoreBackground;
        // The same colour the camera starts with, so the feedback's default matches the first
        // picture. Change both together.
        feedback.BgDefaultColor = Palette.Background;
        // The spread copies the palette's colours into a new collection instead of sharing the
        // palette's own.
        feedback.DefaultColors = [.. Palette.BackgroundCycle];
        return feedback;
    }

    // Over everything and catching nothing: the brightening under the mouse and the focus ring.
    private static ControlFocus BuildFocus(Engine.Scene.Scene scene, SceneObject controllers)
    {
        // Created after the overlays were moved last and the popup became a root, so the ring can
        // also be seen on their controls.
        var layer = scene.CreateObject("Focus");
        var hover = SceneKit.Image(layer, "Hover", System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, Palette.Hover);
        // As a raycast target the image would lie over the control it brightens and take its taps.
        hover.RaycastTarget = false;
        hover.GameObject.SetActive(false);
        // The ring is made of four separate images, all hidden until there is a focus to show.
        var ring = new Image[4];
        for (var i = 0; i < ring.Length; i++)
        {
            ring[i] = SceneKit.Image(layer, "Ring" + i, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, Palette.FocusRing);
            ring[i].RaycastTarget = false;
            ring[i].GameObject.SetActive(false);
        }

        // Added to the controllers' object, which stays active, while the images it drives are
        // switched off at first.
        var focus = controllers.AddComponent<ControlFocus>();
        focus.Bind(new FocusView(hover, ring));
        focus.RingGap = Layout.FocusRingGap;
        focus.RingWidth = Layout.FocusRingWidth;
        return focus;
    }

    /// <summary>
    /// The one cover image is shared: the pre-game view gets it, LivesBuilder gets its object, and
    /// TallyoGame exposes it as Black.
    /// </summary>
    private static Image BuildCover(Engine.Scene.Scene scene)
    {
        var obj = scene.CreateObject("Black").Sized(Layout.CoverSize.X, Layout.CoverSize.Y);
        var image = obj.AddComponent<Image>();
        image.Color = Palette.Cover;
        return image;
    }

    /// <summary>
    /// Gives each sound a child object and source of its own, so volume and looping are set
    /// separately: the music loops at 0.45, while the effects play once at 0.8 or 0.9.
    /// </summary>
    private static AudioSource Sound(SceneObject parent, string name, string clip, float volume, bool loop)
    {
        var source = parent.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// The exclamation mark only quiets the compiler: an answer object without a Button would pass
    /// null into the keys' view instead of failing here.
    /// </summary>
    private static Button Tap(AnswerButton answer) => answer.GameObject.GetComponent<Button>()!;

    private static void WireGameplay(GameplayManager gameplay, GameplaySounds sounds, PreGameScreen pre, GameScreen game, CountdownOverlay countdown)
    {
        gameplay.Bind(new GameplayView(pre, game, countdown, sounds));
        gameplay.PointsStartY = Layout.Game.PointsStartY;
        gameplay.PointsEndY = Layout.Game.PointsEndY;
        // The lambda drops the bool that LeavePractice returns, which only the back key needs.
        // Both ways out of a practice game run the same method.
        game.PracticeMenu.Clicked += () => gameplay.LeavePractice();
    }

    private static void WireLossFeedback(LossFeedback feedback, GameScreen game)
    {
        feedback.Bind(game);
        feedback.WrongFace = Palette.WrongFace;
        feedback.RightGlow = Palette.RightGlow;
        feedback.ShakeDistance = Layout.Game.ShakeDistance;
        feedback.RightScale = Layout.Game.RightAnswerScale;
    }

    private static void WireEndGame(EndGameManager endGame, LoseScreen lose) => endGame.Bind(lose);

    private static void WirePreGame(PreGameManager preGame, PreGameScreen pre, Image black) => preGame.Bind(new PreGameView(pre, black));

    private static void WireAnimation(AnimationManager animation, PreGameScreen pre, GameScreen game, LoseScreen lose)
    {
        // The rank note's LocalizeText is looked up once here and passed in the view beside the
        // lose screen that holds it.
        animation.Bind(new AnimationView(pre, game, lose, lose.RankNote.GetComponent<Ui.LocalizeText>()!));
        // Slow at both ends and fast in the middle: a quarter of the way through the time, the
        // motion has covered 4 × 0.25³, about 6 percent, and at half time exactly half.
        animation.Ease = Engine.Tweening.Ease.InOutCubic;
        animation.ScoreColor = Palette.Text;
        animation.NewBestScoreColor = Palette.HighScore;
    }
}
