/*
 * Writes an integer into a text widget in culture-invariant form; with no label assigned, drawing
 * does nothing.
 */
using System.Globalization;
using Engine.Core;
using Engine.Ui;

namespace Game.UI.Window;

/// <summary>A label showing a whole number.</summary>
public sealed class NumberedPanel : Component
{
    public Text? _scoreLabel;

    public void Draw(int score)
    {
        if (_scoreLabel != null) _scoreLabel.Value = string.Format(CultureInfo.InvariantCulture, "{0}", score);
    }
}
