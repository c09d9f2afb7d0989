using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>
/// Stretches and shifts its object once, at scene start, so that a layout designed for one aspect ratio fits the
/// screen's: scale and distance from the camera change by k, the screen's aspect over the designed one.
/// </summary>
public sealed class ResolutionFixer : GameBehaviour
{
    public int WorkingXorRatio = 9;
    public int WorkingYorRatio = 16;
    public bool ChangeX, ChangeY, ChangeXRotated, ChangeYRotated;
    public Transform? MainCamera;
    public int HeightStore, WidthStore;
    public float ratiox, ratioy;
    public float xdistance, newxdistance;

    protected override void Start() => Fix((int)World.Screen.width, (int)World.Screen.height);

    /// <summary>The adaptation for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Fix(int width, int height)
    {
        HeightStore = height;
        WidthStore = width;
        ratiox = (float)(width * WorkingYorRatio);
        ratioy = (float)(height * WorkingXorRatio);
        if (ratiox <= 0 || ratioy <= 0)
        {
            Log.Warning($"{gameObject.Path}: cannot fit a {width}x{height} screen to {WorkingXorRatio}:{WorkingYorRatio}; left as it is");
            return;
        }
        if (ChangeX)
        {
            ScaleX(ratiox / ratioy);
            MoveX();
        }
        if (ChangeY)
        {
            ScaleY(ratioy / ratiox);
            MoveY();
        }
        if (ChangeXRotated)
        {
            ScaleY(ratiox / ratioy);
            MoveX();
        }
        if (ChangeYRotated)
        {
            ScaleX(ratioy / ratiox);
            MoveY();
        }
    }

    private float K => ratiox / ratioy;

    private void ScaleX(float f)
    {
        var s = transform.localScale;
        transform.localScale = s with { X = s.X * f };
    }

    private void ScaleY(float f)
    {
        var s = transform.localScale;
        transform.localScale = s with { Y = s.Y * f };
    }

    private void MoveX()
    {
        var p = transform.position;
        xdistance = p.X - (MainCamera?.position.X ?? 0);
        newxdistance = xdistance * K;
        transform.position = p with { X = p.X + newxdistance - xdistance };
    }

    private void MoveY()
    {
        var p = transform.position;
        xdistance = p.Y - (MainCamera?.position.Y ?? 0);
        newxdistance = xdistance / K;
        transform.position = p with { Y = p.Y + newxdistance - xdistance };
    }
}
