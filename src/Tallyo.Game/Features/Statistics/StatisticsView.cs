using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Statistics;

/// <summary>Every object the statistics screen shows, made by its builder and handed over once.</summary>
/// <param name="Canvas">The screen; shown while open.</param>
/// <param name="Content">What a player with kept games sees.</param>
/// <param name="Empty">What a new player sees instead.</param>
/// <param name="TopValues">The top tiles' values: games, best score, right answers.</param>
/// <param name="StreakValues">The streak tiles' values: right in a row, fast in a row, days in a row.</param>
/// <param name="ScorePlot">The area of the score chart's dots.</param>
/// <param name="Dots">The score chart's dots, oldest game first.</param>
/// <param name="Lines">The pieces of the line joining the dots.</param>
/// <param name="ScaleTop">The score chart's scale at the top.</param>
/// <param name="ScaleBottom">The score chart's scale at the bottom.</param>
/// <param name="HistogramPlot">The area of the histogram's bars.</param>
/// <param name="Bars">The histogram's bars, one per bin.</param>
/// <param name="Axis">The histogram's time marks, one per second.</param>
/// <param name="Cells">The table's cells: a row per tier, columns tier, + right, + time, − right, − time.</param>
/// <param name="Close">The screen's close button, its primary control (Enter).</param>
/// <param name="Mirrored">Objects placed for English that Farsi mirrors, with their English positions.</param>
public sealed record StatisticsView(
    Panel Canvas,
    SceneObject Content,
    SceneObject Empty,
    IReadOnlyList<Label> TopValues,
    IReadOnlyList<Label> StreakValues,
    Transform ScorePlot,
    IReadOnlyList<Image> Dots,
    IReadOnlyList<LineSegment> Lines,
    Label ScaleTop,
    Label ScaleBottom,
    Transform HistogramPlot,
    IReadOnlyList<Image> Bars,
    IReadOnlyList<Label> Axis,
    IReadOnlyList<Label> Cells,
    Button Close,
    IReadOnlyList<(Transform Transform, Vector3 Position)> Mirrored);
