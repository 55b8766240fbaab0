/*
 * Assembles the game statistics in one pass: the store and recorder come first, then the page with
 * its tiles, score chart, histogram and table, and last the chart button on the pre-game screen.
 * The private helpers create labels, images and line segments with blank text or placeholder
 * positions and return the ones to be filled later. Build hands those to the screen in a single
 * StatisticsView. Helpers whose parts have a left or right side also add them to one shared list,
 * together with the position they were built at. The page stays hidden until the chart button
 * opens it.
 */
using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Scene;
using Tallyo.Game.Settings;
using Tallyo.Rules;
using L = Tallyo.Game.Scene.Layout.Stats;

namespace Tallyo.Game.Features.Statistics;

/// <summary>The statistics' parts, for the scene's wiring, the tour and the tests.</summary>
/// <param name="Store">The kept games.</param>
/// <param name="Recorder">Writes down the games as they are played.</param>
/// <param name="Screen">The statistics screen.</param>
/// <param name="Open">The chart control on the pre-game screen.</param>
/// <param name="Close">The screen's close button.</param>
public sealed record StatisticsParts(StatsStore Store, StatsRecorder Recorder, StatisticsScreen Screen, Button Open, Button Close);

/// <summary>
/// Opens the statistics store of the data directory (in memory without one), puts the recorder
/// among the controllers, and builds the statistics screen as a new root (build it before the
/// overlays, so the message popup draws over it) with its chart control beside the gear of the
/// pre-game screen. Every object the screen will ever show is made here; opening only places them.
/// </summary>
public static class StatisticsBuilder
{
    /// <summary>Builds the statistics into the scene of <paramref name="controllers"/>, with the
    /// chart control on <paramref name="pre"/>.</summary>
    public static StatisticsParts Build(SceneObject controllers, PreGameScreen pre, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(pre);
        ArgumentNullException.ThrowIfNull(options);
        var scene = controllers.Scene;
        var store = StatsStore.OpenIn(options.DataDirectory, scene.Platform.Log);
        // Registered before the recorder and the screen are added, so a component that looks the
        // store up in the scene's services finds it from its first moment.
        scene.Services.Set(store);
        var recorder = controllers.AddComponent<StatsRecorder>();

        var root = scene.CreateObject("Statistics");
        root.Transform.Size = new Vector2(Layout.ViewWidth, Layout.ViewHeight);
        var canvas = root.AddComponent<Panel>();
        var screen = root.AddComponent<StatisticsScreen>();
        // One list instance is passed through the helpers and ends up in the view. A new part that
        // has a left or right side has to be added to it as well, or the view will not know of it.
        var mirrored = new List<(Transform, Vector3)>();

        // An opaque page that catches every tap, so nothing of the pre-game screen under it reacts.
        var page = SceneKit.Image(root, "Page", Vector2.Zero, Layout.CoverSize, Palette.Background);
        page.GameObject.AddComponent<Button>();
        SceneKit.LocalizedLabel(root, "Title", L.TitlePosition, L.TitleSize, L.TitleFontSize, Palette.Text, StatisticsTexts.Title, bold: true);

        // Content and Empty are siblings under the root, so either can be shown without the other.
        // The title and the close button hang on the root itself and do not depend on which of the
        // two is visible.
        var content = root.CreateChild("Content");
        var empty = root.CreateChild("Empty");
        BuildEmpty(empty);
        var top = Tiles(mirrored, content, "Top", L.TopTilesY, StatisticsTexts.TopCaptions);
        var chart = BuildScoreChart(mirrored, content);
        var histogram = BuildHistogram(content);
        var cells = BuildTable(mirrored, content);
        screen.FarsiMinFontSize = Layout.FarsiMinFontSize;
        var streaks = Tiles(mirrored, content, "Streak", L.StreakTilesY, StatisticsTexts.StreakCaptions);

        var close = SceneKit.LocalizedButton(root, "Close", L.ClosePosition, L.CloseSize, Palette.PanelRaised, L.CloseFontSize, Palette.Text,
            StatisticsTexts.Close);
        close.Clicked += screen.Close;
        // Comes after all the helpers have run, because the view takes their finished arrays.
        // Their order and length are what the screen has to work with from here on.
        screen.Bind(new StatisticsView(canvas, content, empty, top, streaks, chart.Plot, chart.Dots, chart.Lines, chart.ScaleTop,
            chart.ScaleBottom, histogram.Plot, histogram.Bars, histogram.Axis, cells, close, mirrored));

        // The button belongs to the pre-game canvas, not to the statistics root, so hiding the
        // statistics canvas below leaves it visible.
        var (open, _) = SceneKit.Button(pre.Canvas.GameObject, "Stats", L.OpenPosition, L.OpenSize, Palette.PanelRaised, L.CloseFontSize,
            Palette.Text);
        ChartIcon(open.GameObject, 1f, Palette.Text);
        open.Clicked += screen.Open;
        // Hidden only once everything is built and bound; from then on the two click handlers
        // above open and close it.
        canvas.Show(false);
        return new StatisticsParts(store, recorder, screen, open, close);
    }

    // Three bars standing on a line: the chart control's icon, drawn with the engine's images.
    private static void ChartIcon(SceneObject parent, float scale, Rgba color)
    {
        var icon = parent.CreateChild("ChartIcon");
        icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var heights = L.IconBarHeights;
        // Half the tallest bar below the origin, which centres the icon vertically whatever the
        // heights are.
        var bottom = -heights.Max() / 2f;
        for (var i = 0; i < heights.Length; i++)
        {
            // Centres the row on x 0: with three bars the factor is -1, 0 and 1, with four it
            // would be -1.5, -0.5, 0.5 and 1.5. Each bar's centre is then raised by half its own
            // height, so all stand on the same line.
            var x = (i - ((heights.Length - 1) / 2f)) * L.IconBarStep;
            Quiet(SceneKit.Image(icon, "Bar" + (i + 1), new Vector2(x, bottom + (heights[i] / 2f)), new Vector2(L.IconBarWidth, heights[i]),
                color, L.IconBarWidth / 3f));
        }
    }

    private static void BuildEmpty(SceneObject empty)
    {
        // ChartIcon draws around its parent's origin, so this extra object is what gives the large
        // icon its place.
        var icon = empty.CreateChild("Icon").At(L.EmptyIconPosition.X, L.EmptyIconPosition.Y);
        ChartIcon(icon, L.EmptyIconScale, Palette.TextDim);
        SceneKit.LocalizedLabel(empty, "NoGames", L.EmptyTitlePosition, L.EmptyTitleSize, L.EmptyTitleFontSize, Palette.Text, StatisticsTexts.NoGames,
            bold: true);
        var hint = SceneKit.LocalizedLabel(empty, "Hint", L.EmptyHintPosition, L.EmptyHintSize, L.EmptyHintFontSize, Palette.TextDim,
            StatisticsTexts.NoGamesHint);
        hint.Wrap = true;
    }

    /// <summary>
    /// Builds one tile per caption and returns the value labels in caption order, still blank.
    /// TileX needs an entry for each caption. Only the tile is recorded for mirroring, since its
    /// value and caption are children and move along with it.
    /// </summary>
    private static Label[] Tiles(List<(Transform, Vector3)> mirrored, SceneObject content, string name, float y,
        IReadOnlyList<(string English, string Farsi)> captions)
    {
        var values = new Label[captions.Count];
        for (var i = 0; i < captions.Count; i++)
        {
            var tile = SceneKit.Image(content, name + (i + 1), new Vector2(L.TileX[i], y), L.TileSize, Palette.PanelRaised, L.TileCorner);
            Mirror(mirrored, tile.Transform);
            values[i] = SceneKit.Label(tile.GameObject, "Value", L.TileValuePosition, L.TileValueSize, string.Empty, L.TileValueFontSize,
                Palette.Text, bold: true);
            SceneKit.LocalizedLabel(tile.GameObject, "Caption", L.TileCaptionPosition, L.TileCaptionSize, L.TileCaptionFontSize, Palette.TextDim,
                captions[i]);
        }

        return values;
    }

    private static (Transform Plot, Image[] Dots, LineSegment[] Lines, Label ScaleTop, Label ScaleBottom) BuildScoreChart(
        List<(Transform, Vector3)> mirrored, SceneObject content)
    {
        // The ring and its legend are children of the caption, so their positions are relative to
        // it.
        var caption = Caption(content, "ScoreCaption", L.ScoreCaptionY, StatisticsTexts.ScoreCaption);
        var ring = Quiet(SceneKit.Image(caption.GameObject, "PracticeRing", L.LegendRingPosition, new Vector2(L.DotSize * 1.6f, L.DotSize * 1.6f),
            Palette.TextDim));
        ring.Sprite = "ring";
        Mirror(mirrored, ring.Transform);
        var legend = SceneKit.LocalizedLabel(caption.GameObject, "PracticeLegend", L.LegendCaptionPosition, L.LegendCaptionSize,
            L.ScaleFontSize, Palette.TextDim, StatisticsTexts.PracticeLegend);
        Mirror(mirrored, legend.Transform);

        var box = Quiet(SceneKit.Image(content, "ScoreChart", L.ScoreBoxPosition, L.BoxSize, Palette.Panel, L.BoxCorner)).GameObject;
        var plot = box.CreateChild("Plot").At(L.ScorePlotPosition.X, L.ScorePlotPosition.Y).Sized(L.ScorePlotSize.X, L.ScorePlotSize.Y);
        Mirror(mirrored, plot.Transform);
        Baseline(plot, L.ScorePlotSize);

        // The line first, so the dots draw over it.
        var lines = new LineSegment[StatsSummary.RecentCount - 1];
        // Segments join neighbouring dots, so there is one fewer than dots: 10 dots would need 9.
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = plot.CreateChild("Line").AddComponent<LineSegment>();
            lines[i].Thickness = L.LineThickness;
            lines[i].Color = Palette.Accent.WithAlpha(0.55f);
        }

        var dots = new Image[StatsSummary.RecentCount];
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i] = Quiet(SceneKit.Image(plot, "Dot", Vector2.Zero, new Vector2(L.DotSize, L.DotSize), Palette.Accent));
            dots[i].Sprite = "circle";
        }

        // The scale labels hang on the box, not on the plot, at half the plot's height above and
        // below the box's centre.
        var scaleTop = Scale(mirrored, box, "ScaleTop", L.ScorePlotSize.Y / 2f);
        return (plot.Transform, dots, lines, scaleTop, Scale(mirrored, box, "ScaleBottom", -L.ScorePlotSize.Y / 2f));
    }

    /// <summary>
    /// Takes no mirrored list, so its plot, bars and axis labels are not among the recorded parts.
    /// </summary>
    private static (Transform Plot, Image[] Bars, Label[] Axis) BuildHistogram(SceneObject content)
    {
        Caption(content, "HistogramCaption", L.HistogramCaptionY, StatisticsTexts.HistogramCaption);
        var box = Quiet(SceneKit.Image(content, "Histogram", L.HistogramBoxPosition, L.HistogramBoxSize, Palette.Panel, L.BoxCorner)).GameObject;
        var plot = box.CreateChild("Plot").At(L.HistogramPlotPosition.X, L.HistogramPlotPosition.Y)
            .Sized(L.HistogramPlotSize.X, L.HistogramPlotSize.Y);
        Baseline(plot, L.HistogramPlotSize);
        var bars = new Image[StatsSummary.HistogramBins];
        for (var i = 0; i < bars.Length; i++)
        {
            // Zero size and position: a bar shows nothing until it is given its size.
            bars[i] = Quiet(SceneKit.Image(plot, "Bar", Vector2.Zero, Vector2.Zero, Palette.Answer2));
        }

        // One label per whole second, both ends included. For example, 20 bins of 250 ms span 5000
        // ms, which gives 5 + 1 = 6 labels, for 0 to 5 seconds. The division drops a last part
        // second.
        var marks = (StatsSummary.HistogramBins * StatsSummary.BinMs / 1000) + 1;
        var axis = new Label[marks];
        for (var s = 0; s < marks; s++)
        {
            // AxisY is measured in the box, but the label is a child of the plot, so the plot's
            // own offset is taken off. With the plot at 10 and AxisY at -90 the label gets -100,
            // which is -90 in the box again.
            axis[s] = SceneKit.Label(plot, "Axis" + s, new Vector2(0f, L.AxisY - L.HistogramPlotPosition.Y), L.ScaleSize, string.Empty,
                L.ScaleFontSize, Palette.TextDim);
        }

        return (plot.Transform, bars, axis);
    }

    private static Label[] BuildTable(List<(Transform, Vector3)> mirrored, SceneObject content)
    {
        Caption(content, "TableCaption", L.TableCaptionY, StatisticsTexts.TableCaption);
        Quiet(SceneKit.Image(content, "Table", L.TableBoxPosition, L.TableBoxSize, Palette.Panel, L.BoxCorner));
        for (var c = 0; c < StatisticsTexts.TableHeader.Count; c++)
        {
            var header = SceneKit.LocalizedLabel(content, "Header" + c, new Vector2(L.TableColumnX[c], L.TableHeaderY), L.CellSize,
                L.ScaleFontSize, Palette.TextDim, StatisticsTexts.TableHeader[c], bold: true);
            Mirror(mirrored, header.Transform);
        }

        // Kept row by row in one flat array: with 4 columns, row 2 and column 1 is cell 2 * 4 + 1
        // = 9. Code that fills the cells must use the same column count, that of TableHeader.
        var cells = new Label[Tiers.Count * StatisticsTexts.TableHeader.Count];
        for (var row = 0; row < Tiers.Count; row++)
        {
            for (var c = 0; c < StatisticsTexts.TableHeader.Count; c++)
            {
                // Y points up, so subtracting the step puts each further row lower.
                var at = new Vector2(L.TableColumnX[c], L.TableFirstRowY - (row * L.TableRowStep));
                var cell = SceneKit.Label(content, "Cell", at, L.CellSize, string.Empty, L.CellFontSize, c == 0 ? Palette.TextDim : Palette.Text,
                    bold: c == 0);
                Mirror(mirrored, cell.Transform);
                cells[(row * StatisticsTexts.TableHeader.Count) + c] = cell;
            }
        }

        return cells;
    }

    /// <summary>
    /// Returns the label so that a caller can hang more on it, as the score chart does with its
    /// legend.
    /// </summary>
    private static Label Caption(SceneObject content, string name, float y, (string English, string Farsi) text)
    {
        var caption = SceneKit.LocalizedLabel(content, name, new Vector2(0f, y), L.CaptionSize, L.CaptionFontSize, Palette.TextDim, text,
            bold: true);

        // Start-aligned: the renderer mirrors the alignment of right-to-left text.
        caption.Alignment = TextAlign.Left;
        return caption;
    }

    private static Label Scale(List<(Transform, Vector3)> mirrored, SceneObject box, string name, float y)
    {
        var label = SceneKit.Label(box, name, new Vector2(L.ScaleX, y), L.ScaleSize, string.Empty, L.ScaleFontSize, Palette.TextDim);
        Mirror(mirrored, label.Transform);
        return label;
    }

    /// <summary>
    /// Lies on the plot's bottom edge, because positions count from the plot's centre.
    /// </summary>
    private static void Baseline(SceneObject plot, Vector2 size) =>
        Quiet(SceneKit.Image(plot, "Baseline", new Vector2(0f, -size.Y / 2f), new Vector2(size.X, L.LineThickness / 2f), Palette.TextDim.WithAlpha(0.5f)));

    /// <summary>
    /// Copies the position at the moment of the call, so call it after the part has been placed; a
    /// later move does not reach the list.
    /// </summary>
    private static void Mirror(List<(Transform, Vector3)> mirrored, Transform transform) => mirrored.Add((transform, transform.LocalPosition));

    // Drawn only: taps go to the page under them.
    private static Image Quiet(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
