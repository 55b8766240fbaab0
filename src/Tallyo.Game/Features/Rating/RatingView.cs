using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Rating;

/// <summary>The rating prompt's objects, handed over once by the progression builder.</summary>
/// <param name="Canvas">The prompt; shown while open.</param>
/// <param name="Background">The dimming background.</param>
/// <param name="Dialog">The dialog that pops in and out.</param>
/// <param name="Stars">The stars, left to right.</param>
/// <param name="Submit">Sends the rating: the prompt's primary control (Enter).</param>
/// <param name="Later">The later button, beside the never-again button: later comes first in reading
/// order (left in English, right in Farsi); the back key presses it.</param>
/// <param name="Never">The never-again button, beside <paramref name="Later"/>.</param>
public sealed record RatingView(
    Panel Canvas,
    Image Background,
    Transform Dialog,
    IReadOnlyList<RateStarHandler> Stars,
    Button Submit,
    Button Later,
    Button Never);
