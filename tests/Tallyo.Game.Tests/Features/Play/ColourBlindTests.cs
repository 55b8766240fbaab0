/*
 * Checks that colour-blind mode lets the three answers be told apart without relying on hue, and
 * that its ticks and crosses stay with the question they belong to. The first test runs each
 * face's colour through Simulate and Lightness and compares all pairs by lightness and mark. The
 * others play questions through GameFixture and look at which marks are active after taps and as
 * time passes. Simulate must come before Lightness, because it turns the stored colour into the
 * linear values that Lightness expects.
 */
using Tallyo.Engine;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;
using Tallyo.Game.Features.Play;
using Tallyo.Game.Features.Settings;

namespace Tallyo.Game.Tests.Features.Play;

public sealed class ColourBlindTests
{
    // Machado, Oliveira and Fernandes (2009), severity 1, on linear RGB.
    private static readonly float[,] Deuteranopia =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    /// <summary>
    /// Rows give the seen red, green and blue, and columns weigh the real ones. Each row adds up to
    /// about 1, so white and greys come out nearly unchanged.
    /// </summary>
    private static readonly float[,] Protanopia =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    /// <summary>Lightness steps (CIE L*) that tell two faces apart at a glance.</summary>
    private const float DistinctLightness = 10f;

    public static TheoryData<string> Visions => ["deuteranopia", "protanopia"];

    [Theory]
    [MemberData(nameof(Visions))]
    public void In_colour_blind_mode_every_two_faces_differ_in_lightness_or_in_shape(string vision)
    {
        var f = new GameFixture().StartPlaying();
        f.Game.Controllers.GetComponent<PlayerSettings>()!.SetColourBlind(true);
        // A name other than "deuteranopia" selects Protanopia, so a new entry in Visions also
        // needs a case here.
        var matrix = vision == "deuteranopia" ? Deuteranopia : Protanopia;

        var faces = f.Answers.Select(a => (Lightness: Lightness(Simulate(a.View.Face.Color, matrix)), Shape: VisibleMark(a))).ToArray();

        // A missing mark has to fail by itself: null differs from any sprite name, so the pair
        // check would accept one unmarked face.
        Assert.All(faces, face => Assert.NotNull(face.Shape));
        for (var i = 0; i < faces.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no face with itself: for three faces
            // 1-2, 1-3 and 2-3.
            for (var j = i + 1; j < faces.Length; j++)
            {
                var lighter = MathF.Abs(faces[i].Lightness - faces[j].Lightness) >= DistinctLightness;
                Assert.True(lighter || faces[i].Shape != faces[j].Shape, $"faces {i + 1} and {j + 1} look alike under {vision}");
            }
        }
    }

    [Fact]
    public void The_shapes_show_only_in_the_mode_and_answers_show_a_tick_and_a_cross()
    {
        var f = new GameFixture().StartPlaying();
        var mode = f.Game.ColourBlind;
        Assert.All(f.Answers, a => Assert.Null(VisibleMark(a)));
        f.Host.Tap(f.Game.AnswerButton(f.Gameplay.CorrectAnswer));
        // With the mode off, even a right answer shows no tick.
        Assert.DoesNotContain(mode.View.Ticks, t => t.GameObject.ActiveSelf);
        f.WaitForQuestion();

        f.Game.Controllers.GetComponent<PlayerSettings>()!.SetColourBlind(true);
        Assert.Equal(1, PlainStore.GetInt(PrefKeys.ColourBlind));
        Assert.Equal(["circle", "triangle", "rect"], f.Answers.Select(VisibleMark));

        var right = f.Gameplay.CorrectAnswer;
        f.Host.Tap(f.Game.AnswerButton(right));
        Assert.True(mode.View.Ticks[right - 1].GameObject.ActiveSelf);
        f.Host.Advance(0.4f);
        Assert.False(mode.View.Ticks[right - 1].GameObject.ActiveSelf);

        f.WaitForQuestion();
        // The right answer belongs to the current question, so it is read again after the wait.
        right = f.Gameplay.CorrectAnswer;
        var wrong = f.WrongAnswer();
        f.Host.Tap(f.Game.AnswerButton(wrong));
        Assert.True(mode.View.Crosses[wrong - 1].GameObject.ActiveSelf);
        Assert.True(mode.View.Ticks[right - 1].GameObject.ActiveSelf);
        // A lost question keeps its cross for the hold time; the extra 0.05 seconds step past its
        // end.
        f.Host.Advance(LossFeedback.Hold + 0.05f);
        Assert.DoesNotContain(mode.View.Crosses, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_reduced_motion_a_tick_never_rides_on_the_next_question()
    {
        var f = new GameFixture().OpenPreGame();
        var settings = f.Game.Controllers.GetComponent<PlayerSettings>()!;
        settings.SetReducedMotion(true);
        settings.SetColourBlind(true);
        f.Host.Tap(f.Game.PreGameScreen.Play);
        f.WaitForQuestion();
        var mode = f.Game.ColourBlind;

        for (var i = 0; i < 4; i++)
        {
            // The number of drawn questions identifies the one on screen; when it grows, the
            // answered question has been replaced.
            var drawn = f.Gameplay.QuestionsDrawn;
            var right = f.Gameplay.CorrectAnswer;
            f.Host.Tap(f.Game.AnswerButton(right));
            Assert.True(mode.View.Ticks[right - 1].GameObject.ActiveSelf);
            Assert.Single(mode.View.Ticks, t => t.GameObject.ActiveSelf);

            // Every frame until the next question can be answered: a tick only with the answered one.
            for (var frame = 0; frame < 120 && !(f.Gameplay.QuestionsDrawn > drawn && f.Clickable); frame++)
            {
                f.Host.Frame();
                // A tick is allowed only while the count is unchanged. With i at 0 the first
                // question was answered, so a leftover tick would show on question 2.
                Assert.True(f.Gameplay.QuestionsDrawn == drawn || !mode.View.Ticks.Any(t => t.GameObject.ActiveSelf), $"a tick on question {i + 2}");
            }
        }
    }

    /// <summary>
    /// Gives the sprite name of the first active child called "Mark", or null when there is none,
    /// which is how the tests see that the mode is off.
    /// </summary>
    private static string? VisibleMark(AnswerButton answer) =>
        answer.GameObject.Children.FirstOrDefault(o => o.Name == "Mark" && o.ActiveSelf)?.GetComponent<Image>()?.Sprite;

    /// <summary>
    /// The matrices work on linear light, so each channel is decoded first. Their negative weights
    /// can lead outside the range, hence the clamp: under Protanopia pure blue would give a blue of
    /// about 1.052, which becomes 1.
    /// </summary>
    private static (float R, float G, float B) Simulate(Rgba color, float[,] m)
    {
        var (r, g, b) = (Linear(color.R), Linear(color.G), Linear(color.B));
        return (
            Math.Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, 0f, 1f),
            Math.Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, 0f, 1f),
            Math.Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b, 0f, 1f));
    }

    /// <summary>
    /// Decodes one sRGB channel from 0 to 1 into linear light, with a straight line near black and
    /// a power curve above it: 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// Weighs linear channels into luminance and turns that into L*, from 0 for black to 100 for
    /// white. The two branches meet at about 8, so there is no jump at the threshold.
    /// </summary>
    private static float Lightness((float R, float G, float B) c)
    {
        var y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        return y > 0.008856f ? 116f * MathF.Cbrt(y) - 16f : 903.3f * y;
    }
}
