/*
 * Prepares the bricks for the 5x5 and 6x6 boards as factories rather than objects. `Bind` stores
 * them on the gameplay component, and a brick comes into being only when a template's lambda runs
 * with a world. Geometry and picture are fixed at binding and shared by the bricks a template
 * makes.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Scenes;

/// <summary>The brick templates of both boards that level setup instantiates, one per kind and board.</summary>
public static class BrickTemplates
{
    public static void Bind(Gameplay gameplay)
    {
        gameplay.blocks = Set(new BoardGeometry(5), "", active: false);
        gameplay.blocksSix = Set(new BoardGeometry(6), "x6", active: true);
        gameplay.PlayerTileFive = Template(new BoardGeometry(5), "PlayerTile", true, 2, Art.BrickFace(true, 2, isKey: true), false);
        gameplay.PlayerTileSix = Template(new BoardGeometry(6), "PlayerTilex6", true, 2, Art.BrickFace(true, 2, isKey: true), true);
    }

    /// <summary>
    /// Both boards list the kinds in the same order, so an index means the same brick in either
    /// array: index 3 is "hblock3" or "hblock3x6".
    /// </summary>
    private static Template[] Set(BoardGeometry g, string suffix, bool active) =>
    [
        Template(g, "vblock" + suffix, false, 2, Art.BrickFace(false, 2, isKey: false), active),
        Template(g, "hblock" + suffix, true, 2, Art.BrickFace(true, 2, isKey: false), active),
        Template(g, "vblock3" + suffix, false, 3, Art.BrickFace(false, 3, isKey: false), active),
        Template(g, "hblock3" + suffix, true, 3, Art.BrickFace(true, 3, isKey: false), active),
    ];

    private static Template Template(BoardGeometry g, string tag, bool horizontal, int length, Picture picture, bool active) =>
        new(tag, w =>
        {
            // One box serves both the sprite and the collider, so the touchable area matches the
            // picture.
            var (offset, size) = g.BrickBox(horizontal, length);
            var o = w.CreateObject(tag);
            o.tag = tag;
            // Tags starting with "Player" are drawn at order 2, above the other bricks at 1.
            o.AddComponent(new SpriteRenderer { sprite = picture, size = size, offset = offset, sortingOrder = tag.StartsWith("Player", StringComparison.Ordinal) ? 2 : 1 });
            o.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, constraints = RigidbodyConstraints2D.FreezeRotation, gravityScale = 0 });
            o.AddComponent(new BoxCollider2D { size = size, offset = offset });
            o.AddComponent(new MoveBrick { OnPostionChange = Sounds.Move, zipSoundClip = Sounds.Zip });
            o.SetActive(active);
            return o;
        });
}
