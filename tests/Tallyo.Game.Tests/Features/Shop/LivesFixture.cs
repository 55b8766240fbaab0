using Tallyo.Game.Core;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Settings;
using Tallyo.Game.Shell;
using Tallyo.Game.Tests.Shell;

namespace Tallyo.Game.Tests.Features.Shop;

/// <summary>
/// The real scene over a headless host, for the heart economy. <paramref name="before"/> runs
/// after the store is open and before the first frame (the creation and start hooks), to lay out
/// what a previous run left in the store.
/// </summary>
internal sealed class LivesFixture : SceneFixture
{
    public static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    public LivesFixture(Action? before = null, DateTime? start = null, string? dataDirectory = null, TimeSpan? zone = null,
        LocalizeLanguages language = LocalizeLanguages.English)
        : base(start: start ?? Noon)
    {
        Host.Clock.UtcOffset = zone ?? TimeSpan.Zero;
        Game = Build(new GameOptions { DataDirectory = dataDirectory, Language = language });
        before?.Invoke();
        Host.Frame();
    }

    public TallyoGame Game { get; }

    public LivesParts Lives => Game.Lives;

    public HeartManager Hearts => Game.Lives.Hearts;

    public static int Count => PlainStore.GetInt(PrefKeys.Hearts, 0);

    public string CountLabel => Hearts.View.Count.Text;

    /// <summary>Local wall-clock milliseconds now, as the store keeps them.</summary>
    public long NowMilliseconds => Host.Clock.Now.Ticks / 10_000;

    /// <summary>Waits out the launch fade and the pre-game pop-in.</summary>
    public LivesFixture OpenPreGame()
    {
        Host.RunUntil(() => Game.PreGame.IsOpen);
        Host.Advance(0.8f);
        return this;
    }

    /// <summary>Runs <paramref name="seconds"/> of quarter-second frames (the wall clock moves with them).</summary>
    public void Wait(float seconds) => Host.Advance(seconds, 0.25f);
}
