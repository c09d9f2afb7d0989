using System.Globalization;
using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>Shows a star label's count as stars: the first <c>count</c> pictures lit, the others as empty slots.</summary>
public sealed class StarRow : Behaviour
{
    public Text? label;
    public Image[] stars = [];
    public Picture? lit, unlit;
    private string? _shown;

    protected override void Update()
    {
        if (label is null || ReferenceEquals(label.text, _shown)) return;
        _shown = label.text;
        int.TryParse(_shown, NumberStyles.None, CultureInfo.InvariantCulture, out int count);
        for (int i = 0; i < stars.Length; i++) stars[i].sprite = i < count ? lit : unlit;
    }
}
