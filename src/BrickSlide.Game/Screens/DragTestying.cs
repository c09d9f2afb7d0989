/*
 * Moves one tile from its own Update, in two stages per frame: first the glide towards thisTilePos
 * while dragging is false, then the first touch. Start has to set thisTilePos before the glide can
 * head for the named point. A touch beginning on the collider stores the grab offset and sets
 * moveAllowed; the first move over it sets dragging, which suspends the glide until the touch
 * ends.
 */
using System.Numerics;
using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>
/// A test of a horizontal tile drag: the touch pulls the tile along x only, and a released tile glides back to its
/// rest point ("point1" for "h2Tile1", "point2" for "h2Tile2") at 6 units a second.
/// </summary>
public sealed class DragTestying : GameBehaviour
{
    public const float ReturnSpeed = 6f;

    public Vector2 thisTilePos;
    public bool dragging;
    public float deltax, deltay;
    public Rigidbody2D? rb;
    public bool moveAllowed;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        var point = name switch
        {
            "h2Tile1" => World.Find("point1"),
            "h2Tile2" => World.Find("point2"),
            _ => null,
        };
        if (point is not null) thisTilePos = point.position2;
    }

    protected override void Update()
    {
        if (!dragging)
        {
            var p = gameObject.position2;
            var to = thisTilePos - p;
            float step = ReturnSpeed * Time.deltaTime;
            // Landing exactly on the rest point within one step prevents overshoot and keeps
            // Normalize from dividing by zero length. At 1/60 s a step is 0.1 units.
            var next = to.Length() <= step ? thisTilePos : p + Vector2.Normalize(to) * step;
            transform.position = new Vector3(next, transform.position.Z);
        }
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        var cam = Camera.Main(World);
        if (cam is null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(touch.position, 0));
        var at = new Vector2(w.X, w.Y);
        var box = GetComponent<Collider2D>();
        bool over = box is not null && box.bounds.Contains(at);
        switch (touch.phase)
        {
            case TouchPhase.Began when over:
                // The grab offset keeps the tile from jumping to the finger: tile at 2, touch at
                // 2.3 gives 0.3, so a finger at 3.3 targets 3.
                deltax = at.X - transform.position.X;
                deltay = at.Y - transform.position.Y;
                moveAllowed = true;
                if (rb is not null)
                {
                    rb.freezeRotation = true;
                    rb.velocity = Vector2.Zero;
                }
                if (box is not null) box.sharedMaterial = null;
                break;
            // Off the collider the pull pauses, but dragging stays true, so no glide starts.
            case TouchPhase.Moved when over && moveAllowed:
                dragging = true;
                var target = new Vector2(at.X - deltax, transform.position.Y);
                if (rb is not null) rb.MovePosition(target);
                else transform.position = new Vector3(target, transform.position.Z);
                break;
            // Needs no hit test, so a release anywhere ends the drag.
            case TouchPhase.Ended:
                dragging = false;
                moveAllowed = false;
                if (rb is not null)
                {
                    rb.freezeRotation = true;
                    rb.gravityScale = 0;
                }
                if (box is not null) box.sharedMaterial = new PhysicsMaterial2D();
                break;
        }
    }
}
