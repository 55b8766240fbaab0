/*
 * Checks what the player can read during a game: score, loss feedback, equations, digits,
 * contrast, caption sizes and the mirrored Farsi layout. Some tests play through GameFixture and
 * look at the screen while time advances; others measure palette colours or the positions of built
 * objects. Tests that need a known equation queue random numbers before they call
 * GenerateQuestion. A label's Text holds the logical characters, while DisplayText holds what is
 * drawn, and the digit checks rely on that difference.
 */
using Tallyo.Engine.Text;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Shop;
using Tallyo.Game.Scene;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Tests.Features.Play;

/// <summary>What a player sees during a game: the running score, why a question was lost, and
/// numbers in the language's digits.</summary>
public sealed class FeedbackTests
{
    [Fact]
    public void The_running_score_shows_during_a_game_and_a_continue_starts_with_it()
    {
        var f = new GameFixture().StartPlaying();
        var score = f.Game.GameScreen.Score;
        Assert.True(score.GameObject.ActiveInHierarchy);
        Assert.Equal("0", score.Text);

        f.AnswerCorrectly();
        // The first answer earns 1 and the second 1 times 3, which makes the 4 expected below.
        f.Gameplay.ScoreFactor = 3;
        f.AnswerCorrectly();
        Assert.Equal("4", score.Text);

        f.AnswerWrongly();
        Assert.True(f.Game.Ads.Offer.Canvas.IsShown);
        // The offer is closed by hand and the counter started directly, so the test takes the path
        // of a continue without watching an advert.
        f.Game.Ads.Offer.Canvas.Show(false);
        f.Gameplay.StartCounter();
        f.WaitForQuestion();
        Assert.True(score.GameObject.ActiveInHierarchy);
        Assert.Equal("4", score.Text);
    }

    [Fact]
    public void A_wrong_tap_shows_the_wrong_and_the_right_button_before_the_offer()
    {
        var f = new GameFixture().StartPlaying();
        var right = f.Gameplay.CorrectAnswer;
        var wrong = f.WrongAnswer();
        // Colours and position are stored before the tap, because the feedback changes them and
        // the end of the test requires the same values back.
        var hues = f.Answers.Select(a => a.View.Face.Color).ToArray();
        var home = f.Answers[wrong - 1].Transform.LocalPosition;

        f.Host.Tap(f.Game.AnswerButton(wrong));
        Assert.Equal(Palette.Wrong, f.Host.Scene.MainCamera!.Color);
        // This lands in the middle of the feedback, when the shake has moved the wrong button and
        // the right one has grown.
        f.Host.Advance(0.15f);

        Assert.False(f.Gameplay.Playing);
        Assert.False(f.Game.Ads.Offer.Canvas.IsShown);
        Assert.Equal(Palette.WrongFace, f.Answers[wrong - 1].View.Face.Color);
        Assert.NotEqual(home.X, f.Answers[wrong - 1].Transform.LocalPosition.X);
        Assert.True(f.Answers[right - 1].Transform.LocalScale.X > 1.02f);
        Assert.NotEqual(hues[right - 1], f.Answers[right - 1].View.Face.Color);
        // The question was lost by a tap, so the notice for running out of time must stay hidden.
        Assert.False(f.Game.GameScreen.TimeUp.ActiveSelf);

        // A second tap while the feedback holds changes nothing.
        f.Host.Tap(f.Game.AnswerButton(right));
        Assert.Equal(0, GameFixture.Score);

        // Together with the 0.15 seconds already passed, this ends 0.02 seconds after the hold,
        // when the offer must be open and the buttons restored.
        f.Host.Advance(LossFeedback.Hold - 0.15f + 0.02f);
        Assert.True(f.Game.Ads.Offer.Canvas.IsShown);
        Assert.Equal(hues, f.Answers.Select(a => a.View.Face.Color).ToArray());
        Assert.Equal(home, f.Answers[wrong - 1].Transform.LocalPosition);
        Assert.Equal(1f, f.Answers[right - 1].Transform.LocalScale.X);
    }

    [Fact]
    public void Equations_use_a_true_minus_with_thin_spaces()
    {
        var f = new GameFixture();
        // The first queued number is the answer and the second the right-hand operand. Answer 2
        // with 3 becomes 5 − 3, while answer 3 with 1 becomes 2 + 1.
        f.Host.Random.Enqueue(2, 3);
        f.Gameplay.GenerateQuestion();
        // The escapes are a thin space, the minus sign U+2212 and another thin space; an ordinary
        // hyphen would fail here.
        Assert.Equal("5\u2009\u2212\u20093", f.Game.GameScreen.Question.Text);
        f.Host.Random.Enqueue(3, 1);
        f.Gameplay.GenerateQuestion();
        Assert.Equal("2\u2009+\u20091", f.Game.GameScreen.Question.Text);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English, "5\u2009\u2212\u20093", "1")]
    [InlineData(LocalizeLanguages.Farsi, "۵\u2009\u2212\u2009۳", "۱")]
    public void Every_number_of_the_game_screen_takes_the_language_s_digits(LocalizeLanguages language, string equation, string one)
    {
        var f = new GameFixture(new GameOptions { Language = language }).StartPlaying();
        f.ScriptQuestions();
        f.Host.Random.Enqueue(2, 3);
        f.Gameplay.GenerateQuestion();
        var screen = f.Game.GameScreen;

        // The equation keeps its left-to-right order in Farsi too.
        Assert.Equal(equation, screen.Question.DisplayText);
        // Persian digits alone must not turn the label right to left, or the operands would change
        // places.
        Assert.False(screen.Question.IsRightToLeft);
        Assert.Equal(one, screen.Answers[0].View.Digit.DisplayText);
        Assert.Equal(one, screen.KeyHints[0].DisplayText);
        Assert.Equal(one, screen.FactorNumber1.DisplayText);
        // The expected zero follows from the test's digit for one, so the theory needs no further
        // argument.
        Assert.Equal(one == "1" ? "0" : "۰", screen.Score.DisplayText);

        // The answer is still read from the logical text: key 1 and a tap both answer 1.
        Assert.Equal("1", screen.Answers[0].View.Digit.Text);
        // Gathers the labels of the game screen that show numbers. A new one has to be added here
        // to be covered.
        var digits = new[] { screen.Question, screen.Score, screen.FactorNumber1, screen.FactorNumber2, screen.Points }
            .Concat(screen.Answers.Select(a => a.View.Digit)).Concat(screen.KeyHints);
        foreach (var label in digits)
        {
            Assert.Equal(language == LocalizeLanguages.Farsi, label.PersianDigits);
            // A label with Persian digits must draw exactly its converted text, and any other
            // label its text unchanged.
            Assert.Equal(label.DisplayText, label.PersianDigits ? RtlShaper.ToPersianDigits(label.Text) : label.Text);
        }
    }

    [Fact]
    public void Every_answer_face_keeps_three_to_one_contrast_full_and_drained()
    {
        var faces = new[] { Palette.Answer1, Palette.Answer2, Palette.Answer3 };
        var drained = new[] { Palette.Answer1Drained, Palette.Answer2Drained, Palette.Answer3Drained };
        var outlines = new[] { Palette.Answer1Outline, Palette.Answer2Outline, Palette.Answer3Outline };

        // White on lime is the fault this guards against.
        Assert.InRange(Palette.Contrast(Palette.Text, Palette.Answer3), 1.4, 1.7);
        // Black on white gives the highest ratio, (1 + 0.05) / (0 + 0.05) = 21, so this checks the
        // contrast formula before the limits below rely on it.
        Assert.Equal(21.0, Palette.Contrast(Rgba(0xFFFFFF), Rgba(0x000000)), 3);
        for (var i = 0; i < 3; i++)
        {
            // The outline lies between digit and face, so it has to stand out from both. That is
            // how a digit stays readable on a full face whose own contrast with the text is under
            // 3.
            Assert.True(Palette.Contrast(outlines[i], faces[i]) >= 3.0, $"outline on face {i + 1}");
            Assert.True(Palette.Contrast(Palette.Text, drained[i]) >= 3.0, $"digit on drained face {i + 1}");
            Assert.True(Palette.Contrast(Palette.Text, outlines[i]) >= 3.0, $"digit on its outline {i + 1}");
        }

        var f = new GameFixture();
        for (var i = 0; i < 3; i++)
        {
            // The palette checks mean little unless the buttons use these outlines, so the built
            // views are compared too.
            Assert.Equal(outlines[i], f.Answers[i].View.Digit.Outline);
        }
    }

    [Fact]
    public void The_offer_s_captions_keep_clear_of_their_icons_even_at_the_top_of_the_advert_badge_s_pulse()
    {
        var f = new GameFixture();
        var offer = f.Game.Ads.Offer;
        // The third value is the largest scale the icon reaches: the pulse's peak for the badge,
        // and 1 for the heart's icon.
        foreach (var (button, iconName, largest) in new[]
                 {
                     (offer.WatchAd, "AdBadge", AnimationTabligh.PulseScale),
                     (offer.Heart, "Icon", 1f),
                 })
        {
            var icon = button.GameObject.Find(iconName)!.Transform;
            var caption = button.GameObject.Find("Caption")!.Transform;
            // The icon grows around its centre, so its right edge moves by half the added width.
            // Centred at -1 and 0.8 wide, at scale 1.25 it ends at -0.5, and the caption may start
            // no earlier than -0.4.
            var iconEnd = icon.LocalPosition.X + icon.Size.X * largest / 2f;
            var captionStart = caption.LocalPosition.X - caption.Size.X / 2f;
            Assert.True(captionStart - iconEnd >= 0.1f, $"{iconName}: caption starts {captionStart - iconEnd:0.00} past the icon");
            // Positions are relative to the button's centre, so half the button's width is its
            // right edge.
            Assert.True(caption.LocalPosition.X + caption.Size.X / 2f <= button.Transform.Size.X / 2f);
        }
    }

    [Fact]
    public void No_farsi_caption_is_drawn_below_the_farsi_minimum_and_english_keeps_its_sizes()
    {
        var f = new GameFixture(new GameOptions { Language = LocalizeLanguages.Farsi }).OpenPreGame();
        // The label is found in Farsi and kept, so the same object can be measured again after the
        // switch to English.
        var caption = f.Game.Scene.Roots.SelectMany(Labels).First(l => l.GameObject.Name == "FactorCaption");
        var small = new List<string>();
        foreach (var label in f.Game.Scene.Roots.SelectMany(Labels))
        {
            var localized = label.GetComponent<Tallyo.Game.Ui.LocalizeText>();
            // Only captions whose font the localizer overrides and that hold right-to-left letters
            // count. Empty labels and plain numbers may be smaller.
            if (localized is { OverrideFont: true } && label.Text.Length > 0 && RtlShaper.ContainsRtl(label.Text)
                && label.FontSize < Layout.FarsiMinFontSize)
            {
                // Offenders are collected with name and size, so a failure lists all of them and
                // not just the first.
                small.Add(label.GameObject.Name + " " + label.FontSize);
            }
        }

        Assert.Empty(small);
        // Turns the minimum from view units into pixels for a view 960 pixels high.
        Assert.True(Layout.FarsiMinFontSize * 960f / Layout.ViewHeight >= 28f); // ~29 px, letters over 16 px

        f.Game.Localize.Language = LocalizeLanguages.English;
        f.Host.Frame();
        // Sync applies the language to this label directly, so the size is not read before the
        // label has been updated.
        caption.GetComponent<Tallyo.Game.Ui.LocalizeText>()!.Sync();
        Assert.Equal(Layout.Game.FactorCaptionFontSize, caption.FontSize);
    }

    [Theory]
    [InlineData(LocalizeLanguages.English)]
    [InlineData(LocalizeLanguages.Farsi)]
    public void Farsi_mirrors_the_level_row_the_offer_s_icons_and_the_rating_stars(LocalizeLanguages language)
    {
        var f = new GameFixture(new GameOptions { Language = language }).OpenPreGame();
        var side = language == LocalizeLanguages.Farsi ? 1f : -1f; // where the leading part sits

        var row = f.Game.Progression.LevelBar.GameObject.Parent!;
        // Only the sign is compared, that is, which side of the parent's centre the part lies on,
        // so spacing can change without breaking the test.
        Assert.Equal(side, MathF.Sign(row.Find("Caption")!.Transform.LocalPosition.X));
        Assert.Equal(-side, MathF.Sign(row.Find("Track")!.Transform.LocalPosition.X));
        // In Farsi the bar also has to fill from its other end, since moving the track alone would
        // leave it filling the wrong way.
        Assert.Equal(language == LocalizeLanguages.Farsi, f.Game.Progression.LevelBar.FillFromEnd);

        f.Game.Ads.Offer.Canvas.Show(true);
        // The offer is shown and a frame run before its positions are read.
        f.Host.Frame();
        foreach (var (button, icon) in new[] { (f.Game.Ads.Offer.WatchAd, "AdBadge"), (f.Game.Ads.Offer.Heart, "Icon") })
        {
            Assert.Equal(side, MathF.Sign(button.GameObject.Find(icon)!.Transform.LocalPosition.X));
            Assert.Equal(-side, MathF.Sign(button.GameObject.Find("Caption")!.Transform.LocalPosition.X));
        }

        var stars = f.Game.Progression.Stars;
        f.Game.Progression.Rating.Show();
        f.Host.Frame();
        Assert.Equal(side, MathF.Sign(stars[0].Transform.LocalPosition.X));
        // Multiplying by side lets one comparison serve both directions. With stars from -1 to 1,
        // English gives -1 × (-1 - 1) = 2, and in Farsi, from 1 to -1, it gives 1 × (1 + 1) = 2.
        Assert.True(side * (stars[0].Transform.LocalPosition.X - stars[^1].Transform.LocalPosition.X) > 0f);
    }

    /// <summary>
    /// Walks the tree depth first and yields an object's own label before those of its children. It
    /// does not look at whether an object is active, so hidden screens are checked as well.
    /// </summary>
    private static IEnumerable<Engine.Ui.Label> Labels(Engine.Scene.SceneObject obj)
    {
        if (obj.GetComponent<Engine.Ui.Label>() is { } label)
        {
            yield return label;
        }

        foreach (var child in obj.Children)
        {
            foreach (var inner in Labels(child))
            {
                yield return inner;
            }
        }
    }

    private static Engine.Rgba Rgba(uint hex) => Engine.Rgba.FromHex(hex);
}
