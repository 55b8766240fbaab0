using System.Globalization;
using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;
using Tallyo.Rules;
using L = Tallyo.Game.Scene.Layout.Stats;
using Palette = Tallyo.Game.Scene.Palette;

namespace Tallyo.Game.Statistics;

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
    SceneObject IOverlay.Root => canvas.GameObject;

    bool IOverlay.IsOpen => state;

    /// <summary>The screen's close button, its primary control (Enter).</summary>
    public Button? CloseButton { get; set; }

    Button? IOverlay.Primary => CloseButton;

    bool IOverlay.Close() => takeBackKey();

    /// <summary>The kept games.</summary>
    public StatsStore store { get; set; } = null!;

    /// <summary>The screen's root, shown while it is open.</summary>
    public Panel canvas { get; set; } = null!;

    /// <summary>Shown when there is at least one kept game.</summary>
    public SceneObject content { get; set; } = null!;

    /// <summary>Shown to a player with no kept game.</summary>
    public SceneObject empty { get; set; } = null!;

    /// <summary>Numbers of the top tiles: games, best score, right answers.</summary>
    public Label[] topValues { get; set; } = [];

    /// <summary>Numbers of the streak tiles: right in a row, fast in a row, days in a row.</summary>
    public Label[] streakValues { get; set; } = [];

    /// <summary>The score chart's plot area (its transform's size is the plot's).</summary>
    public Transform scorePlot { get; set; } = null!;

    /// <summary>A dot per game, oldest first (as many as the chart shows).</summary>
    public Image[] dots { get; set; } = [];

    /// <summary>The line from each dot to the next, one straight anti-aliased band per gap.</summary>
    public LineSegment[] lines { get; set; } = [];

    /// <summary>The score chart's scale: its top (the best of the shown games) and bottom (0).</summary>
    public Label scaleTop { get; set; } = null!;

    /// <summary>The scale's bottom.</summary>
    public Label scaleBottom { get; set; } = null!;

    /// <summary>The histogram's plot area.</summary>
    public Transform histogramPlot { get; set; } = null!;

    /// <summary>One bar per histogram bin.</summary>
    public Image[] bars { get; set; } = [];

    /// <summary>The histogram's axis labels, at 0, 1, 2 and 3 seconds.</summary>
    public Label[] axis { get; set; } = [];

    /// <summary>The table's cells: a row per tier, columns tier, + right, + time, − right, − time.</summary>
    public Label[] cells { get; set; } = [];

    /// <summary>The smallest size of a number in Farsi (the Farsi captions' size).</summary>
    public float farsiMinFontSize { get; set; } = 0.3f;

    private readonly Dictionary<Label, float> _authoredSizes = [];

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>Objects placed for English that Farsi mirrors, with their English positions.</summary>
    public List<(Transform Transform, Vector3 Position)> mirrored { get; private set; } = [];

    /// <summary>True from <see cref="open"/> until <see cref="close"/>.</summary>
    public bool state { get; private set; }

    /// <summary>What the screen shows now (set when it opens).</summary>
    public StatsSummary? Summary { get; private set; }

    /// <summary>The chart control's handler: lays the screen out from the kept games and shows it.</summary>
    public void open()
    {
        state = true;
        layout(StatsSummary.Of(store.ReadAll()));
        canvas.Show(true);
    }

    /// <summary>The close button's and the back key's handler.</summary>
    public void close()
    {
        if (!state)
        {
            return;
        }

        state = false;
        canvas.Show(false);
    }

    /// <summary>The back key, offered to the screen when no popup above it took it: an open screen
    /// closes and keeps the key (true).</summary>
    public bool takeBackKey()
    {
        if (!state)
        {
            return false;
        }

        close();
        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Scene.Services.TryGet<OverlayStack>()?.Add(this);
        Scene.Services.Set(this);
        canvas.Show(false);
    }

    private void layout(StatsSummary summary)
    {
        Summary = summary;
        var farsi = (Localize?.language ?? LocalizeLanguages.English) == LocalizeLanguages.Farsi;
        var side = farsi ? -1f : 1f;
        foreach (var (transform, position) in mirrored)
        {
            transform.LocalPosition = position with { X = position.X * side };
        }

        empty.SetActive(summary.Games == 0);
        content.SetActive(summary.Games > 0);
        if (summary.Games == 0)
        {
            return;
        }

        Number(topValues[0], Whole(summary.Games), farsi);
        Number(topValues[1], Whole(summary.BestScore), farsi);
        Number(topValues[2], Percent(summary.Questions == 0 ? null : (double)summary.RightAnswers / summary.Questions, farsi), farsi);
        Number(streakValues[0], Whole(summary.BestRun), farsi);
        Number(streakValues[1], Whole(summary.FastRun), farsi);
        Number(streakValues[2], Whole(summary.DaysInARow), farsi);
        layoutScores(summary.Recent, side, farsi);
        layoutHistogram(summary.Histogram, side, farsi);
        layoutTable(summary, farsi);
    }

    private void layoutScores(IReadOnlyList<GameRecord> games, float side, bool farsi)
    {
        var size = scorePlot.Size;
        var top = 1;
        foreach (var game in games)
        {
            top = Math.Max(top, game.Score);
        }

        Number(scaleTop, Whole(top), farsi);
        Number(scaleBottom, Whole(0), farsi);
        var previous = Vector2.Zero;
        var piece = 0;
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = dots[i];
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
            if (i > 0 && piece < lines.Length)
            {
                var line = lines[piece++];
                line.GameObject.SetActive(true);
                line.From = previous;
                line.To = at;
            }

            previous = at;
        }

        for (; piece < lines.Length; piece++)
        {
            lines[piece].GameObject.SetActive(false);
        }
    }

    private void layoutHistogram(int[] counts, float side, bool farsi)
    {
        var size = histogramPlot.Size;
        var most = 1;
        foreach (var count in counts)
        {
            most = Math.Max(most, count);
        }

        var slot = size.X / bars.Length;
        for (var i = 0; i < bars.Length; i++)
        {
            var height = counts[i] == 0 ? 0f : MathF.Max(L.LineThickness, size.Y * counts[i] / most);
            var bar = bars[i];
            bar.GameObject.SetActive(height > 0f);
            var x = (-size.X / 2f) + (slot * (i + 0.5f));
            bar.Transform.LocalPosition = new Vector3(x * side, (-size.Y / 2f) + (height / 2f), 0f);
            bar.Transform.Size = new Vector2(slot * L.BarFill, height);
        }

        // Axis marks at whole seconds: bins are a quarter of a second, the last one open-ended.
        var binsPerSecond = 1000 / StatsSummary.BinMs;
        for (var s = 0; s < axis.Length; s++)
        {
            var x = (-size.X / 2f) + (slot * s * binsPerSecond);
            axis[s].Transform.LocalPosition = axis[s].Transform.LocalPosition with { X = x * side };
            var caption = s == 0 ? Whole(0) : s == axis.Length - 1 ? Whole(s) + "+" : Whole(s);
            // Farsi names the unit in the caption: a letter here would be drawn below the Farsi minimum.
            Number(axis[s], farsi ? caption : caption + " s", farsi);
        }
    }

    private void layoutTable(StatsSummary summary, bool farsi)
    {
        for (var tier = 1; tier <= Tiers.Count; tier++)
        {
            var row = (tier - 1) * 5;
            Number(cells[row], Tiers.Range(tier), farsi);
            Number(cells[row + 1], Percent(summary.Accuracy(Operation.Plus, tier), farsi), farsi);
            Number(cells[row + 2], Seconds(summary.MeanReaction(Operation.Plus, tier), farsi), farsi);
            Number(cells[row + 3], Percent(summary.Accuracy(Operation.Minus, tier), farsi), farsi);
            Number(cells[row + 4], Seconds(summary.MeanReaction(Operation.Minus, tier), farsi), farsi);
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
        label.FontSize = farsi ? MathF.Max(authored, farsiMinFontSize) : authored;
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Percent(double? share, bool farsi) => share is { } s
        ? ((int)Math.Round(s * 100.0)).ToString(CultureInfo.InvariantCulture) + CoreTexts.PercentSign.In(farsi)
        : "–";

    private static string Seconds(double? seconds, bool farsi) => seconds is { } s
        ? s.ToString("0.00", CultureInfo.InvariantCulture).Replace(".", CoreTexts.DecimalPoint.In(farsi), StringComparison.Ordinal)
        : "–";
}
