using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Text;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Shell;

namespace Tallyo.Game.Features.Leaderboard;

/// <summary>
/// One leaderboard row: rank, name and score. In English the rank stands in the left label
/// and the score in the right one (<see cref="PlaceRowView"/>); Farsi swaps the two. Numbers are written as plain
/// decimal digits (a Farsi label may draw them as Persian digits) and read back from the labels.
/// </summary>
public sealed class PlayerPlaceHandler : Component
{
    /// <summary>What the rank label shows while no backend has told the player's position.</summary>
    public const string NoRank = "—";

    private PlaceRowView? _view;

    /// <summary>The row's labels, handed over once by <see cref="Bind"/>.</summary>
    public PlaceRowView View => ViewBinding.Bound(_view, nameof(PlayerPlaceHandler));

    /// <summary>Takes the row's labels, once.</summary>
    public void Bind(PlaceRowView view) => _view = ViewBinding.Once(_view, view, nameof(PlayerPlaceHandler));

    /// <summary>The row's background image (what the own-rank pulse fades), or null.</summary>
    public Image? Image => GetComponent<Image>();

    private bool Farsi => Localize?.Language == LocalizeLanguages.Farsi;

    private Label RankLabel => Farsi ? View.Right : View.Left;

    private Label ScoreLabel => Farsi ? View.Left : View.Right;

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>Writes rank, name and score in the language's layout; an empty name reads "PLAYER" / "بی‌نام".</summary>
    public void UpdateText(int position, string? name, int score)
    {
        UpdatePosition(position);
        UpdateNameText(name);
        UpdateScore(score);
    }

    /// <summary>Writes only the rank.</summary>
    public void UpdatePosition(int position) => Write(RankLabel, Number(position));

    /// <summary>Writes "—" for the rank: the position is not known.</summary>
    public void ClearPosition() => Write(RankLabel, NoRank);

    /// <summary>True when the rank label shows a number.</summary>
    public bool HasPosition => TryParse(RankLabel.Text, out _);

    /// <summary>Writes no rank ("—"), the name and the score: a row for a player whose position
    /// no backend has told yet.</summary>
    public void UpdateUnranked(string? name, int score)
    {
        ClearPosition();
        UpdateNameText(name);
        UpdateScore(score);
    }

    /// <summary>Writes only the score.</summary>
    public void UpdateScore(int score) => Write(ScoreLabel, Number(score));

    /// <summary>Writes only the name, with the same replacement of an empty name.</summary>
    public void UpdateNameText(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            name = LeaderboardTexts.NoName.In(Farsi);
        }

        Write(View.Name, name);
    }

    /// <summary>The shown rank; a fresh random 1000 to 1999 when the label holds no number.</summary>
    public int GetPosition() =>
        TryParse(RankLabel.Text, out var rank) ? rank : Platform.Random.Range(1000, 2000);

    /// <summary>The shown score; 0 when the label holds no number.</summary>
    public int GetScore() => TryParse(ScoreLabel.Text, out var score) ? score : 0;

    /// <summary>Sets all three labels to ".".</summary>
    public void Clear()
    {
        Write(View.Left, ".");
        Write(View.Name, ".");
        Write(View.Right, ".");
    }

    private void Write(Label label, string text)
    {
        // Numbers take the language's digits. A name is drawn in the font of its own script in a
        // Farsi table, so a Latin name there keeps the Latin size; an English table keeps its Latin
        // font, whose renderer draws Farsi letters in the Farsi face sized to the Latin x-height.
        var farsi = Farsi;
        var bold = label.Font == FontAsset.LatinBold || label.Font == FontAsset.FarsiBold;
        var rtl = label == View.Name ? RtlShaper.ContainsRtl(text) : farsi;
        var farsiFont = label == View.Name ? rtl && farsi : farsi;
        label.AlwaysRightToLeft = rtl && farsi && label == View.Name;
        label.PersianDigits = farsi;
        label.Font = farsiFont ? (bold ? FontAsset.FarsiBold : FontAsset.Farsi) : (bold ? FontAsset.LatinBold : FontAsset.Latin);
        label.Text = text;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

/// <summary>A leaderboard row's labels, handed over once by the builder that makes the row.</summary>
/// <param name="Left">The left-hand label: the rank in English, the score in Farsi.</param>
/// <param name="Name">The name.</param>
/// <param name="Right">The right-hand label: the score in English, the rank in Farsi.</param>
public sealed record PlaceRowView(Label Left, Label Name, Label Right);
