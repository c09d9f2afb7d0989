/*
 * Builds a complete n by n board under one parent object: the frame picture, the grid points, the
 * solid walls and the triggers along the exit. Positions come from BoardGeometry in world units
 * with y growing upwards, unlike the panels. A brick leaving through the opening meets the
 * zipSound trigger, then Finish, then FinishPoint, and is stopped by the back wall.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Scenes;

/// <summary>One board: its frame, grid points, walls with the exit opening, and the exit's triggers.</summary>
public static class PuzzleBoard
{
    public static GameObject Build(World w, string name, int n)
    {
        var g = new BoardGeometry(n);
        var board = w.CreateObject(name);
        var frame = w.CreateObject("Board", board);
        frame.transform.position = new Vector3(BoardGeometry.Centre, 0);
        // The field fills 92% of the frame picture, so the picture is drawn larger than the field:
        // a field 9.2 wide would need a picture 10 wide.
        float outer = BoardGeometry.FieldSize / 0.92f;
        frame.AddComponent(new SpriteRenderer { sprite = Art.Board(n), size = new Vector2(outer, outer), sortingOrder = -10 });

        for (int k = 1; k <= n * n; k++)
        {
            int r = BoardGeometry.Row(k, n), c = BoardGeometry.Column(k, n);
            var at = new Vector3(g.CellCentre(k), 0);
            // The last column gets no h point and the last row no v point, so a board of 5 has 20
            // of each, not 25. Names carry the cell number k.
            if (c <= n - 1) Point(w, board, "h" + k, "hPoint", at);
            if (r <= n - 1) Point(w, board, "v" + k, "vPoint", at);
        }

        float t = 2f;
        float cell = g.Cell;
        // The top and bottom walls run t past the field at both ends, which closes the corners.
        Wall(w, board, "WallTop", new Vector2(BoardGeometry.Centre.X, g.Top + t / 2), new Vector2(BoardGeometry.FieldSize + 2 * t, t));
        Wall(w, board, "WallBottom", new Vector2(BoardGeometry.Centre.X, g.Bottom - t / 2), new Vector2(BoardGeometry.FieldSize + 2 * t, t));
        Wall(w, board, "WallLeft", new Vector2(g.Left - t / 2, BoardGeometry.Centre.Y), new Vector2(t, BoardGeometry.FieldSize + 2 * t));
        // The right wall has an opening on the exit row.
        float exitTop = g.Top - (BoardGeometry.ExitRow - 1) * cell, exitBottom = exitTop - cell;
        // Both pieces reach t beyond the field and stop at the exit row. With six rows of height 1
        // and an exit on row 3, upperH is 4 and lowerH is 5; with the opening of 1 they span 10,
        // the field plus 2 at each end.
        float upperH = g.Top + t - exitTop, lowerH = exitBottom - (g.Bottom - t);
        Wall(w, board, "WallRightUpper", new Vector2(g.Right + t / 2, exitTop + upperH / 2), new Vector2(t, upperH));
        Wall(w, board, "WallRightLower", new Vector2(g.Right + t / 2, exitBottom - lowerH / 2), new Vector2(t, lowerH));
        // The exit channel beyond the opening, closed right behind the player brick's resting place.
        var (restOffset, restSize) = g.BrickBox(true, 2);
        float restRight = g.FinishPoint.X + restOffset.X + restSize.X / 2;
        Wall(w, board, "ExitWallBack", new Vector2(restRight + cell * 0.04f + t / 2, g.ExitY), new Vector2(t, cell + 2 * t));

        Trigger(w, board, "zipSound", "zipSound", new Vector2(g.Right + cell * 0.08f, g.ExitY), new Vector2(cell * 0.12f, cell * 0.5f));
        Trigger(w, board, "Finish", "Finish", new Vector2(g.Right + cell * 0.3f, g.ExitY), new Vector2(cell * 0.12f, cell * 0.5f));
        // The finish point's box sits at the far end of the resting place, so the brick touches it only on arrival.
        var finish = Trigger(w, board, "FinishPoint", "Untagged", g.FinishPoint, new Vector2(cell * 0.1f, cell * 0.3f));
        // The offset is relative to the object, which stays at the finish point itself. The box
        // then spans 0.17 to 0.07 cells short of the resting brick's right edge.
        finish.GetComponent<BoxCollider2D>()!.offset = new Vector2(restRight - g.FinishPoint.X - cell * 0.12f, 0);
        // Boards of different sizes share one centre, so each starts inactive and only the one in
        // play should be switched on.
        board.SetActive(false);
        return board;
    }

    private static void Point(World w, GameObject parent, string name, string tag, Vector3 at)
    {
        var p = w.CreateObject(name, parent);
        p.tag = tag;
        p.transform.position = at;
    }

    private static void Wall(World w, GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = w.CreateObject(name, parent);
        o.transform.position = new Vector3(centre, 0);
        o.AddComponent(new BoxCollider2D { size = size });
    }

    private static GameObject Trigger(World w, GameObject parent, string name, string tag, Vector2 centre, Vector2 size)
    {
        var o = w.CreateObject(name, parent);
        o.tag = tag;
        o.transform.position = new Vector3(centre, 0);
        o.AddComponent(new BoxCollider2D { size = size, isTrigger = true });
        return o;
    }
}
