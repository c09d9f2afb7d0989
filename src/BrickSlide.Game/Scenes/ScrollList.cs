using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>A scroll view whose content hangs from its top edge: children are placed by their distance from it.</summary>
public static class ScrollList
{
    public static (ScrollRect Scroll, GameObject Content) Build(GameObject parent, string name, Action<RectTransform> layout, Color background, float radius, float contentHeight)
    {
        var view = UiKit.Box(parent, name, layout, background, radius);
        var scroll = view.AddComponent(new ScrollRect());
        var content = UiKit.Node(view, "Content");
        var crt = content.GetComponent<RectTransform>()!;
        crt.anchorMin = new(0, 0);
        crt.anchorMax = new(1, 0);
        crt.pivot = new(0.5f, 0);
        crt.sizeDelta = new(0, contentHeight);
        scroll.content = crt;
        return (scroll, content);
    }
}
