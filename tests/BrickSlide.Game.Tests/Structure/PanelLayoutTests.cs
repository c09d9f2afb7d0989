using BrickSlide.Engine;

namespace BrickSlide.Game.Tests.Structure;

public class PanelLayoutTests
{
    /// <summary>Canvas units (of 1080 × 1920) that keep a button clear of the card's edge and of its neighbours.</summary>
    private const float Margin = 40;

    public static TheoryData<string> SceneNamesRegistered() => SceneWiringTests.SceneNamesRegistered();

    [Theory]
    [MemberData(nameof(SceneNamesRegistered))]
    public void Buttons_on_a_card_keep_clear_of_its_edge_and_of_each_other(string scene)
    {
        using var g = new GameHarness(scene);
        g.Host.Step();
        var problems = new List<string>();
        foreach (var card in g.World.Objects.Where(o => o.name == "Card"))
        {
            var edge = card.GetComponent<RectTransform>()!.CanvasRect;
            var buttons = new List<Button>();
            card.GetComponentsInChildren(buttons);
            // A button scrolled out of its list's view is clipped away: it is neither seen nor pressed.
            var rects = buttons.Where(b => InView(b.gameObject))
                .Select(b => (b.gameObject.Path, r: b.gameObject.GetComponent<RectTransform>()!.CanvasRect)).ToList();
            foreach (var (path, r) in rects)
            {
                // A close cross straddles the corner on purpose; only buttons wholly on the card keep the margin.
                bool onCard = r.x >= edge.x && r.xMax <= edge.xMax && r.y >= edge.y && r.yMax <= edge.yMax;
                float clear = MathF.Min(MathF.Min(r.x - edge.x, edge.xMax - r.xMax), MathF.Min(r.y - edge.y, edge.yMax - r.yMax));
                if (onCard && clear < Margin) problems.Add($"{path} is {clear:0} from its card's edge");
            }
            for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].r, rects[j].r);
                float gap = MathF.Max(MathF.Max(b.x - a.xMax, a.x - b.xMax), MathF.Max(b.y - a.yMax, a.y - b.yMax));
                if (gap < Margin) problems.Add($"{rects[i].Path} and {rects[j].Path} are {gap:0} apart");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static bool InView(GameObject o)
    {
        var r = o.GetComponent<RectTransform>()!.CanvasRect;
        for (var up = o.parent; up is not null; up = up.parent)
        {
            if (up.GetComponent<ScrollRect>() is null) continue;
            var view = up.GetComponent<RectTransform>()!.CanvasRect;
            if (r.x < view.x || r.xMax > view.xMax || r.y < view.y || r.yMax > view.yMax) return false;
        }
        return true;
    }
}
