namespace Tallyo.Game.Features.Popups;

/// <summary>One frame of the loading animation: a sprite and its frame index.</summary>
/// <param name="Sprite">The sprite's name (for instance "spinner").</param>
/// <param name="Frame">The frame within the sprite.</param>
public readonly record struct LoadingFrame(string Sprite, int Frame);
