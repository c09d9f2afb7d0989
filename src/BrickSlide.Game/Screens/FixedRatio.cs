using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>Restricts its camera's viewport to a centred 5:8 area, with bands on the two sides where the screen is longer.</summary>
public sealed class FixedRatio : GameBehaviour
{
    public const float Aspect = 0.625f;

    protected override void Start()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            Log.Warning($"{gameObject.Path}: FixedRatio needs a camera on its object");
            return;
        }
        camera.rect = Viewport(World.Screen.width, World.Screen.height);
    }

    /// <summary>The viewport, in screen fractions, of a 5:8 area centred on a <paramref name="width"/> × <paramref name="height"/> screen.</summary>
    public static RectF Viewport(float width, float height)
    {
        if (width <= 0 || height <= 0) return new RectF(0, 0, 1, 1);
        float a = width / height / Aspect;
        return a < 1 ? new RectF(0, (1 - a) * 0.5f, 1, a) : new RectF((1 - 1 / a) * 0.5f, 0, 1 / a, 1);
    }
}
