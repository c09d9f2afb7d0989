using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>
/// Keeps only the rows of a long scroll list that are in view, or nearly so, active: the rest would be drawn
/// into a clip that hides them, and a hundred level buttons drawn each frame cost more than the rest of the screen.
/// </summary>
public sealed class ScrollCulling : Behaviour
{
    public ScrollRect? scroll;
    /// <summary>Canvas units beyond each edge of the view that still count as in view.</summary>
    public float margin = 300;

    protected override void LateUpdate()
    {
        if (scroll?.content is not { } content) return;
        var view = scroll.rectTransform.CanvasRect;
        float top = view.y - margin, bottom = view.yMax + margin;
        foreach (var child in content.gameObject.Children)
        {
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            var r = rt.CanvasRect;
            bool near = r.yMax >= top && r.y <= bottom;
            if (child.activeSelf != near) child.SetActive(near);
        }
    }
}
