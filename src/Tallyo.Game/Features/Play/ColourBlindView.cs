using Tallyo.Engine.Ui;

namespace Tallyo.Game.Features.Play;

/// <summary>Colour-blind mode's marks on the answer faces, one of each per face in the faces'
/// order: the shape that tells the faces apart, the tick on the right one, the cross on a wrong one.</summary>
public sealed record ColourBlindView(Image[] Marks, Image[] Ticks, Image[] Crosses);
