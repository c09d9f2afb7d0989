/*
 * Builds a test bench in world space, with a canvas behind it and another for the title and hints.
 * The camera object is made first because the rail's ResolutionFixer and the on-screen readout
 * both take its transform. Two flat tiles use 2D physics bodies and colliders, while three boxes
 * use 3D colliders, so the two kinds of picking and dragging can be tried side by side. The Sprite
 * helper creates the visible world objects, and Build adds the behaviour afterwards.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The developer scene (reached with --scene Developer): the test drags of tiles and boxes, the camera dragged in
/// depth, and the screen-fitting behaviours on a world that keeps a 5:8 view.
/// </summary>
public static class DeveloperScene
{
    private static readonly Picture Tile = Art.Brick("devTile", Palette.Sand);
    private static readonly Picture Box = Art.Brick("devBox", Palette.Teal);
    private static readonly Picture Marker = new DrawnPicture("devPoint", (c, r, tint) =>
    {
        // WithAlpha replaces the alpha, so the tint's own alpha is multiplied back in to keep
        // fades working: a tint at 0.5 draws the marker at 0.3.
        c.StrokeCircle(r.center, r.width * 0.42f, r.width * 0.1f, Palette.Cream.Times(tint).WithAlpha(0.6f * tint.a));
        c.FillCircle(r.center, r.width * 0.12f, Palette.Cream.Times(tint).WithAlpha(0.6f * tint.a));
    }, cacheable: true);
    private static readonly Picture Ground = new DrawnPicture("devGround", (c, r, tint) =>
    {
        c.FillRoundedRect(r, r.height * 0.3f, Palette.WoodDark.Times(tint));
        // The lighter plank covers three quarters of the height, so a strip of the dark shape
        // beneath it stays visible as an edge.
        c.FillRoundedRect(new RectF(r.x, r.y, r.width, r.height * 0.75f), r.height * 0.3f, Palette.Wood.Times(tint));
    }, cacheable: true);

    public static void Build(World w)
    {
        // The low order of -10 keeps the backdrop behind the sprites, which use orders from -1 to
        // 1.
        var back = UiKit.Canvas(w, "BackgroundCanvas", -10);
        UiKit.Backdrop(back);

        var camObj = w.CreateObject("Main Camera");
        camObj.tag = "MainCamera";
        // The sprites are placed at z = 0, so the camera stands ten units away from them.
        camObj.transform.position = new Vector3(0, 0, -10);
        camObj.AddComponent(new Camera { orthographicSize = 8 });
        camObj.AddComponent(new FixedRatio());
        camObj.AddComponent(new DragCamera { dragSpeed = 8, outerLeft = -20, outerRight = 0 });
        w.CreateObject("Testing").AddComponent(new Testing());

        // Two tiles on one rail: each is dragged along x only and glides back to its point when let go.
        var rail = Sprite(w, "Rail", Ground, new Vector2(0, 3.2f), new Vector2(9, 0.5f), -1);
        rail.AddComponent(new ResolutionFixer { WorkingXorRatio = 5, WorkingYorRatio = 8, ChangeX = true, MainCamera = camObj.transform });
        Sprite(w, "point1", Marker, new Vector2(-2.2f, 4f), new Vector2(1, 1), 0);
        Sprite(w, "point2", Marker, new Vector2(2.2f, 4f), new Vector2(1, 1), 0);
        // The x values repeat those of point1 and point2, so each tile starts centred on its
        // marker. At 2 wide they span -3.2 to -1.2 and 1.2 to 3.2.
        foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[("h2Tile1", -2.2f), ("h2Tile2", 2.2f)])
        {
            var tile = Sprite(w, name, Tile, new Vector2(x, 4f), new Vector2(2, 1), 1);
            // A dynamic body would fall under gravity; a scale of zero keeps the tile at its
            // height while it can still be moved by physics.
            tile.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Dynamic, gravityScale = 0 });
            tile.AddComponent(new BoxCollider2D { size = new Vector2(2, 1) });
            tile.AddComponent(new DragTestying());
        }

        // Boxes with 3D colliders, picked by a ray from the camera and dragged at their own depth.
        for (int i = 0; i < 3; i++)
        {
            // The boxes stand at x = -3, 0 and 3; at 1.6 wide that leaves 1.4 between neighbours.
            var box = Sprite(w, "Box" + (i + 1), Box, new Vector2(-3 + 3 * i, -1.5f), new Vector2(1.6f, 1.6f), 1);
            box.AddComponent(new BoxCollider { size = new Vector3(1.6f, 1.6f, 1.6f) });
        }

        var canvas = UiKit.Canvas(w);
        UiKit.IconButton(canvas, "BackBtn", Art.RoundIcon("devBack", Palette.Blue, Art.CrossSymbol), UiKit.At(0, 0, 110, 120, 130, 130), () => w.LoadScene(SceneNames.MainMenu));
        UiKit.Label(canvas, "Title", Strings.Developer, 84, Color.white, UiKit.At(0.5f, 0, 0, 120, 700, 120), shadow: true);
        UiKit.Label(canvas, "TilesHint", Strings.DevTiles, 40, Palette.Cream, UiKit.At(0.5f, 0, 0, 300, 1000, 60));
        UiKit.Label(canvas, "BoxesHint", Strings.DevBoxes, 40, Palette.Cream, UiKit.At(0.5f, 0.5f, 0, 330, 1000, 60));
        UiKit.Label(canvas, "CameraHint", Strings.DevCamera, 38, Palette.Cream.WithAlpha(0.8f), UiKit.At(0.5f, 1, 0, -330, 1000, 110));
        var depth = UiKit.Label(canvas, "Depth", "", 48, Color.white, UiKit.At(0.5f, 1, 0, -220, 700, 70), shadow: true);
        // Added last because it needs the label, which exists only once the canvas has been built.
        camObj.AddComponent(new DeveloperReadout { Camera = camObj.transform, Label = depth });
    }

    /// <summary>
    /// Size sets only the drawn picture. Callers that add a collider must give it the same size
    /// themselves, or the area that can be grabbed will not match what is seen. Higher orders draw
    /// in front: rail -1, markers 0, tiles and boxes 1.
    /// </summary>
    private static GameObject Sprite(World w, string name, Picture picture, Vector2 at, Vector2 size, int order)
    {
        var o = w.CreateObject(name);
        o.transform.position = new Vector3(at, 0);
        o.AddComponent(new SpriteRenderer { sprite = picture, size = size, sortingOrder = order });
        return o;
    }
}
