using FontStashSharp;
using Tallyo.Engine.Ui;

namespace Tallyo.Desktop.Rendering;

/// <summary>A piece of one laid-out line drawn in one face: the whole line for text of one script,
/// or one script's stretch of a line that mixes Latin and Farsi letters ("Ali علی").</summary>
/// <param name="Text">The run's characters, in visual (drawing) order.</param>
/// <param name="Font">The face's font at <paramref name="Raster"/> pixels.</param>
/// <param name="Face">The face, for the draw list.</param>
/// <param name="Raster">The pixel size its glyphs are rasterised at.</param>
/// <param name="Left">Where it starts from the line's left end, in raster pixels.</param>
/// <param name="Rise">How far it is moved down so its baseline meets the line's, in raster pixels.</param>
internal readonly record struct TextRun(string Text, DynamicSpriteFont Font, FontAsset Face, int Raster, float Left, float Rise);
