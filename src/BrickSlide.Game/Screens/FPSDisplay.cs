using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;

namespace BrickSlide.Game.Screens;

/// <summary>
/// The developer's frame-time overlay over every scene, switched with F3: the smoothed frame time and rate in the
/// top left corner. It lives across scene loads.
/// </summary>
public sealed class FPSDisplay : GameBehaviour
{
    public float deltaTime;
    /// <summary>Whether the overlay is drawn; the smoothing runs either way, so it reads true when switched on.</summary>
    public bool show;

    private string _label = "";
    private int _labelTenths = -1, _labelFps = -1;

    protected override void Awake()
    {
        // One overlay per process: a later copy leaves the first in charge.
        foreach (var o in World.Objects)
            if (o != gameObject && !o.destroyed && o.GetComponent<FPSDisplay>() is { } other && other != this)
            {
                Destroy(gameObject);
                return;
            }
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        deltaTime += (Time.deltaTime - deltaTime) * 0.1f;
        if (Input.GetKeyDown(Key.F3)) show = !show;
    }

    protected override void OnDraw(ICanvas canvas)
    {
        if (!show) return;
        int h = (int)(2 * World.Screen.height) / 100;
        if (h <= 0) return;
        canvas.FillRect(new RectF(0, 0, canvas.MeasureText(Text, h).X + h * 0.6f, h * 1.15f), Palette.Highlight.WithAlpha(0.55f));
        canvas.Text(Text, new System.Numerics.Vector2(h * 0.3f, 0), h, new Color(0, 0, 0.5f, 1));
    }

    /// <summary>"{0:0.0} ms ({1:0.} fps)", rebuilt only when the figures shown change.</summary>
    public string Text
    {
        get
        {
            float ms = deltaTime * 1000;
            float fps = deltaTime > 0 ? 1 / deltaTime : 0;
            int tenths = (int)MathF.Round(ms * 10), whole = (int)MathF.Round(fps);
            if (tenths != _labelTenths || whole != _labelFps)
            {
                _labelTenths = tenths;
                _labelFps = whole;
                _label = string.Format(CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
            }
            return _label;
        }
    }
}
