using System.Numerics;
using Fovea.Engine.Scene;

namespace Fovea.Tests.Desktop.RealWindow;

/// <summary>Places on the main screen's exercise rows, for tests that read the window's pixels.</summary>
internal static class RowPoints
{
    /// <summary>A point of a row's card with nothing drawn on it: between the preview and the record text.</summary>
    public static Vector2 BareCard(ScreenObject row)
    {
        ScreenObject? preview = null, record = null;
        foreach (var child in row.Children)
        {
            if (child.Name == "Preview")
                preview = child;
            else if (child.Name.EndsWith("KayitGostergeTexti", StringComparison.Ordinal))
                record = child;
        }
        Assert.True(preview is not null && record is not null, $"row {row.Name} has no preview or record text");
        var right = preview.VisualBox.Centre.X + preview.VisualBox.Size.X / 2f;
        var left = record.VisualBox.Centre.X - record.VisualBox.Size.X / 2f;
        return new Vector2((right + left) / 2f, row.VisualPosition.Y);
    }
}
