using System.Numerics;

namespace BrickSlide.Engine.Tests;

/// <summary>The desktop's mouse beyond the finger: the wheel, the page keys and hovering.</summary>
public class PointerExtrasTests
{
    /// <summary>
    /// A list of eight rows in a scroll view (2,000 units of content in 600) beside a plain button, and on demand a
    /// modal over everything with a scroll view of its own.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Scenario S = new();
        public readonly ScrollRect List;
        public readonly ScrollRect ModalText;
        public readonly GameObject Modal;
        public readonly Button Plain;
        public readonly Canvas Screen;
        public readonly List<float> WheelSeenByWorld = [];

        public Fixture()
        {
            var canvas = S.Canvas();
            Screen = canvas.GetComponent<Canvas>()!;
            List = ScrollView(canvas, "List", new RectF(0, 400, 1080, 600), rows: 8);
            var plain = S.UiRect("Plain", canvas, new RectF(100, 1500, 300, 150));
            plain.AddComponent(new Image());
            Plain = plain.AddComponent<Button>();
            Modal = S.UiRect("Modal", canvas, new RectF(0, 0, 1080, 1920));
            Modal.AddComponent(new Image { color = new Color(0, 0, 0, 0.6f) });
            ModalText = ScrollView(Modal, "Text", new RectF(140, 300, 800, 900), rows: 10);
            Modal.SetActive(false);
            S.Record("World", configure: r => r.OnUpdate = self =>
            {
                if (self.World.Input.wheelDelta != 0) WheelSeenByWorld.Add(self.World.Input.wheelDelta);
            });
            S.Host.Canvas = new NullCanvas();
            S.Host.Step();
        }

        private ScrollRect ScrollView(GameObject parent, string name, RectF r, int rows)
        {
            var view = S.UiRect(name, parent, r);
            view.AddComponent(new Image { color = new Color(0.2f, 0.2f, 0.2f) });
            var content = S.UiRect("Content", view, new RectF(0, 0, r.width, 250 * rows)).GetComponent<RectTransform>()!;
            content.anchorMin = content.anchorMax = new Vector2(0.5f, 0);
            content.pivot = new Vector2(0.5f, 0);
            content.anchoredPosition = Vector2.Zero;
            for (int i = 0; i < rows; i++)
            {
                var row = S.UiRect("Row" + i, content.gameObject, new RectF(50, 25 + 250 * i, r.width - 100, 200));
                row.AddComponent(new Image());
                row.AddComponent<Button>();
            }
            return view.AddComponent(new ScrollRect { content = content });
        }

        public Vector2 At(float x, float y) => Screen.CanvasToScreen(new Vector2(x, y));

        public float Scrolled(ScrollRect v) => v.verticalNormalizedPosition * v.MaxScroll;
    }

    [Theory]
    // Where the mouse is (canvas units; none: no mouse at all), whether the modal is up, which view moves.
    [InlineData(540f, 700f, false, "List")]   // over the list
    [InlineData(250f, 1575f, false, "List")]  // over a button beside it: the screen's only list
    [InlineData(null, null, false, "List")]   // no pointer known: still the screen's list
    [InlineData(540f, 700f, true, "Text")]    // over the modal, above the list behind it: the modal's text
    [InlineData(540f, 1700f, true, "Text")]   // over the modal's backdrop
    public void The_wheel_scrolls_the_view_under_the_pointer_or_else_the_one_of_the_panel_on_top(float? x, float? y, bool modal, string moved)
    {
        var f = new Fixture();
        f.Modal.SetActive(modal);
        f.S.Host.Step();
        if (x is { } px && y is { } py) f.S.Host.Hover(f.At(px, py));
        f.S.Host.Wheel(-2); // towards the player: down the list
        var (movedView, still) = moved == "List" ? (f.List, f.ModalText) : (f.ModalText, f.List);
        Assert.Equal(2 * UiSystem.WheelStep, f.Scrolled(movedView), 1);
        Assert.Equal(0, f.Scrolled(still));
        Assert.Empty(f.WheelSeenByWorld); // the user interface took it
        f.S.Host.Wheel(5);
        Assert.Equal(0, movedView.verticalNormalizedPosition); // and it stops at the top
    }

    [Fact]
    public void A_wheel_over_a_modal_without_a_scroll_view_moves_nothing_behind_it_and_reaches_the_world()
    {
        var f = new Fixture();
        f.ModalText.gameObject.SetActive(false);
        f.Modal.SetActive(true);
        f.S.Host.Hover(f.At(540, 700));
        f.S.Host.Wheel(-1);
        Assert.Equal(0, f.Scrolled(f.List));
        Assert.Equal([-1f], f.WheelSeenByWorld);
    }

    [Theory]
    [InlineData(false, "List")]
    [InlineData(true, "Text")]
    public void Page_keys_and_home_and_end_scroll_the_view_of_the_panel_on_top(bool modal, string moved)
    {
        var f = new Fixture();
        f.Modal.SetActive(modal);
        f.S.Host.Step();
        var view = moved == "List" ? f.List : f.ModalText;
        var other = moved == "List" ? f.ModalText : f.List;
        float page = view.ViewHeight * 0.85f;
        f.S.Host.Key(Key.PageDown);
        Assert.Equal(page, f.Scrolled(view), 1);
        f.S.Host.Key(Key.PageDown);
        f.S.Host.Key(Key.PageUp);
        Assert.Equal(page, f.Scrolled(view), 1);
        f.S.Host.Key(Key.End);
        Assert.Equal(1, view.verticalNormalizedPosition);
        f.S.Host.Key(Key.Home);
        Assert.Equal(0, view.verticalNormalizedPosition);
        Assert.Equal(0, other.verticalNormalizedPosition);
        // The content itself moved, not just the number.
        f.S.Host.Key(Key.End);
        Assert.Equal(-view.MaxScroll, view.content!.anchoredPosition.Y, 1);
    }

    [Fact]
    public void A_hovered_button_lights_up_while_the_mouse_is_over_it_and_only_its_box_is_drawn_again()
    {
        var f = new Fixture();
        var box = f.Screen.CanvasToScreen(new RectF(100, 1500, 300, 150));
        f.S.Host.Step();
        f.S.Host.Hover(box.center);
        Assert.True(f.Plain.isHovered);
        Assert.Equal(f.Plain.hoverTint, f.Plain.image!.stateTint);
        Assert.True(f.S.World.LastFrameChanged);
        var dirty = f.S.World.LastFrame.Dirty;
        // The dirty box keeps a couple of pixels round a change for soft edges.
        Assert.True(dirty.x >= box.x - 3 && dirty.y >= box.y - 3 && dirty.xMax <= box.xMax + 3 && dirty.yMax <= box.yMax + 3, $"{dirty} is more than {box}");
        f.S.Host.Hover(box.center + new Vector2(5, 0));
        Assert.False(f.S.World.LastFrameChanged); // moving within it changes nothing

        f.S.Host.Hover(f.At(900, 1575)); // off it
        Assert.False(f.Plain.isHovered);
        Assert.Equal(Color.white, f.Plain.image.stateTint);
        f.S.Host.Hover(box.center);
        f.S.Host.Hover(null); // the mouse leaves the window
        Assert.False(f.Plain.isHovered);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("behind a modal")]
    [InlineData("while dragging")]
    public void A_button_that_would_not_take_the_click_does_not_light_up(string why)
    {
        var f = new Fixture();
        var centre = f.At(250, 1575);
        switch (why)
        {
            case "disabled": f.Plain.interactable = false; break;
            case "behind a modal": f.Modal.SetActive(true); break;
            default:
                f.S.Host.TouchDown(f.At(900, 1800)); // a press that began on nothing of the interface
                f.S.Host.Step();
                f.S.Host.TouchMove(centre);
                break;
        }
        f.S.Host.Hover(centre);
        Assert.False(f.Plain.isHovered);
        Assert.NotEqual(f.Plain.hoverTint, f.Plain.image!.stateTint);
    }

    [Fact]
    public void The_element_under_the_pointer_is_known_even_when_it_is_a_disabled_button()
    {
        var f = new Fixture();
        f.Plain.interactable = false;
        f.S.Host.Hover(f.At(250, 1575));
        Assert.Same(f.Plain.gameObject, f.S.World.Ui.pointerOverGameObject);
        f.S.Host.Hover(f.At(900, 1800));
        Assert.Null(f.S.World.Ui.pointerOverGameObject);
    }
}
