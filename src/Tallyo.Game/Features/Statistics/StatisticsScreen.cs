using System.Globalization;
using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;
using Tallyo.Rules;
using L = Tallyo.Game.Scene.Layout.Stats;
using Palette = Tallyo.Game.Scene.Palette;

namespace Tallyo.Game.Features.Statistics;

/// <summary>
/// The statistics screen, opened by the chart control of the pre-game screen and closed by its
/// close button or the back key. Everything on it is laid out when it opens, from the kept games:
/// the score of each of the last 50 games as dots joined by a line, the reaction-time histogram,
/// accuracy and mean reaction time for + and − by tier, and the best streaks; a new player sees
/// the empty state instead. Farsi mirrors what reads left to right (the time axis of both charts,
/// the table's columns, the tiles) and shows Persian digits. Nothing runs while it stays open.
/// </summary>
public sealed class StatisticsScreen : Component, IOverlay
{
    private StatisticsView? _view;

    /// <summary>Every object the screen shows, handed over once by <see cref="Bind"/>.</summary>
    public StatisticsView View => ViewBinding.Bound(_view, nameof(StatisticsScreen));

    SceneObject IOverlay.Root => View.Canvas.GameObject;

    bool IOverlay.IsOpen => IsShown;

    Button? IOverlay.Primary => View.Close;

    bool IOverlay.Close() => TakeBackKey();

    /// <summary>Takes the screen's objects, once.</summary>
    public void Bind(StatisticsView view) => _view = ViewBinding.Once(_view, view, nameof(StatisticsScreen));

    // The kept games: the scene's store.
    private StatsStore Store => Scene.Services.Get<StatsStore>();

    /// <summary>The smallest size of a number in Farsi (the Farsi captions' size).</summary>
    public float FarsiMinFontSize { get; set; } = 0.3f;

    private readonly Dictionary<Label, float> _authoredSizes = [];

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>True from <see cref="Open"/> until <see cref="Close"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>What the screen shows now (set when it opens).</summary>
    public StatsSummary? Summary { get; private set; }

    /// <summary>The chart control's handler: lays the screen out from the kept games and shows it.</summary>
    public void Open()
    {
        IsShown = true;
        layout(StatsSummary.Of(Store.ReadAll()));
        View.Canvas.Show(true);
    }

    /// <summary>The close button's and the back key's handler.</summary>
    public void Close()
    {
        if (!IsShown)
        {
            return;
        }

        IsShown = false;
        View.Canvas.Show(false);
    }

    /// <summary>The back key, offered to the screen when no popup above it took it: an open screen
    /// closes and keeps the key (true).</summary>
    public bool TakeBackKey()
    {
        if (!IsShown)
        {
            return false;
        }

        Close();
        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.TryGet<OverlayStack>()?.Add(this);
        Scene.Services.Set(this);
        View.Canvas.Show(false);
    }

    private void layout(StatsSummary summary)
    {
        Summary = summary;
        var farsi = (Localize?.Language ?? LocalizeLanguages.English) == LocalizeLanguages.Farsi;
        var side = farsi ? -1f : 1f;
        foreach (var (transform, position) in View.Mirrored)
        {
            transform.LocalPosition = position with { X = position.X * side };
        }

        View.Empty.SetActive(summary.Games == 0);
        View.Content.SetActive(summary.Games > 0);
        if (summary.Games == 0)
        {
            return;
        }

        Number(View.TopValues[0], Whole(summary.Games), farsi);
        Number(View.TopValues[1], Whole(summary.BestScore), farsi);
        Number(View.TopValues[2], Percent(summary.Questions == 0 ? null : (double)summary.RightAnswers / summary.Questions, farsi), farsi);
        Number(View.StreakValues[0], Whole(summary.BestRun), farsi);
        Number(View.StreakValues[1], Whole(summary.FastRun), farsi);
        Number(View.StreakValues[2], Whole(summary.DaysInARow), farsi);
        layoutScores(summary.Recent, side, farsi);
        layoutHistogram(summary.Histogram, side, farsi);
        layoutTable(summary, farsi);
    }

    private void layoutScores(IReadOnlyList<GameRecord> games, float side, bool farsi)
    {
        var size = View.ScorePlot.Size;
        var top = 1;
        foreach (var game in games)
        {
            top = Math.Max(top, game.Score);
        }

        Number(View.ScaleTop, Whole(top), farsi);
        Number(View.ScaleBottom, Whole(0), farsi);
        var previous = Vector2.Zero;
        var piece = 0;
        for (var i = 0; i < View.Dots.Count; i++)
        {
            var dot = View.Dots[i];
            if (i >= games.Count)
            {
                dot.GameObject.SetActive(false);
                continue;
            }

            var game = games[i];
            var x = games.Count == 1 ? 0f : (-size.X / 2f) + (size.X * i / (games.Count - 1));
            var at = new Vector2(x * side, (-size.Y / 2f) + (size.Y * game.Score / top));
            dot.GameObject.SetActive(true);
            dot.Transform.LocalPosition = new Vector3(at, 0f);
            var practice = game.Mode == GameMode.Practice;
            dot.Sprite = practice ? "ring" : "circle";
            dot.Color = practice ? Palette.TextDim : Palette.Accent;
            if (i > 0 && piece < View.Lines.Count)
            {
                var line = View.Lines[piece++];
                line.GameObject.SetActive(true);
                line.From = previous;
                line.To = at;
            }

            previous = at;
        }

        for (; piece < View.Lines.Count; piece++)
        {
            View.Lines[piece].GameObject.SetActive(false);
        }
    }

    private void layoutHistogram(int[] counts, float side, bool farsi)
    {
        var size = View.HistogramPlot.Size;
        var most = 1;
        foreach (var count in counts)
        {
            most = Math.Max(most, count);
        }

        var slot = size.X / View.Bars.Count;
        for (var i = 0; i < View.Bars.Count; i++)
        {
            var height = counts[i] == 0 ? 0f : MathF.Max(L.LineThickness, size.Y * counts[i] / most);
            var bar = View.Bars[i];
            bar.GameObject.SetActive(height > 0f);
            var x = (-size.X / 2f) + (slot * (i + 0.5f));
            bar.Transform.LocalPosition = new Vector3(x * side, (-size.Y / 2f) + (height / 2f), 0f);
            bar.Transform.Size = new Vector2(slot * L.BarFill, height);
        }

        // Axis marks at whole seconds: bins are a quarter of a second, the last one open-ended.
        var binsPerSecond = 1000 / StatsSummary.BinMs;
        for (var s = 0; s < View.Axis.Count; s++)
        {
            var x = (-size.X / 2f) + (slot * s * binsPerSecond);
            View.Axis[s].Transform.LocalPosition = View.Axis[s].Transform.LocalPosition with { X = x * side };
            var caption = s == 0 ? Whole(0) : s == View.Axis.Count - 1 ? Whole(s) + "+" : Whole(s);
            // Farsi names the unit in the caption: a letter here would be drawn below the Farsi minimum.
            Number(View.Axis[s], farsi ? caption : caption + " s", farsi);
        }
    }

    private void layoutTable(StatsSummary summary, bool farsi)
    {
        for (var tier = 1; tier <= Tiers.Count; tier++)
        {
            var row = (tier - 1) * 5;
            Number(View.Cells[row], Tiers.Range(tier), farsi);
            Number(View.Cells[row + 1], Percent(summary.Accuracy(Operation.Plus, tier), farsi), farsi);
            Number(View.Cells[row + 2], Seconds(summary.MeanReaction(Operation.Plus, tier), farsi), farsi);
            Number(View.Cells[row + 3], Percent(summary.Accuracy(Operation.Minus, tier), farsi), farsi);
            Number(View.Cells[row + 4], Seconds(summary.MeanReaction(Operation.Minus, tier), farsi), farsi);
        }
    }

    // Numbers keep their left-to-right order and take the language's font and digits; in Farsi at
    // no less than the Farsi captions' size, as Persian digits draw smaller than Latin ones.
    private void Number(Label label, string text, bool farsi)
    {
        if (!_authoredSizes.TryGetValue(label, out var authored))
        {
            authored = label.FontSize;
            _authoredSizes[label] = authored;
        }

        LocalizeManager.SetText(label, text, farsi);
        label.AlwaysRightToLeft = false;
        label.PersianDigits = farsi;
        label.FontSize = farsi ? MathF.Max(authored, FarsiMinFontSize) : authored;
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Percent(double? share, bool farsi) => share is { } s
        ? ((int)Math.Round(s * 100.0)).ToString(CultureInfo.InvariantCulture) + CoreTexts.PercentSign.In(farsi)
        : "–";

    private static string Seconds(double? seconds, bool farsi) => seconds is { } s
        ? s.ToString("0.00", CultureInfo.InvariantCulture).Replace(".", CoreTexts.DecimalPoint.In(farsi), StringComparison.Ordinal)
        : "–";
}
