using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Online;

namespace Tallyo.Game.Scene;

/// <summary>The objects of the leaderboard screen.</summary>
public sealed record LeaderboardScreen(
    Panel Canvas,
    Image Background,
    Transform Panel,
    ScrollView Scroll,
    IReadOnlyList<player_place_handler> Rows,
    player_place_handler OwnRow,
    Button Switch,
    Label SwitchCaption,
    SceneObject WeekTitle,
    SceneObject DayTitle,
    Button Close,
    Button Rename,
    Label Empty);

/// <summary>
/// Builds the leaderboard screen: a dimming background and a sliding panel with the title, the
/// weekly title, the close and rename controls, a scroll view of rows (wheel and drag), the
/// player's own row and the switch between the all-time and the weekly table.
/// </summary>
public static class LeaderboardBuilder
{
    /// <summary>Rows in the table: as many as the backend returns at most.</summary>
    public const int RowCount = 100;

    /// <summary>Height of one row slot in the scroll content.</summary>
    public const float RowHeight = 0.62f;

    /// <summary>The sliding panel.</summary>
    public static readonly Vector2 PanelSize = new(5.35f, 9.5f);

    /// <summary>Corner radius of the panel.</summary>
    public const float PanelCorner = 0.3f;

    /// <summary>Title.</summary>
    public static readonly Vector2 TitlePosition = new(0f, 4.2f);

    /// <summary>Weekly title, under the title.</summary>
    public static readonly Vector2 WeekTitlePosition = new(0f, 3.68f);

    /// <summary>Close control (top right).</summary>
    public static readonly Vector2 ClosePosition = new(2.2f, 4.2f);

    /// <summary>Close control size.</summary>
    public const float CloseSize = 0.6f;

    /// <summary>Rename control (top left).</summary>
    public static readonly Vector2 RenamePosition = new(-1.85f, 4.2f);

    /// <summary>Rename control size.</summary>
    public static readonly Vector2 RenameSize = new(1.35f, 0.5f);

    /// <summary>The scroll view's viewport.</summary>
    public static readonly Vector2 ScrollPosition = new(0f, 0.2f);

    /// <summary>Viewport size.</summary>
    public static readonly Vector2 ScrollSize = new(5.05f, 6.5f);

    /// <summary>A row's face inside its slot.</summary>
    public static readonly Vector2 RowSize = new(4.95f, 0.54f);

    /// <summary>x of the left cell's centre; the right cell's is mirrored.</summary>
    public const float CellX = -2.0f;

    /// <summary>Width of the rank and score cells.</summary>
    public const float CellWidth = 0.9f;

    /// <summary>Width of the name cell.</summary>
    public const float NameWidth = 2.9f;

    /// <summary>Row text size.</summary>
    public const float RowFontSize = 0.26f;

    /// <summary>The empty table's line, near the top of the viewport.</summary>
    public static readonly Vector2 EmptyPosition = new(0f, 2.2f);

    /// <summary>Box of the empty table's line (the text wraps inside it).</summary>
    public static readonly Vector2 EmptySize = new(4.4f, 1.2f);

    /// <summary>The empty table's line in English.</summary>
    public const string EmptyEnglish = "No scores yet — play a game";

    /// <summary>The empty table's line in Farsi.</summary>
    public const string EmptyFarsi = "هنوز امتیازی ثبت نشده — یک بازی کن";

    /// <summary>The player's own row.</summary>
    public static readonly Vector2 OwnRowPosition = new(0f, -3.45f);

    /// <summary>Own row size.</summary>
    public static readonly Vector2 OwnRowSize = new(4.95f, 0.72f);

    /// <summary>The switch button.</summary>
    public static readonly Vector2 SwitchPosition = new(0f, -4.3f);

    /// <summary>Switch button size.</summary>
    public static readonly Vector2 SwitchSize = new(3.6f, 0.66f);

    /// <summary>Builds the screen as a hidden root object of <paramref name="scene"/>.</summary>
    public static LeaderboardScreen Build(Engine.Scene.Scene scene)
    {
        var canvas = SceneKit.Screen(scene, "Leaderboard");
        var root = canvas.GameObject;
        var background = SceneKit.Image(root, "LeaderboardBackground", Vector2.Zero, Layout.CoverSize, Rgba.Black.WithAlpha(0.3f));

        var panelImage = SceneKit.Image(root, "LeaderboardPanel", Vector2.Zero, PanelSize, Palette.Panel, PanelCorner);
        var panel = panelImage.GameObject;

        var title = SceneKit.LocalizedLabel(panel, "Title", TitlePosition, new Vector2(3f, 0.6f), 0.38f, Palette.Text, "Leaderboard",
            "جدول امتیازات", bold: true);
        var week = SceneKit.LocalizedLabel(panel, "WeekTitle", WeekTitlePosition, new Vector2(3.6f, 0.4f), 0.24f, Palette.HighScore,
            "This week", "این هفته", bold: true);
        week.GameObject.SetActive(false);
        var day = SceneKit.LocalizedLabel(panel, "DayTitle", WeekTitlePosition, new Vector2(3.6f, 0.4f), 0.24f, Palette.HighScore,
            "Today's run", "چالش امروز", bold: true);
        day.GameObject.SetActive(false);

        var (close, closeMark) = SceneKit.Button(panel, "Close", ClosePosition, new Vector2(CloseSize, CloseSize), Palette.PanelRaised, 0.28f, Palette.Text);
        closeMark.Text = "X";
        var rename = SceneKit.LocalizedButton(panel, "Rename", RenamePosition, RenameSize, Palette.PanelRaised, 0.2f, Palette.Text,
            "Rename", "تغییر نام");

        var scrollObject = panel.CreateChild("Scroll").At(ScrollPosition.X, ScrollPosition.Y).Sized(ScrollSize.X, ScrollSize.Y);
        var scroll = scrollObject.AddComponent<ScrollView>();
        var content = scrollObject.CreateChild("Content").Sized(ScrollSize.X, 0f);
        scroll.Content = content;
        var rows = new List<player_place_handler>(RowCount);
        for (var i = 0; i < RowCount; i++)
        {
            var row = Row(content, "Row" + (i + 1), new Vector2(0f, -(i + 0.5f) * RowHeight), RowSize, Palette.PanelRaised);
            row.GameObject.SetActive(false);
            rows.Add(row);
        }

        var empty = SceneKit.LocalizedLabel(panel, "LeaderboardEmpty", EmptyPosition, EmptySize, 0.3f, Palette.TextDim, EmptyEnglish, EmptyFarsi);
        empty.Wrap = true;
        empty.GameObject.SetActive(false);

        var own = Row(panel, "OwnRow", OwnRowPosition, OwnRowSize, Palette.OwnRow);

        var (switchButton, switchCaption) = SceneKit.Button(panel, "Switch", SwitchPosition, SwitchSize, Palette.Accent, 0.26f, Palette.OnAccent);

        root.SetActive(false);
        return new LeaderboardScreen(canvas, background, panel.Transform, scroll, rows, own, switchButton, switchCaption,
            week.GameObject, day.GameObject, close, rename, empty);
    }

    /// <summary>Adds a row (rank, name, score) with its face image under <paramref name="parent"/>.</summary>
    public static player_place_handler Row(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba color)
    {
        var face = SceneKit.Image(parent, name, position, size, color, size.Y * 0.3f);
        face.RaycastTarget = false;
        var obj = face.GameObject;
        var cell = new Vector2(CellWidth, size.Y);
        var row = obj.AddComponent<player_place_handler>();
        row.textLeft = SceneKit.Label(obj, "Left", new Vector2(CellX, 0f), cell, ".", RowFontSize, Palette.Text, bold: true);
        row.textName = SceneKit.Label(obj, "Name", Vector2.Zero, new Vector2(NameWidth, size.Y), ".", RowFontSize, Palette.Text);
        row.textName.Ellipsis = true;
        row.textRight = SceneKit.Label(obj, "Right", new Vector2(-CellX, 0f), cell, ".", RowFontSize, Palette.Text, bold: true);
        return row;
    }
}
