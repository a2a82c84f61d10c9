using IronLine.Engine.Core;
using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.UI.Style;

namespace IronLine.Game.Platform.Ads;

/// <summary>Draws a QR code as black squares on a node, one per dark module, so it stays sharp at any size.</summary>
public static class QRModules
{
    /// <summary>Replaces the children of <paramref name="node"/> with the code of <paramref name="url"/> (nothing for an empty or unencodable address).</summary>
    public static void Draw(RectTransform node, string url, string logTag)
    {
        for (int i = node.Transform.ChildCount - 1; i >= 0; i--) GameObject.Destroy(node.Transform.GetChild(i).GameObject);
        if (string.IsNullOrEmpty(url)) return;
        bool[,] modules;
        try { modules = QRGenerator.EncodeString(url); }
        catch (Exception e)
        {
            Log.Exception(e, logTag + "no QR code for the address");
            return;
        }
        int n = modules.GetLength(0);
        float size = node.SizeDelta.X, cell = size / n;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                if (!modules[y, x]) continue;
                var dot = UIKit.Shape(node.Transform, "M", ImageShape.Rect, Color.Black);
                dot.RectTransform.Place(AnchorPreset.TopLeft, x * cell, -y * cell, cell + 0.5f, cell + 0.5f);
            }
    }
}
