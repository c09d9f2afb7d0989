namespace BrickSlide.Engine;

/// <summary>A window that tests script: minimise, restore and close it, and count what was drawn and presented.</summary>
public sealed class HeadlessWindow : IHostWindow
{
    public bool CloseRequested { get; set; }
    public bool IsMinimised { get; set; }
    public bool IsFocused { get; set; } = true;
    /// <summary>Draws every frame onto this canvas when set (to count draw calls, or to benchmark drawing).</summary>
    public ICanvas? Canvas { get; set; }
    public int FramesBegun { get; private set; }
    public int FramesPresented { get; private set; }
    public int Polls { get; private set; }
    /// <summary>Runs on each restore, before the game's resume handlers: how a test makes time pass while away.</summary>
    public Action? OnRestored { get; set; }

    public void PollEvents(Input input) => Polls++;

    public ICanvas? BeginFrame(World world)
    {
        FramesBegun++;
        return Canvas;
    }

    /// <summary>The rectangles the last presented frame presented.</summary>
    public List<RectF> PresentedAreas { get; } = [];

    public void EndFrame(bool present, bool lastFrame, ReadOnlySpan<RectF> areas)
    {
        if (!present) return;
        FramesPresented++;
        PresentedAreas.Clear();
        PresentedAreas.AddRange(areas);
    }

    public void Restored() => OnRestored?.Invoke();

    /// <summary>The moments the loop asked each frame to be shown at, in order.</summary>
    public List<double> PresentTimes { get; } = [];

    public void PresentAt(double seconds) => PresentTimes.Add(seconds);
}
