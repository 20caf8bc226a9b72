namespace TasteTrail.Engine.Raylib;

/// <summary>One laid-out line: a range of the source string (UTF-16 indices) and its width in em (font size 1).</summary>
public readonly record struct TextLine(int Start, int Length, float WidthEm);
