/*
 * Builds a World holding one demo scene and hands it to the host. Create turns the options into
 * engine options, registers the scene builder, settles which scene to start and loads it.
 * BuildDemo then fills the world with a camera, a board of bricks and a canvas whose button
 * updates a label and plays a sound. The art is a set of shared pictures whose drawing code works
 * mostly in fractions of the rectangle it is given, so one picture serves several sizes.
 */
using System.Numerics;
using BrickSlide.Engine;
using Color = BrickSlide.Engine.Color;

namespace BrickSlide.Desktop;

/// <summary>The options of the stand-in game, member for member those of the real game's options.</summary>
public sealed class GameAppStandInOptions
{
    public required string DataDir { get; init; }
    public required ILog Log { get; init; }
    public required TimeProvider Clock { get; init; }
    public required IPlatform Platform { get; init; }
    public IAudioBackend? Audio { get; init; }
    public bool Offline { get; init; }
    public double AdFill { get; init; } = 0.9;
    /// <summary>
    /// Null starts the demo scene silently; a name the world does not know starts it with a
    /// warning.
    /// </summary>
    public string? StartScene { get; init; }
    /// <summary>
    /// Seeds the world's Random, so equal seeds give equal random sequences.
    /// </summary>
    public int Seed { get; init; }
    public Action<string, string>? ShowNotification { get; init; }
    public float ScreenWidth { get; init; } = 540;
    public float ScreenHeight { get; init; } = 960;
}

/// <summary>
/// A small demo scene that exercises everything the host draws and plays, until the real game is wired in:
/// a canvas with a gradient header, rounded panels, a button that counts clicks, a label, and world sprites.
/// </summary>
public sealed class GameAppStandIn : IDisposable
{
    public const string DemoScene = "Demo";
    public World World { get; }

    /// <summary>
    /// Private, so an instance comes only from Create, after its scene has been registered and
    /// loaded.
    /// </summary>
    private GameAppStandIn(World world) => World = world;

    public static GameAppStandIn Create(GameAppStandInOptions options)
    {
        var world = new World(new EngineOptions
        {
            Log = options.Log,
            Clock = options.Clock,
            Resources = new EmbeddedResources(typeof(GameAppStandIn).Assembly),
            Platform = options.Platform,
            Random = new Random(options.Seed),
            Audio = options.Audio,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        // Must come before the HasScene check and LoadScene below, which look the scene up by
        // name.
        world.RegisterScene(DemoScene, BuildDemo);
        var start = options.StartScene is { } s && world.HasScene(s) ? s : DemoScene;
        if (options.StartScene is not null && start != options.StartScene)
            options.Log.Warning($"There is no scene named \"{options.StartScene}\" in the stand-in; starting in {DemoScene}");
        world.LoadScene(start);
        return new GameAppStandIn(world);
    }

    /// <summary>
    /// Writes through the world's log, so dispose the game before the log if this line is to reach
    /// the log file.
    /// </summary>
    public void Dispose() => World.Log.Info("Stand-in game closed");

    /// <summary>
    /// An 880 Hz sine that starts at 0.6 and decays as it plays: at 0.08 s the factor is exp(-3.2),
    /// about 0.04, so the clip ends near silence instead of being cut off loud.
    /// </summary>
    private static readonly AudioClip Click = new("click", 0.08f, t => MathF.Sin(t * 880 * MathF.Tau) * MathF.Exp(-t * 40) * 0.6f);

    private static readonly Picture Backdrop = new DrawnPicture("backdrop", (c, r, tint) =>
        c.FillGradient(r, Color.Hex("#3B6FD6").Times(tint), Color.Hex("#7A4FD0").Times(tint)), cacheable: true);

    /// <summary>
    /// Painted back to front: shadow, dark body, lighter face, highlight. For a height of 100 the
    /// body is 94 high and the face 84.6, which leaves a dark lip of 9.4 along the bottom. The
    /// shadow is shifted by 6 and so reaches that far past the rectangle.
    /// </summary>
    private static Picture Brick(string name, Color baseColour) => new DrawnPicture(name, (c, r, tint) =>
    {
        // Taken from the shorter side, so long and short bricks of the same thickness get equal
        // corners.
        float rad = MathF.Min(r.width, r.height) * 0.22f;
        var body = baseColour.Times(tint);
        c.FillRoundedRect(r.Offset(0, r.height * 0.06f), rad, new Color(0, 0, 0, 0.28f));
        var inner = new RectF(r.x, r.y, r.width, r.height * 0.94f);
        c.FillRoundedRect(inner, rad, body.Darker(0.8f));
        c.FillRoundedRect(new RectF(inner.x, inner.y, inner.width, inner.height * 0.9f), rad, body);
        // The radius is half the strip's height, which rounds its ends fully.
        c.FillRoundedRect(new RectF(inner.x + rad * 0.6f, inner.y + inner.height * 0.1f, inner.width - rad * 1.2f, inner.height * 0.14f), inner.height * 0.07f, body.Lighter(0.35f));
    }, cacheable: true);

    private static readonly Picture Board = new DrawnPicture("board", (c, r, tint) =>
    {
        float rad = r.width * 0.05f;
        c.FillRoundedRect(r.Offset(0, r.height * 0.015f), rad, new Color(0, 0, 0, 0.35f));
        c.FillRoundedRect(r, rad, Color.Hex("#6B4426"));
        c.StrokeRoundedRect(r, rad, r.width * 0.012f, Color.Hex("#8C5B34"));
        // The frame takes 4.5% of the width on each side, so a board 8.4 wide has a well of 7.644.
        // BuildDemo lays its bricks on a grid of 7.56 with its own constants; change the two
        // together.
        var well = r.Inset(r.width * 0.045f);
        c.FillRoundedRect(well, rad * 0.6f, Color.Hex("#3E2716"));
        int n = 5;
        float cell = well.width / n;
        // Runs from 1 to 4, drawing only the lines between cells, since the walls already mark the
        // outer edges.
        for (int i = 1; i < n; i++)
        {
            c.Line(new Vector2(well.x + i * cell, well.y + 6), new Vector2(well.x + i * cell, well.yMax - 6), 1.5f, new Color(1, 1, 1, 0.06f));
            c.Line(new Vector2(well.x + 6, well.y + i * cell), new Vector2(well.xMax - 6, well.y + i * cell), 1.5f, new Color(1, 1, 1, 0.06f));
        }
        // The exit: a gap in the right wall on the third row.
        c.FillRect(new RectF(well.xMax - 1, well.y + 2 * cell + cell * 0.1f, r.xMax - well.xMax + 2, cell * 0.8f), Color.Hex("#3E2716"));
    }, cacheable: true);

    private static readonly Picture Ring = new DrawnPicture("ring", (c, r, tint) =>
    {
        var centre = r.center;
        float rad = MathF.Min(r.width, r.height) / 2;
        c.FillCircle(centre, rad, new Color(0, 0, 0, 0.25f));
        // Covers 250 of 360 degrees. The disc drawn next hides everything inside 0.7 of the
        // radius, so the sector shows as a band from 0.7 to 0.92.
        c.FillSector(centre, rad * 0.92f, 0, 250, Color.Hex("#FFC83D").Times(tint));
        c.FillCircle(centre, rad * 0.7f, Color.Hex("#2A2F45"));
        c.StrokeCircle(centre, rad * 0.96f, rad * 0.06f, new Color(1, 1, 1, 0.8f));
        // The corners follow the outline in order, and each has its mirror image through the
        // centre, which keeps the bolt centred. Reordering them would make the outline cross
        // itself.
        Span<Vector2> bolt =
        [
            centre + new Vector2(rad * 0.12f, -rad * 0.5f), centre + new Vector2(-rad * 0.28f, rad * 0.08f),
            centre + new Vector2(-rad * 0.02f, rad * 0.08f), centre + new Vector2(-rad * 0.12f, rad * 0.5f),
            centre + new Vector2(rad * 0.28f, -rad * 0.08f), centre + new Vector2(rad * 0.02f, -rad * 0.08f),
        ];
        c.FillPolygon(bolt, Color.Hex("#FFC83D"));
    });

    private static void BuildDemo(World w)
    {
        var cam = w.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent(new Camera { orthographicSize = 8, backgroundColor = Color.Hex("#1F2433") });

        var board = w.CreateObject("Board");
        board.AddComponent(new SpriteRenderer { sprite = Board, size = new Vector2(8.4f, 8.4f), sortingOrder = -1 });
        var blue = Brick("brickBlue", Color.Hex("#4F8EDC"));
        var teal = Brick("brickTeal", Color.Hex("#3BB3A0"));
        var red = Brick("brickRed", Color.Hex("#E2483D"));
        // 1.512 units for each of the five cells.
        float cell = 7.56f / 5;
        // The grid is centred on the board and spans 3.78 each way. Rows count downwards while
        // world y grows upwards, hence the subtraction: row 2, column 0 gives (-3.024, 0).
        Vector2 CellCentre(int row, int col) => new(-3.78f + (col + 0.5f) * cell, 3.78f - (row + 0.5f) * cell);
        // Row and column name the brick's top or left cell, and len runs down or right from there.
        // Nothing here checks for overlap or the board's edge, so the caller must pick free cells.
        void AddBrick(string name, Picture pic, int row, int col, int len, bool horizontal)
        {
            var o = w.CreateObject(name, board);
            var a = CellCentre(row, col);
            var b = horizontal ? CellCentre(row, col + len - 1) : CellCentre(row + len - 1, col);
            // Halfway between the first and last cell centres, relative to the board. The player
            // covers columns 0 and 1, so x is (-3.024 - 1.512) / 2 = -2.268.
            o.transform.localPosition = new Vector3((a + b) / 2, 0);
            // The 0.16 taken off both sides leaves a gap between neighbours; a brick of two cells
            // measures 2.864 by 1.352.
            var size = horizontal ? new Vector2(len * cell - 0.16f, cell - 0.16f) : new Vector2(cell - 0.16f, len * cell - 0.16f);
            o.AddComponent(new SpriteRenderer { sprite = pic, size = size });
        }
        // Row 2 counts from zero, so this is the third row, where the board picture has its exit.
        // b1 and b4 stand in the way, and no two of the five bricks share a cell.
        AddBrick("Player", red, 2, 0, 2, true);
        AddBrick("b1", blue, 0, 2, 3, false);
        AddBrick("b2", teal, 0, 3, 2, true);
        AddBrick("b3", blue, 3, 1, 3, true);
        AddBrick("b4", teal, 2, 4, 2, false);

        var canvasObj = w.CreateObject("Canvas");
        canvasObj.AddComponent(new Canvas());
        canvasObj.AddComponent(new RectTransform());

        var header = w.CreateObject("Header", canvasObj);
        header.AddComponent(new RectTransform()).SetAnchors(0, 0, 1, 0).pivot = new Vector2(0.5f, 0);
        // Fetched again because the chain above ends in the pivot assignment and yields no
        // transform to keep.
        header.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0, 330);
        header.AddComponent(new Image { sprite = Backdrop });

        var title = w.CreateObject("Title", header);
        title.AddComponent(new RectTransform()).Stretch(40, 40, 40, 150);
        title.AddComponent(new Text { text = "BrickSlide", fontSize = 110, shadow = new Color(0, 0, 0, 0.3f) });
        var subtitle = w.CreateObject("Subtitle", header);
        subtitle.AddComponent(new RectTransform()).Stretch(40, 190, 40, 40);
        subtitle.AddComponent(new Text { text = "Level 7 · Moves 12 · Best 9", fontSize = 52, color = new Color(1, 1, 1, 0.9f) });

        var energy = w.CreateObject("Energy", canvasObj);
        energy.AddComponent(new RectTransform()).Place(1, 0, -120, 420, 150, 150);
        energy.AddComponent(new Image { sprite = Ring, raycastTarget = false });
        energy.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.08f, speed = 1.2f }).enabled = true;

        var panel = w.CreateObject("Panel", canvasObj);
        panel.AddComponent(new RectTransform()).Place(0.5f, 1, 0, -300, 940, 420);
        panel.AddComponent(new Image { color = new Color(1, 1, 1, 0.96f), cornerRadius = 48 });

        var label = w.CreateObject("Label", panel);
        label.AddComponent(new RectTransform()).Place(0.5f, 0, 0, 90, 860, 90);
        // Kept in a local because the click handler below rewrites its text.
        var text = label.AddComponent(new Text { text = "Tap the button", fontSize = 60, color = Color.Hex("#2A2F45") });

        var button = w.CreateObject("Button", panel);
        button.AddComponent(new RectTransform()).Place(0.5f, 1, 0, -120, 560, 150);
        // Half the button's height of 150, so its ends are semicircles.
        button.AddComponent(new Image { color = Color.Hex("#F2A93B"), cornerRadius = 75 });
        var audio = button.AddComponent(new AudioSource());
        var btn = button.AddComponent(new Button());
        var btnLabel = w.CreateObject("Text", button);
        btnLabel.AddComponent(new RectTransform()).Stretch();
        btnLabel.AddComponent(new Text { text = "Play", fontSize = 64, color = Color.white, shadow = new Color(0, 0, 0, 0.18f) });
        // Captured by the handler, so the count lives as long as this button and starts at zero
        // each time the scene is built.
        int clicks = 0;
        btn.onClick.Add(() =>
        {
            clicks++;
            text.text = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
            audio.PlayOneShot(Click);
        });
    }
}
