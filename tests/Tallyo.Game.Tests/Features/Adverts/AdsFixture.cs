using Tallyo.Game.Core;
using Tallyo.Game.Features.Adverts;
using Tallyo.Game.Features.Adverts.Networks;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Features.Adverts;

/// <summary>The whole game over a headless host, with two scripted ad networks (or the built-in
/// demo network, in the mode <c>ads</c>, when <c>demo</c> is set).</summary>
internal sealed class AdsFixture : SceneFixture
{
    public AdsFixture(LocalizeLanguages language = LocalizeLanguages.English, bool demo = false, AdsOption? ads = null)
    {
        if (!demo)
        {
            Host.Scene.Services.Set(new AdNetworks(Primary, Adivery));
        }

        Game = Build(new GameOptions { Language = language, Ads = ads ?? AdsOption.Demo });
        Host.Frame();
    }

    public TallyoGame Game { get; }

    public ScriptedAdNetwork Primary { get; } = new();

    public ScriptedAdNetwork Adivery { get; } = new();

    public AdManager Ads => Game.Ads.Ads;

    public WatchAdManager Offer => Game.Ads.WatchAd;

    public ContinueOffer Panel => Game.Ads.Offer;

    public List<(string Id, float Value)> Events => Game.Analytics.Events.Select(e => (e.Id, e.Value)).ToList();

    public static int Score => SecureStore.GetInt(PrefKeys.Score);

    /// <summary>Both networks start and load every placement they were asked for.</summary>
    public AdsFixture NetworksReady(bool primary = true, bool adivery = true)
    {
        if (primary)
        {
            Primary.Start();
            Primary.LoadAll();
        }

        if (adivery)
        {
            Adivery.Start();
            Adivery.LoadAll();
        }

        return this;
    }

    /// <summary>Plays a game to <paramref name="score"/> points, then taps a wrong answer.</summary>
    public AdsFixture LoseAt(int score)
    {
        Host.RunUntil(() => Game.PreGame.IsOpen);
        Host.Advance(0.8f);
        Host.Tap(Game.PreGameScreen.Play);
        WaitForQuestion();
        for (var i = 0; i < score; i++)
        {
            Host.Tap(Game.AnswerButton(Game.Gameplay.CorrectAnswer));
            WaitForQuestion();
        }

        Host.Tap(Game.AnswerButton(Game.Gameplay.CorrectAnswer % 3 + 1));
        Host.Advance(LossFeedback.Hold + 0.02f);
        return this;
    }

    public void WaitForQuestion()
    {
        var answers = Game.GameScreen.Answers;
        Host.RunUntil(() => Game.Gameplay.Playing && answers[0].IsClickable && answers[1].IsClickable && answers[2].IsClickable,
            maxSeconds: 10f);
    }
}
