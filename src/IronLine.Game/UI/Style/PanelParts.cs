using IronLine.Engine.UI;

namespace IronLine.Game.UI.Style;

/// <summary>The pieces of a built panel: its root (size and placement), the visible body and the padded content area.</summary>
public readonly record struct PanelParts(RectTransform Root, Image Body, RectTransform Content);
