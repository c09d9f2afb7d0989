using System.Globalization;
using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>Shows a star label's count as drawn stars: the picture of <see cref="rows"/> for that count.</summary>
public sealed class StarRow : Behaviour
{
    public Text? label;
    public Image? image;
    /// <summary>The row's picture for 0, 1, 2 and 3 stars.</summary>
    public Picture[] rows = [];
    private string? _shown;

    protected override void Update()
    {
        if (label is null || image is null || rows.Length == 0 || ReferenceEquals(label.text, _shown)) return;
        _shown = label.text;
        int.TryParse(_shown, NumberStyles.None, CultureInfo.InvariantCulture, out int count);
        image.sprite = rows[Math.Clamp(count, 0, rows.Length - 1)];
    }
}
