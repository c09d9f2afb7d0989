/*
 * Checks the 2D physics through whole host steps. Each movement test builds boxes in its own
 * Scenario, requests a move through a body or a transform, steps the host, and then reads
 * positions, bounds or the recorded trigger calls. A requested move shows its result only after
 * the step, so the order of request, step and assertion matters. Positions are box centres, so two
 * unit boxes touch when their centres are 1 apart along an axis, and touching counts neither as an
 * overlap nor as a block to sliding past. The query test asks about points and rays without
 * stepping at all.
 */
using System.Numerics;

namespace BrickSlide.Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Works only for boxes created with a body type, since Scenario.Box otherwise adds no
    /// Rigidbody2D. The exclamation mark merely quiets the compiler and checks nothing.
    /// </summary>
    private static Rigidbody2D Body(BoxCollider2D box) => box.GetComponent<Rigidbody2D>()!;

    /// <summary>
    /// Gives the recorder the scenario's shared list before attaching it, so its first handler can
    /// already write there and the calls of several objects land in one sequence.
    /// </summary>
    private static Recorder Listen(Scenario s, Component on)
    {
        var r = new Recorder { Calls = s.Calls };
        return on.gameObject.AddComponent(r);
    }

    [Theory]
    [InlineData("body", RigidbodyType2D.Dynamic)]
    [InlineData("body", RigidbodyType2D.Kinematic)]
    [InlineData("transform", RigidbodyType2D.Dynamic)]
    [InlineData("transform", RigidbodyType2D.Kinematic)]
    [InlineData("trigger moved by transform", RigidbodyType2D.Kinematic)]
    public void A_trigger_contact_begins_once_per_overlap_on_both_objects(string movedBy, RigidbodyType2D type)
    {
        // The boxes begin 5 apart and are stepped once, so both objects are running without a
        // contact before the first move.
        var s = new Scenario();
        var brick = s.Box("Brick", new Vector2(0, 0), Vector2.One, type);
        var exit = s.Box("Exit", new Vector2(5, 0), Vector2.One, trigger: true);
        Listen(s, brick);
        Listen(s, exit);
        s.Host.Step();

        // The default case keeps the brick still and shifts the exit by the opposite amount, which
        // gives the same relative offset. For p = (4.5, 0) the exit goes to (0.5, 0), half a unit
        // from the brick, just as a brick at 4.5 is half a unit from an exit at 5.
        void MoveTo(Vector2 p)
        {
            switch (movedBy)
            {
                case "body": Body(brick).MovePosition(p); break;
                case "transform": brick.transform.position = new Vector3(p, 0); break;
                default: exit.transform.position = new Vector3(new Vector2(5, 0) - p, 0); break;
            }
            s.Host.Step();
        }

        MoveTo(new Vector2(4.5f, 0));
        MoveTo(new Vector2(5f, 0.2f)); // still inside
        MoveTo(new Vector2(5f, 0));
        // Three overlapping steps must leave one call on each side. Sorting makes the check
        // independent of which object is told first.
        Assert.Equal(["Brick:trigger Exit", "Exit:trigger Brick"], s.Calls.Where(c => c.Contains("trigger", StringComparison.Ordinal)).Order());

        MoveTo(new Vector2(6f, 0)); // only touching: the overlap ended
        MoveTo(new Vector2(5.5f, 0));
        // At x 6 the brick's left edge meets the exit's right edge at 5.5, which ends the contact.
        // Coming back to 5.5 overlaps again and adds a second pair: 2 + 2 = 4 calls.
        Assert.Equal(4, s.Calls.Count(c => c.Contains("trigger", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fast_body_does_not_skip_a_trigger_it_ends_beyond()
    {
        // Contacts are raised for overlaps at the end of the step only: a trigger passed over in one frame is not entered.
        var s = new Scenario();
        var brick = s.Box("Brick", new Vector2(0, 0), Vector2.One, RigidbodyType2D.Dynamic);
        s.Box("Exit", new Vector2(5, 0), Vector2.One, trigger: true);
        Listen(s, brick);
        // The whole distance of 5 is covered in one step and ends centred on the trigger, so the
        // overlap exists when contacts are worked out.
        Body(brick).MovePosition(new Vector2(5, 0));
        s.Host.Step();
        Assert.Equal(new Vector2(5, 0), Body(brick).position); // triggers do not stop bodies
        Assert.Contains("Brick:trigger Exit", s.Calls);
    }

    [Fact]
    public void Two_triggers_raise_one_contact_each()
    {
        var s = new Scenario();
        var a = s.Box("A", new Vector2(0, 0), Vector2.One, RigidbodyType2D.Kinematic, trigger: true);
        var b = s.Box("B", new Vector2(3, 0), Vector2.One, trigger: true);
        Listen(s, a);
        Listen(s, b);
        // Only A has a body, yet both triggers must be told. It ends half a unit off B's centre in
        // y, and the three frames that follow would expose a contact raised again while the
        // overlap lasts.
        Body(a).MovePosition(new Vector2(3, 0.5f));
        s.Host.Frames(3);
        Assert.Equal(["A:trigger B", "B:trigger A"], s.Calls.Where(c => c.Contains("trigger", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void Kinematic_and_static_boxes_are_never_pushed()
    {
        var s = new Scenario();
        var kinematic = s.Box("Kinematic", new Vector2(2, 0), Vector2.One, RigidbodyType2D.Kinematic);
        var still = s.Box("Static", new Vector2(0, 3), Vector2.One, RigidbodyType2D.Static);
        var wall = s.Box("Wall", new Vector2(-3, 0), Vector2.One);
        var brick = s.Box("Brick", new Vector2(0, 0), Vector2.One, RigidbodyType2D.Dynamic);

        // The brick's right edge is at 0.5 and the kinematic box begins at 1.5, so only 1 of the
        // 10 units can be travelled.
        Body(brick).MovePosition(new Vector2(10, 0));
        s.Host.Step();
        Assert.Equal(new Vector2(1, 0), Body(brick).position); // stops touching the kinematic box
        // At x 1 the brick spans 0.5 to 1.5 and the static box ends at 0.5. They share an edge but
        // no area, so the way up is free.
        Body(brick).MovePosition(new Vector2(1, 10));
        s.Host.Step();
        Assert.Equal(new Vector2(1, 10), Body(brick).position); // slides along the side of the static box it touches
        // Back to (1, 0), which puts the brick in the path of the kinematic box's next move from x
        // 2 to -3.
        Body(brick).MovePosition(new Vector2(1, 0));
        s.Host.Step();

        // A kinematic body goes where it is told, through anything, and pushes nothing.
        Body(kinematic).MovePosition(new Vector2(-3, 0));
        Body(still).MovePosition(new Vector2(5, 5));
        s.Host.Step();
        Assert.Equal(new Vector2(-3, 0), Body(kinematic).position);
        Assert.Equal(new Vector2(0, 3), Body(still).position);
        // The kinematic box has crossed the brick and come to rest on the wall, and neither may
        // have shifted.
        Assert.Equal(new Vector2(1, 0), Body(brick).position);
        Assert.Equal(new Vector3(-3, 0, 0), wall.transform.position);
    }

    /// <summary>
    /// Each row asks for a move to (3, 2) from the origin, and a frozen axis must stay at 0 while
    /// the other arrives in full. The Kinematic row shows that constraints bind a body that no box
    /// can stop, and FreezeRotation must leave both axes free.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints2D.FreezePositionX, RigidbodyType2D.Dynamic, 0f, 2f)]
    [InlineData(RigidbodyConstraints2D.FreezePositionY, RigidbodyType2D.Dynamic, 3f, 0f)]
    [InlineData(RigidbodyConstraints2D.FreezePosition, RigidbodyType2D.Dynamic, 0f, 0f)]
    [InlineData(RigidbodyConstraints2D.FreezePositionX, RigidbodyType2D.Kinematic, 0f, 2f)]
    [InlineData(RigidbodyConstraints2D.FreezeRotation, RigidbodyType2D.Dynamic, 3f, 2f)]
    public void A_frozen_axis_does_not_move(RigidbodyConstraints2D constraints, RigidbodyType2D type, float x, float y)
    {
        var s = new Scenario();
        var brick = s.Box("Brick", Vector2.Zero, Vector2.One, type);
        Body(brick).constraints = constraints;
        Body(brick).MovePosition(new Vector2(3, 2));
        s.Host.Step();
        Assert.Equal(new Vector2(x, y), Body(brick).position);
    }

    [Fact]
    public void A_brick_stopped_at_a_wall_fits_a_channel_of_its_own_width_beside_it()
    {
        // Cells of 1: a wall at x 0..1 left of the brick, a wall at x 2..3 one cell lower.
        var s = new Scenario();
        s.Box("Left", new Vector2(0.5f, 1.5f), Vector2.One);
        s.Box("LowRight", new Vector2(2.5f, 0.5f), Vector2.One);
        // The brick starts across x 1.25 to 2.25, partly in line with LowRight, so it has to move
        // left before it can pass down.
        var brick = s.Box("Brick", new Vector2(1.75f, 1.5f), Vector2.One, RigidbodyType2D.Dynamic);
        Body(brick).MovePosition(new Vector2(-5, 1.5f));
        s.Host.Step();
        Assert.Equal(1f, brick.bounds.x, 5); // touching, no gap
        // The way down lies between Left's edge at x 1 and LowRight's at x 2, exactly the brick's
        // width. Had the brick stopped short of Left by more than the tolerance, it would catch on
        // LowRight here.
        Body(brick).MovePosition(new Vector2(Body(brick).position.X, -5));
        s.Host.Step();
        Assert.Equal(-5f, Body(brick).position.Y, 4);
    }

    [Fact]
    public void A_box_overlapping_a_neighbour_by_less_than_the_tolerance_moves_away_and_along_it()
    {
        var s = new Scenario();
        s.Box("Wall", new Vector2(0, 0), Vector2.One);
        // Centres 1 apart would just touch, so half the tolerance less is a tiny overlap. Such an
        // overlap must not trap the brick: moves away from the wall or along it go the full way,
        // and only a move further in is refused.
        float inside = Physics2D.Tolerance / 2;
        var brick = s.Box("Brick", new Vector2(1 - inside, 0), Vector2.One, RigidbodyType2D.Dynamic);
        Body(brick).MovePosition(new Vector2(3, 0));
        s.Host.Step();
        Assert.Equal(new Vector2(3, 0), Body(brick).position);

        // Setting the transform puts the brick back into the same slight overlap, so each
        // direction is tried from an equal start.
        brick.transform.position = new Vector3(1 - inside, 0, 0);
        Body(brick).MovePosition(new Vector2(1 - inside, 4));
        s.Host.Step();
        Assert.Equal(4f, Body(brick).position.Y, 5);

        brick.transform.position = new Vector3(1 - inside, 0, 0);
        Body(brick).MovePosition(new Vector2(-3, 0));
        s.Host.Step();
        Assert.Equal(0.5f, brick.bounds.x, 4); // into it: no move
    }

    [Fact]
    public void A_body_with_its_boxes_on_children_sweeps_all_of_them()
    {
        var s = new Scenario();
        s.Box("Wall", new Vector2(5, 2), Vector2.One);
        var root = s.Object("Long");
        var body = root.AddComponent(new Rigidbody2D());
        // The children carry colliders but no body of their own, so they move with the root's.
        // They sit at y 0, 1 and 2, and only the one at 2 is level with the wall, whose near edge
        // is at x 4.5; that part alone must stop the whole body at x 4.
        for (int i = 0; i < 3; i++)
        {
            var part = s.Object($"Part{i}", root);
            part.transform.localPosition = new Vector3(0, i, 0);
            part.AddComponent(new BoxCollider2D());
        }
        body.MovePosition(new Vector2(10, 0));
        s.Host.Step();
        Assert.Equal(4f, body.position.X, 4); // the top part meets the wall
    }

    [Fact]
    public void Point_queries_hit_solid_boxes_and_not_triggers()
    {
        var s = new Scenario();
        // Solid covers x -1 to 1, Sensor 2 to 4, and InSensor 3.25 to 3.75 inside it. The host is
        // never stepped, so the queries have to answer for boxes as they were just placed.
        var solid = s.Box("Solid", new Vector2(0, 0), new Vector2(2, 2), RigidbodyType2D.Dynamic);
        s.Box("Sensor", new Vector2(3, 0), new Vector2(2, 2), trigger: true);
        var inSensor = s.Box("InSensor", new Vector2(3.5f, 0), new Vector2(0.5f, 0.5f));
        var hidden = s.Box("Hidden", new Vector2(-5, 0), Vector2.One);
        hidden.gameObject.SetActive(false);
        var physics = s.World.Physics;

        Assert.Same(solid, physics.OverlapPoint(new Vector2(0.9f, 0.9f)));
        // A ray with no direction acts as a query at its origin, and so does one of distance 0
        // further down.
        Assert.Same(solid, physics.Raycast(new Vector2(-0.9f, 0), Vector2.Zero).collider);
        // This point lies in the sensor but left of InSensor, so there is no solid box to find.
        Assert.Null(physics.OverlapPoint(new Vector2(3, 0)));
        Assert.False(physics.Raycast(new Vector2(3, 0), Vector2.Zero));
        Assert.Null(physics.OverlapPoint(new Vector2(-5, 0)));
        Assert.Null(physics.OverlapPoint(new Vector2(10, 10)));
        Assert.Same(solid, physics.Raycast(new Vector2(0.5f, 0.5f), new Vector2(1, 0), distance: 0).collider);
        Assert.Same(inSensor, physics.OverlapPoint(new Vector2(3.5f, 0.1f))); // the solid box inside the trigger

        // A longer ray finds the nearest solid box it crosses, skipping triggers.
        Assert.Same(inSensor, physics.Raycast(new Vector2(6, 0), new Vector2(-1, 0)).collider);
        // The ray starts inside the sensor and ignores it. It reaches Solid's edge at x 1 after
        // 1.5 units, where y has fallen from 0.5 to 0.2, still within the box.
        Assert.Same(solid, physics.Raycast(new Vector2(2.5f, 0.5f), new Vector2(-1, -0.2f)).collider);
        // Two units from x 6 end at x 4, short of InSensor's edge at 3.75.
        Assert.False(physics.Raycast(new Vector2(6, 0), new Vector2(-1, 0), distance: 2f));
        Assert.False(physics.Raycast(new Vector2(6, 3), new Vector2(-1, 0)));
    }
}
