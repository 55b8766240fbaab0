using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Scene;
using Tallyo.Game.Ui;
using static Tallyo.Game.Scene.Layout.Leaderboard;

namespace Tallyo.Game.Features.Leaderboard;

/// <summary>The objects of the leaderboard screen.</summary>
public sealed record LeaderboardScreen(
    Panel Canvas,
    Image Background,
    Transform Panel,
    ScrollView Scroll,
    IReadOnlyList<PlayerPlaceHandler> Rows,
    PlayerPlaceHandler OwnRow,
    Button Switch,
    Label SwitchCaption,
    SceneObject WeekTitle,
    SceneObject DayTitle,
    SceneObject AllTitle,
    Button Close,
    Button Rename,
    Label Empty,
    Label Verified);

/// <summary>
/// Builds the leaderboard screen: a dimming background and a sliding panel with the title (and its
/// verified mark), the weekly title, the close and rename controls, a scroll view of rows (wheel and drag), the
/// player's own row and the switch between the all-time and the weekly table.
/// </summary>
public static class LeaderboardBuilder
{
    /// <summary>Builds the screen as a hidden root object of <paramref name="scene"/>.</summary>
    public static LeaderboardScreen Build(Engine.Scene.Scene scene)
    {
        var canvas = SceneKit.Screen(scene, "Leaderboard");
        var root = canvas.GameObject;
        var background = SceneKit.Image(root, "LeaderboardBackground", Vector2.Zero, Layout.CoverSize, Rgba.Black.WithAlpha(DimAlpha));

        var panelImage = SceneKit.Image(root, "LeaderboardPanel", Vector2.Zero, PanelSize, Palette.Panel, PanelCorner);
        var panel = panelImage.GameObject;

        var title = SceneKit.LocalizedLabel(panel, "Title", TitlePosition, TitleSize, TitleFontSize, Palette.Text, LeaderboardTexts.Title,
            bold: true);
        // Shown when the server says its scores are the runs it replayed.
        var verified = SceneKit.Label(panel, "VerifiedMark", VerifiedPosition, VerifiedSize, "\u2713", TitleFontSize, Palette.VerifiedMark, bold: true);
        verified.GameObject.SetActive(false);
        var week = SceneKit.LocalizedLabel(panel, "WeekTitle", WeekTitlePosition, WeekTitleSize, WeekTitleFontSize, Palette.HighScore,
            LeaderboardTexts.Week, bold: true);
        week.GameObject.SetActive(false);
        var day = SceneKit.LocalizedLabel(panel, "DayTitle", WeekTitlePosition, WeekTitleSize, WeekTitleFontSize, Palette.HighScore,
            LeaderboardTexts.Day, bold: true);
        day.GameObject.SetActive(false);
        var allTime = SceneKit.LocalizedLabel(panel, "AllTitle", WeekTitlePosition, WeekTitleSize, WeekTitleFontSize, Palette.HighScore,
            LeaderboardTexts.AllTime, bold: true);

        var (close, closeMark) = SceneKit.Button(panel, "Close", ClosePosition, new Vector2(CloseSize, CloseSize), Palette.PanelRaised, CloseMarkFontSize, Palette.Text);
        closeMark.Text = "X";
        var rename = SceneKit.LocalizedButton(panel, "Rename", RenamePosition, RenameSize, Palette.PanelRaised, RenameFontSize, Palette.Text,
            LeaderboardTexts.Rename);

        // In Farsi the close control is top left and the rename control top right.
        close.GameObject.AddComponent<MirrorInFarsi>();
        rename.GameObject.AddComponent<MirrorInFarsi>();

        var scrollObject = panel.CreateChild("Scroll").At(ScrollPosition.X, ScrollPosition.Y).Sized(ScrollSize.X, ScrollSize.Y);
        var scroll = scrollObject.AddComponent<ScrollView>();
        var content = scrollObject.CreateChild("Content").Sized(ScrollSize.X, 0f);
        scroll.Content = content;
        var rows = new List<PlayerPlaceHandler>(RowCount);
        for (var i = 0; i < RowCount; i++)
        {
            var row = Row(content, "Row" + (i + 1), new Vector2(0f, RowY(i)), RowSize, Palette.PanelRaised);
            row.GameObject.SetActive(false);
            rows.Add(row);
        }

        var empty = SceneKit.LocalizedLabel(panel, "LeaderboardEmpty", EmptyPosition, EmptySize, EmptyFontSize, Palette.TextDim, LeaderboardTexts.Empty);
        empty.Wrap = true;
        empty.GameObject.SetActive(false);

        var own = Row(panel, "OwnRow", OwnRowPosition, OwnRowSize, Palette.OwnRow);

        var (switchButton, switchCaption) = SceneKit.Button(panel, "Switch", SwitchPosition, SwitchSize, Palette.Accent, SwitchFontSize, Palette.OnAccent);

        root.SetActive(false);
        return new LeaderboardScreen(canvas, background, panel.Transform, scroll, rows, own, switchButton, switchCaption,
            week.GameObject, day.GameObject, allTime.GameObject, close, rename, empty, verified);
    }

    /// <summary>Adds a row (rank, name, score) with its face image under <paramref name="parent"/>.</summary>
    public static PlayerPlaceHandler Row(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color)
    {
        var face = SceneKit.Image(parent, name, position, size, color, size.Y * RowCornerShare);
        face.RaycastTarget = false;
        var obj = face.GameObject;
        var cell = new Vector2(CellWidth, size.Y);
        var row = obj.AddComponent<PlayerPlaceHandler>();
        var left = SceneKit.Label(obj, "Left", new Vector2(CellX, 0f), cell, ".", RowFontSize, Palette.Text, bold: true);
        var playerName = SceneKit.Label(obj, "Name", Vector2.Zero, new Vector2(NameWidth, size.Y), ".", RowFontSize, Palette.Text);
        playerName.Ellipsis = true;
        var right = SceneKit.Label(obj, "Right", new Vector2(-CellX, 0f), cell, ".", RowFontSize, Palette.Text, bold: true);
        row.Bind(new PlaceRowView(left, playerName, right));
        return row;
    }
}
