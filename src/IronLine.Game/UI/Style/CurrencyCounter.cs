using IronLine.Engine.Scenes;
using IronLine.Engine.UI;
using IronLine.Game.Localization;

namespace IronLine.Game.UI.Style;

/// <summary>An icon and a number in a dark pill (coins, diamonds). The number uses the short display (1.5K, 23M)
/// and pops when it changes; <see cref="Target"/> is where flying coins land.</summary>
public sealed class CurrencyCounter : Behaviour
{
    private double _value = double.NaN;

    /// <summary>What the counter shows.</summary>
    public CurrencyKind Kind { get; internal set; }

    /// <summary>The number label.</summary>
    public Text Value { get; internal set; } = null!;

    /// <summary>The icon; coin flights aim at it.</summary>
    public Image Icon { get; internal set; } = null!;

    /// <summary>The plus button, when the counter has one.</summary>
    public Button? Plus { get; internal set; }

    /// <summary>The rectangle coins fly to.</summary>
    public RectTransform Target => Icon.RectTransform;

    /// <summary>The number shown.</summary>
    public double Shown => _value;

    /// <summary>Shows <paramref name="value"/>; with <paramref name="pop"/> the number pops when it changed.</summary>
    public void SetValue(double value, bool pop = true)
    {
        if (value.Equals(_value)) return;
        bool first = double.IsNaN(_value);
        _value = value;
        // Coins change with every kill: the text is written in place, no string per change.
        Value.SetBigNum(value);
        if (pop && !first) NumberPop.Pop(Value.Transform);
    }

    /// <summary>Pops the icon (a coin arrived).</summary>
    public void PopIcon() => NumberPop.Pop(Icon.Transform, 1.3f, 0.2f);
}
