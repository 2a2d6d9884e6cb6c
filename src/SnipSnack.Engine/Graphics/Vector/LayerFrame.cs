namespace SnipSnack.Engine.Graphics.Vector;

/// <summary>A pushed layer: its pixels and the canvas state to go back to when it is popped.</summary>
internal readonly record struct LayerFrame(PixelBuffer Pixels, CanvasState Outer, int SavedDepth);
