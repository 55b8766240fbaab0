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
using Tallyo.Game.Settings;

namespace Tallyo.Game.Shell;

/// <summary>
/// What <see cref="TallyoScene.Build"/> made: the controllers and the screens, for the host, the
/// tests and the screenshot tour.
/// </summary>
public sealed class TallyoGame
{
    /// <summary>The scene the game was built in.</summary>
    public required Engine.Scene.Scene Scene { get; init; }

    /// <summary>The options it was built with.</summary>
    public required GameOptions Options { get; init; }

    /// <summary>The object that holds the controllers (always active).</summary>
    public required SceneObject Controllers { get; init; }

    /// <summary>The gameplay controller.</summary>
    public required GameplayManager Gameplay { get; init; }

    /// <summary>The end of game.</summary>
    public required EndGameManager EndGame { get; init; }

    /// <summary>The background colour feedback on the camera.</summary>
    public required CameraManager CameraFeedback { get; init; }

    /// <summary>The focus ring, Enter on popups and the hover brightening.</summary>
    public required Ui.ControlFocus Focus { get; init; }

    /// <summary>The pre-game screen's controller.</summary>
    public required PreGameManager PreGame { get; init; }

    /// <summary>The screen animator.</summary>
    public required AnimationManager Animation { get; init; }

    /// <summary>The keyboard's taps.</summary>
    public required GameKeys Keys { get; init; }

    /// <summary>Today's run.</summary>
    public required DailyRun Daily { get; init; }

    /// <summary>The daily run's button on the pre-game screen.</summary>
    public required Button DailyButton { get; init; }

    /// <summary>Colour-blind mode's marks on the answer faces.</summary>
    public required ColourBlindMode ColourBlind { get; init; }

    /// <summary>The fair pause.</summary>
    public required FairPause Pause { get; init; }

    /// <summary>The pause's cover over the game screen.</summary>
    public required PauseCover PauseCover { get; init; }

    /// <summary>The current language.</summary>
    public required LocalizeManager Localize { get; init; }

    /// <summary>The analytics facade.</summary>
    public required GAManager Analytics { get; init; }

    /// <summary>The message popup.</summary>
    public required PopupManager Popup { get; init; }

    /// <summary>The loading overlay.</summary>
    public required LoadingManager Loading { get; init; }

    /// <summary>The pre-game screen.</summary>
    public required PreGameScreen PreGameScreen { get; init; }

    /// <summary>The countdown overlay.</summary>
    public required CountdownOverlay Countdown { get; init; }

    /// <summary>The game screen.</summary>
    public required GameScreen GameScreen { get; init; }

    /// <summary>The lose screen.</summary>
    public required LoseScreen LoseScreen { get; init; }

    /// <summary>The launch cover.</summary>
    public required Image Black { get; init; }

    /// <summary>The login and leaderboard controllers, the leaderboard screen and the text-input popup.</summary>
    public OnlineParts Online { get; init; } = null!;

    /// <summary>The advert facade, the continue offer and the demo advert.</summary>
    public AdsParts Ads { get; init; } = null!;

    /// <summary>The heart controller, the minute heart clock, the shop and the hearts bar.</summary>
    public LivesParts Lives { get; init; } = null!;

    /// <summary>The level row, the rating prompt, the reminders and the small button behaviours.</summary>
    public ProgressionParts Progression { get; init; } = null!;

    /// <summary>The tap target of answer button <paramref name="answer"/> (1, 2 or 3).</summary>
    public Button AnswerButton(int answer) => GameScreen.Answers[answer - 1].GameObject.GetComponent<Button>()!;

    /// <summary>The settings gear and panel.</summary>
    public required SettingsParts Settings { get; init; }

    /// <summary>The kept games and the statistics screen.</summary>
    public required StatisticsParts Statistics { get; init; }
}
