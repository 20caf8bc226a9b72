using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Menus;

/// <summary>Fits a one-line label that shows a text the player chose (a name) into its box: the font shrinks down to a
/// smallest size, and a text still too wide then is cut with an ellipsis.</summary>
public static class LabelFit
{
    /// <summary>Sets <paramref name="text"/> on <paramref name="label"/> at <paramref name="largest"/> or smaller, down to
    /// <paramref name="smallest"/>, so that it fits the label's width.</summary>
    public static void Set(Label label, string text, float largest, float smallest)
    {
        ArgumentNullException.ThrowIfNull(label);
        text ??= string.Empty;
        float box = label.Transform.SizeDelta.X;
        var renderer = GameHost.Current?.Renderer;
        if (renderer is null || box <= 0 || text.Length == 0)
        {
            label.FontSize = largest;
            label.Text = text;
            return;
        }
        float width = renderer.MeasureText(text, label.Font, largest).X;
        float size = width <= box ? largest : Math.Max(smallest, largest * box / width);
        label.FontSize = size;
        var shown = text;
        while (shown.Length > 1 && renderer.MeasureText(shown, label.Font, size).X > box)
        {
            int cut = shown.EndsWith('…') ? shown.Length - 2 : shown.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(shown[cut])) cut--;
            shown = shown[..cut].TrimEnd() + "…";
        }
        label.Text = shown;
    }
}
