using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Screens;

/// <summary>Shows the developer scene's camera depth, so that a drag of the camera can be seen.</summary>
public sealed class DeveloperReadout : GameBehaviour
{
    public Transform? Camera;
    public Text? Label;
    private int _shown = int.MinValue;

    protected override void Update()
    {
        if (Camera is null || Label is null) return;
        int tenths = (int)MathF.Round(Camera.position.Z * 10);
        if (tenths == _shown) return;
        _shown = tenths;
        Label.text = Strings.DevDepth.Format(tenths / 10f);
    }
}
