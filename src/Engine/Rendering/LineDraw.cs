namespace Engine.Rendering;

/// <summary>One line: its points, widths and colours are <see cref="PointCount"/> entries from <see cref="FirstPoint"/> in the view's line arrays.</summary>
public readonly record struct LineDraw(LineRenderer Renderer, Material Material, int FirstPoint, int PointCount);
