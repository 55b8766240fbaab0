using System.Globalization;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Text;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Online;

/// <summary>
/// One leaderboard row: rank, name and score. In English the rank stands in <see cref="textLeft"/>
/// and the score in <see cref="textRight"/>; Farsi swaps the two. Numbers are written as plain
/// decimal digits (a Farsi label may draw them as Persian digits) and read back from the labels.
/// </summary>
#pragma warning disable IDE1006 // The row keeps the name the game's design gives it.
public sealed class player_place_handler : Component
#pragma warning restore IDE1006
{
    /// <summary>What the rank label shows while no backend has told the player's position.</summary>
    public const string NoRank = "—";

    /// <summary>The right-hand label: the score in English, the rank in Farsi.</summary>
    public Label textRight { get; set; } = null!;

    /// <summary>The name.</summary>
    public Label textName { get; set; } = null!;

    /// <summary>The left-hand label: the rank in English, the score in Farsi.</summary>
    public Label textLeft { get; set; } = null!;

    /// <summary>The row's background image (what the own-rank pulse fades), or null.</summary>
    public Image? image => GetComponent<Image>();

    private bool Farsi => Localize?.language == LocalizeLanguages.Farsi;

    private Label RankLabel => Farsi ? textRight : textLeft;

    private Label ScoreLabel => Farsi ? textLeft : textRight;

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>Writes rank, name and score in the language's layout; an empty name reads "PLAYER" / "بی‌نام".</summary>
    public void updateText(int position, string? name, int score)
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
    public void updateUnranked(string? name, int score)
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

        Write(textName, name);
    }

    /// <summary>The shown rank; a fresh random 1000 to 1999 when the label holds no number.</summary>
    public int GetPosition() =>
        TryParse(RankLabel.Text, out var rank) ? rank : Platform.Random.Range(1000, 2000);

    /// <summary>The shown score; 0 when the label holds no number.</summary>
    public int GetScore() => TryParse(ScoreLabel.Text, out var score) ? score : 0;

    /// <summary>Sets all three labels to ".".</summary>
    public void clear()
    {
        Write(textLeft, ".");
        Write(textName, ".");
        Write(textRight, ".");
    }

    private void Write(Label label, string text)
    {
        // Numbers take the language's digits. A name is drawn in the font of its own script in a
        // Farsi table, so a Latin name there keeps the Latin size; an English table keeps its Latin
        // font, whose renderer draws Farsi letters in the Farsi face sized to the Latin x-height.
        var farsi = Farsi;
        var bold = label.Font == FontAsset.LatinBold || label.Font == FontAsset.FarsiBold;
        var rtl = label == textName ? RtlShaper.ContainsRtl(text) : farsi;
        var farsiFont = label == textName ? rtl && farsi : farsi;
        label.AlwaysRightToLeft = rtl && farsi && label == textName;
        label.PersianDigits = farsi;
        label.Font = farsiFont ? (bold ? FontAsset.FarsiBold : FontAsset.Farsi) : (bold ? FontAsset.LatinBold : FontAsset.Latin);
        label.Text = text;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
