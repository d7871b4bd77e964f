using Torvane.Platform.Rendering;

namespace Torvane.Platform.UI;

/// <summary>A stretch of text in one style. <see cref="Color"/> and <see cref="Size"/> are null where the widget's own apply.</summary>
public readonly record struct TextRun(string Text, Color? Color, FontStyle Style, float? Size);
