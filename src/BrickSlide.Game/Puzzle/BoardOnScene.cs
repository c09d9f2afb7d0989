using System.Text;
using BrickSlide.Engine;
using BrickSlide.Levels;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// The puzzle scene's bricks as a position of the board model: what the hint and the autoplay driver solve. Each
/// brick stands where its grid-point name says; bricks the tutorial fixed are reported as held in place.
/// </summary>
internal static class BoardOnScene
{
    /// <summary>The bricks of the scene, the player brick first; empty when there is no player brick.</summary>
    public static void Bricks(World world, List<MoveBrick> into)
    {
        into.Clear();
        foreach (var o in world.Objects)
        {
            if (!o.activeInHierarchy || o.destroyed) continue;
            var b = o.GetComponent<MoveBrick>();
            if (b is null) continue;
            if (IsPlayer(o.tag)) into.Insert(0, b);
            else into.Add(b);
        }
        if (into.Count > 0 && !IsPlayer(into[0].tag)) into.Clear();
    }

    public static bool IsPlayer(string tag) => tag is "PlayerTile" or "PlayerTilex6";

    public static bool IsHorizontal(string tag) => tag is "hblock" or "PlayerTile" or "hblock3" or "PlayerTilex6" or "hblock3x6" or "hblockx6";

    public static int Length(string tag) => tag is "hblock3" or "hblock3x6" or "vblock3" or "vblock3x6" ? 3 : 2;

    /// <summary>A brick the tutorial fixed: its body may not move along the brick's own axis.</summary>
    public static bool IsFixed(MoveBrick b)
    {
        var rb = b.rb ?? b.GetComponent<Rigidbody2D>();
        if (rb is null) return false;
        var along = IsHorizontal(b.tag) ? RigidbodyConstraints2D.FreezePositionX : RigidbodyConstraints2D.FreezePositionY;
        return (rb.constraints & along) != 0;
    }

    /// <summary>
    /// Reads the position. False, with the reason, when the bricks do not make a valid board (a damaged stored
    /// layout can leave one that no level file would hold).
    /// </summary>
    public static bool TryRead(World world, int size, List<MoveBrick> bricks, out Board? board, out List<Brick> pinned, out string? problem)
    {
        Bricks(world, bricks);
        pinned = [];
        board = null;
        problem = null;
        if (bricks.Count == 0)
        {
            problem = "there is no key brick on the board";
            return false;
        }
        var text = new StringBuilder();
        foreach (var b in bricks)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(Field(b));
        }
        if (!LevelFile.TryParse(text.ToString(), size, out board, out var problems))
        {
            problem = string.Join("; ", problems);
            return false;
        }
        for (int i = 0; i < bricks.Count; i++)
            if (IsFixed(bricks[i])) pinned.Add(board!.Bricks[i]);
        return true;
    }

    /// <summary>The brick as a level-file field: its grid-point name, with "_3h"/"_3v" for a brick of three cells.</summary>
    public static string Field(MoveBrick b) =>
        Length(b.tag) == 3 ? b.posName + (IsHorizontal(b.tag) ? "_3h" : "_3v") : b.posName;
}
