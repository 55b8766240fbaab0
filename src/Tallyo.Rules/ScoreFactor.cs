namespace Tallyo.Rules;

/// <summary>
/// Points and the factor. A right answer adds the factor (1 at the start of a game) to the score;
/// then the part of the answer face still full (1 for an instant answer, 0 at the end of the time)
/// over <see cref="Divisor"/> adds to the factor's progress, and a progress of 1 raises the factor
/// by one, at most one step per answer, the excess carrying. A continue keeps score and factor.
/// </summary>
public static class ScoreFactor
{
    /// <summary>A whole face adds this part of a factor step.</summary>
    public const float Divisor = 15f;

    /// <summary>The part of the face still full after <paramref name="reactionMs"/> of <paramref name="allowedMs"/>.</summary>
    public static float Fill(int reactionMs, int allowedMs) =>
        allowedMs <= 0 ? 0f : Math.Clamp(1f - (reactionMs / (float)allowedMs), 0f, 1f);

    /// <summary>The progress a face filled to <paramref name="fill"/> adds.</summary>
    public static float Gain(float fill) => fill / Divisor;

    /// <summary>Adds <paramref name="gain"/> to <paramref name="progress"/>; past 1 the factor
    /// steps up once and the excess carries. True when it stepped.</summary>
    public static bool Add(ref int factor, ref float progress, float gain)
    {
        progress += gain;
        if (progress < 1f)
        {
            return false;
        }

        progress -= 1f;
        factor += 1;
        return true;
    }
}
