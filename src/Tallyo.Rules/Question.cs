namespace Tallyo.Rules;

/// <summary>One equation: <see cref="Left"/> plus or minus <see cref="Right"/>, whose result
/// (<see cref="Answer"/>) is 1, 2 or 3. The larger number always comes first.</summary>
/// <param name="Left">The number before the sign.</param>
/// <param name="Plus">True for a sum, false for a difference.</param>
/// <param name="Right">The number after the sign.</param>
/// <param name="Answer">The result, the number of the button that answers it.</param>
public readonly record struct Question(int Left, bool Plus, int Right, int Answer);
