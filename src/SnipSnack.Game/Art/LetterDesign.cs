using System.Numerics;
using SnipSnack.Engine.Graphics.Vector;

namespace SnipSnack.Game.Art;

/// <summary>
/// One character of the interface letters: the pen's centre lines (a line of one point is a dot),
/// a filled shape for the few marks a pen cannot draw (with a pen of its own round its edge), whether
/// it is a figure (all figures take the same width) and, for blanks, the advance outright.
/// </summary>
internal sealed record LetterDesign(Vector2[][] Strokes, bool Tabular = false, float? Space = null, Shape? Fill = null, float FillPen = 0f);
