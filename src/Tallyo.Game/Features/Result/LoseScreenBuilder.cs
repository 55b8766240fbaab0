using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Features.Leaderboard;
using Tallyo.Game.Scene;
using L = Tallyo.Game.Scene.Layout.Lose;

namespace Tallyo.Game.Features.Result;

/// <summary>The objects of the lose (result) screen.</summary>
public sealed record LoseScreen(
    Panel Canvas,
    Label Title,
    Label Score,
    SceneObject HighScore,
    Label HighScoreText,
    SceneObject MyRank,
    Label MyRankPosition,
    Label MyRankName,
    Label MyRankScore,
    Button Replay,
    Button Leaderboard,
    ParticleBurst Particles,
    Button Skip,
    SceneObject NewBest,
    Label RankNote);

/// <summary>
/// Builds the lose screen: the title and the big score, the best-score line in gold, the player's
/// own leaderboard row (rank, name, score; it waits at scale 0 for the result animation to pop it),
/// the replay and leaderboard buttons, the high-score particle burst, and under them all a
/// screen-wide catcher whose click skips the result animation.
/// </summary>
public static class LoseScreenBuilder
{
    /// <summary>Builds the screen as a hidden root object of <paramref name="scene"/>.</summary>
    public static LoseScreen Build(Engine.Scene.Scene scene)
    {
        var canvas = SceneKit.Screen(scene, "Lose");
        var root = canvas.GameObject;

        // Under every control, the whole screen: a click beside the controls skips the animation.
        var skip = root.CreateChild("Skip").Sized(Layout.ViewWidth, Layout.ViewHeight).AddComponent<Button>();

        var title = SceneKit.LocalizedLabel(root, "TitleScore", L.TitlePosition, L.TitleSize, L.TitleFontSize, Palette.TextDim, ResultTexts.Score,
            bold: true);

        var score = SceneKit.Label(root, "Score", L.ScorePosition, L.ScoreSize, "0", L.ScoreFontSize, Palette.Text, bold: true);
        score.Shadow = true;
        SceneKit.FollowLanguage(score);

        var best = SceneKit.Image(root, "HighScore", L.BestPosition, L.BestSize, Palette.Panel, Layout.Pill(L.BestSize.Y));
        best.RaycastTarget = false;
        var bestText = SceneKit.Label(best.GameObject, "Text", Vector2.Zero, L.BestSize, string.Empty, L.BestFontSize, Palette.HighScore, bold: true);
        SceneKit.FollowLanguage(bestText);

        var row = SceneKit.Image(root, "MyRank", L.RowPosition, L.RowSize, Palette.OwnRow, L.RowCorner);
        row.RaycastTarget = false;
        var rowObj = row.GameObject;
        var cell = new Vector2(L.RowCellWidth, L.RowSize.Y);
        var rank = SceneKit.Label(rowObj, "Rank", new Vector2(L.RowRankX, 0f), cell, "-", L.RowFontSize, Palette.Text, bold: true);
        var name = SceneKit.Label(rowObj, "Name", Vector2.Zero, new Vector2(L.RowNameWidth, L.RowSize.Y), string.Empty, L.RowFontSize, Palette.Text);
        name.Ellipsis = true;
        var rowScore = SceneKit.Label(rowObj, "Score", new Vector2(-L.RowRankX, 0f), cell, "0", L.RowFontSize, Palette.Text, bold: true);
        SceneKit.FollowLanguage(rank);
        SceneKit.FollowLanguage(name);
        SceneKit.FollowLanguage(rowScore);
        // Under the row: which board it is from and whether this game's score has reached it.
        var note = SceneKit.LocalizedLabel(rowObj, "Note", new Vector2(0f, L.RowNoteY), L.RowNoteSize, L.RowNoteFontSize, Palette.TextDim,
            (string.Empty, string.Empty));
        note.GameObject.SetActive(false);
        rowObj.Transform.LocalScale = Vector3.Zero;

        var replay = SceneKit.LocalizedButton(root, "Replay", L.ReplayPosition, L.ReplaySize, Palette.Accent, L.ReplayFontSize,
            Palette.OnAccent, ResultTexts.PlayAgain);

        var leaderboard = SceneKit.LocalizedButton(root, "Leaderboard", L.LeaderboardPosition, L.LeaderboardSize, Palette.PanelRaised,
            L.LeaderboardFontSize, Palette.Text, LeaderboardTexts.Title);

        var particlesObj = root.CreateChild("HighScoreParticles").At(L.ScorePosition.X, L.ScorePosition.Y);
        var particles = particlesObj.AddComponent<ParticleBurst>();
        particles.Colors = [Palette.HighScore, Palette.Text, Palette.Points];
        particles.Count = 60;
        particlesObj.SetActive(false);

        var newBest = SceneKit.Image(root, "NewBest", L.NewBestPosition, L.NewBestSize, Palette.NewBestPill, Layout.Pill(L.NewBestSize.Y));
        newBest.RaycastTarget = false;
        SceneKit.LocalizedLabel(newBest.GameObject, "Caption", Vector2.Zero, L.NewBestSize, L.NewBestFontSize, Palette.OnNewBest,
            ResultTexts.NewBest, bold: true);
        newBest.GameObject.SetActive(false);

        root.SetActive(false);
        return new LoseScreen(canvas, title, score, best.GameObject, bestText, rowObj, rank, name, rowScore, replay, leaderboard, particles, skip,
            newBest.GameObject, note);
    }
}
