using System.Text;
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>The privacy policy as shipped with the game, in a scrolling card.</summary>
public static class PolicyView
{
    public const string Resource = "Policy/privacy";
    private const float FontSize = 38, LineHeight = FontSize * 1.15f;
    /// <summary>Characters per line at <see cref="FontSize"/> across the card; the rounded font is about half an em wide.</summary>
    private const int LineLength = 38;

    /// <summary>The panel "PolicyPanel", hidden; its close button hides it again.</summary>
    public static GameObject Build(World w, GameObject canvas)
    {
        var (panel, card) = UiKit.Modal(canvas, "PolicyPanel", Strings.PolicyTitle, 1500);
        string text = w.Resources.LoadText(Resource) ?? "";
        if (text.Length == 0) w.Log.Error($"The privacy policy \"{Resource}\" is missing from the game");
        var lines = Wrap(text.Length > 0 ? text : Strings.PolicyMissing.Text, LineLength);

        var (_, content) = ScrollList.Build(card, "PolicyScroll", rt => rt.Stretch(60, 110, 60, 230), Palette.CardEdge.WithAlpha(0.35f), 24, lines.Count * LineHeight + 60);
        UiKit.Label(content, "PolicyText", string.Join('\n', lines), FontSize, Palette.Ink, rt => rt.Stretch(30, 30, 30, 30), TextAnchor.UpperLeft);

        UiKit.Button(card, "CloseBtn", Strings.Close, Palette.Green, UiKit.At(0.5f, 1, 0, -110, 420, 140), () => panel.SetActive(false));
        return panel;
    }

    /// <summary>Breaks each paragraph into lines of at most <paramref name="width"/> characters at spaces.</summary>
    public static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in raw.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > width)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                line.Append(word);
            }
            lines.Add(line.ToString());
        }
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }
}
