using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// A brick the player drags along its own axis. It stops against other bricks through the physics world, snaps to
/// the nearest grid point of its axis on release, counts a move and spends one energy unit when its grid point
/// changed, proposes that move to the puzzle's mid-end (which keeps the stored layout current) and notices the
/// player brick reaching the exit.
/// </summary>
public sealed class MoveBrick : GameBehaviour
{
    public Rigidbody2D? rb;
    public GameObject[] verticalPoints = [];
    public GameObject[] horizontalPoints = [];
    public Vector2 thisTilePos;
    public string posName = "";
    public LevelsAssigningThings? levelAssigningThingsInstance;
    public AudioClip? OnPostionChange;
    public AudioClip? zipSoundClip;
    public float deltax, deltay;
    public bool dragging;
    public bool moveAllowed;
    public string newval = "";
    public int indexVal = -1;
    public string namee = "";
    public RaycastHit2D hit;
    public float TileSpeed = 13;

    /// <summary>How much faster a released brick settles on its point while less motion is asked for.</summary>
    public const float ReducedGlideFactor = 3;
    public int dragCount;
    public AudioSource? audioSrc;

    /// <summary>A press began on this brick's box: its release makes the body kinematic again.</summary>
    private bool _pressedOnMe;
    private Gameplay? _gameplay;
    private BoardPointer? _pointer;

    private static bool IsHorizontalTag(string t) => t is "hblock" or "PlayerTile" or "hblock3" or "PlayerTilex6" or "hblock3x6" or "hblockx6";
    private static bool IsVerticalTag(string t) => t is "vblock" or "vblock3" or "vblock3x6" or "vblockx6";
    private bool IsPlayer => tag is "PlayerTile" or "PlayerTilex6";

    private Gameplay? Gameplay => _gameplay ??= World.Find("Main Camera")?.GetComponent<Gameplay>();
    private bool LevelEnded => Gameplay is { LevelEnded: true };

    /// <summary>A free-play board: no energy gate and no energy spent, and none of a shipped level's keys.</summary>
    private bool FreePlay => Gameplay is { IsFreePlay: true };

    /// <summary>A brick may move: there is energy for it, or the board asks for none.</summary>
    private bool MayMove => FreePlay || Turns >= 1;

    protected override void Start()
    {
        audioSrc = World.Find("AudioSource")?.GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody2D>();
        if (rb is not null) rb.bodyType = RigidbodyType2D.Kinematic;
        verticalPoints = World.FindGameObjectsWithTag("vPoint");
        horizontalPoints = World.FindGameObjectsWithTag("hPoint");
        TileSpeed = 13;
        dragCount = 0;
        levelAssigningThingsInstance = World.Find("Main Camera")?.GetComponent<LevelsAssigningThings>();
        var nearest = Nearest();
        if (nearest is not null) thisTilePos = nearest.position2;
    }

    /// <summary>The grid point of this brick's axis nearest to it; ties keep the point found first.</summary>
    private GameObject? Nearest()
    {
        GameObject[] points;
        if (IsHorizontalTag(tag)) points = horizontalPoints;
        else if (IsVerticalTag(tag)) points = verticalPoints;
        else return null;
        float best = float.PositiveInfinity;
        GameObject? found = null;
        var me = transform.position;
        foreach (var p in points)
        {
            float d = Vector3.DistanceSquared(p.transform.position, me);
            if (d < best)
            {
                best = d;
                found = p;
            }
        }
        return found;
    }

    protected override void Update()
    {
        if (!dragging && dragCount > 0)
        {
            var p = transform.position;
            var cur = new Vector2(p.X, p.Y);
            // With less motion the brick still glides to its point, only briefly.
            float speed = World.Motion.Reduced ? TileSpeed * ReducedGlideFactor : TileSpeed;
            var next = Vector2.Lerp(cur, thisTilePos, MathF.Min(1f, speed * Time.deltaTime));
            transform.position = new Vector3(next.X, next.Y, 0);
        }

        // The first touch, or a gesture made by code: both go through the same grab, drag and release.
        if (!(_pointer ??= BoardPointer.Of(World)).TryGet(out var phase, out var finger)) return;
        switch (phase)
        {
            case TouchPhase.Began: Grab(finger); break;
            case TouchPhase.Moved: Drag(finger); break;
            case TouchPhase.Ended: Release(); break;
        }
    }

    /// <summary>
    /// Moves this brick as a finger would: a press on its reference point, a drag that carries the reference point
    /// to <paramref name="target"/> (world units) over <paramref name="frames"/> frames, and a release. The physics
    /// stops it where a drag would stop, and every rule of a hand drag applies. Starts once no finger is on the
    /// board; poll <see cref="BrickGesture.IsDone"/>.
    /// </summary>
    internal BrickGesture Perform(Vector2 target, int frames = DefaultDragFrames)
    {
        var g = Hold();
        g.DragTo(target, frames);
        g.Release();
        return g;
    }

    /// <summary>Presses on this brick and holds it; the caller drags with <see cref="BrickGesture.DragTo"/> and lets go with <see cref="BrickGesture.Release"/>.</summary>
    internal BrickGesture Hold()
    {
        var g = new BrickGesture(this, gameObject.position2);
        BoardPointer.Of(World).Enqueue(g);
        return g;
    }

    /// <summary>Performs a move of the board model: the brick on its From point slides to its To point, or out through the exit.</summary>
    internal static BrickGesture? Perform(World world, BrickSlide.Levels.Move move, int frames = DefaultDragFrames)
    {
        MoveBrick? brick = null;
        foreach (var o in world.Objects)
        {
            if (o.name != move.From || !o.activeInHierarchy || o.destroyed) continue;
            brick = o.GetComponent<MoveBrick>();
            if (brick is not null) break;
        }
        var target = world.Find(move.IsExit ? "FinishPoint" : move.To);
        if (brick is null || target is null)
        {
            world.Log.Warning($"Cannot perform the move {move}: {(brick is null ? "no brick on " + move.From : "no point " + (move.IsExit ? "FinishPoint" : move.To))}");
            return null;
        }
        return brick.Perform(target.position2, frames);
    }

    /// <summary>Frames of a drag made by code: a steady, visible slide at 60 frames per second.</summary>
    internal const int DefaultDragFrames = 6;

    /// <summary>Not held and standing on the point it glides to.</summary>
    internal bool IsAtRest => !dragging && Vector2.DistanceSquared(gameObject.position2, thisTilePos) < 1e-6f;

    private int Turns => Store.GetInt(StoreKeys.Turns);

    private EnergyLedger? _ledger;
    private EnergyLedger Ledger => _ledger ??= new EnergyLedger(Store, Log);

    private void Grab(Vector2 finger)
    {
        indexVal = -1;
        hit = World.Physics.Raycast(finger, Vector2.Zero);
        var own = GetComponent<Collider2D>();
        _pressedOnMe = own is not null && hit.collider == own;
        if (MayMove && !LevelEnded && own is not null && World.Physics.OverlapPoint(finger) == own)
        {
            var p = transform.position;
            deltax = finger.X - p.X;
            deltay = finger.Y - p.Y;
            moveAllowed = true;
            if (rb is not null)
            {
                rb.freezeRotation = true;
                rb.velocity = Vector2.Zero;
            }
            own.sharedMaterial = null;
        }
    }

    private void Drag(Vector2 finger)
    {
        if (!MayMove || !moveAllowed || LevelEnded) return;
        dragging = true;
        if (rb is null) return;
        rb.bodyType = RigidbodyType2D.Dynamic;
        var p = transform.position;
        if (IsHorizontalTag(tag)) rb.MovePosition(new Vector2(finger.X - deltax, p.Y));
        else if (IsVerticalTag(tag)) rb.MovePosition(new Vector2(p.X, finger.Y - deltay));
    }

    private void Release()
    {
        try
        {
            ReleaseSteps();
        }
        finally
        {
            if (_pressedOnMe && rb is not null) rb.bodyType = RigidbodyType2D.Kinematic;
            _pressedOnMe = false;
        }
    }

    private void ReleaseSteps()
    {
        var split = (FreePlay ? Gameplay?.MidEnd?.LayoutText ?? "" : Store.GetString(StoreKeys.levelDetail)).Split(',');
        if (hit.collider is { } c)
        {
            if (c.tag is "hblock3" or "hblock3x6") namee = c.gameObject.name + "_3h";
            else if (c.tag is "vblock3" or "vblock3x6") namee = c.gameObject.name + "_3v";
        }
        for (int i = 0; i < split.Length; i++)
        {
            if (split[i] == namee && (namee.Contains("_3h") || namee.Contains("_3v")))
            {
                indexVal = i;
                namee = "";
            }
        }
        if (!MayMove) return;

        dragging = false;
        moveAllowed = false;
        dragCount++;
        if (rb is not null)
        {
            rb.freezeRotation = true;
            rb.gravityScale = 0;
        }
        var box = GetComponent<Collider2D>();
        if (box is not null) box.sharedMaterial = new PhysicsMaterial2D();

        var gameplay = Gameplay;
        if (gameplay is not null && gameplay.LevelComplete)
        {
            var player = World.FindWithTag(gameplay.sixBoxCheck ? "PlayerTilex6" : "PlayerTile")?.GetComponent<MoveBrick>();
            var finish = World.Find("FinishPoint");
            if (player is not null && finish is not null) player.thisTilePos = finish.position2;
            return;
        }

        var nearest = Nearest();
        if (nearest is null) return;
        string from = posName;
        bool moved = posName != nearest.name;
        if (moved && FreePlay)
        {
            gameplay!.FreePlayCounted();
            if (SoundManager.SoundCheck) audioSrc?.PlayOneShot(OnPostionChange, 1f);
        }
        else if (moved)
        {
            Gameplay.usedTurns++;
            PositionStore.CountMoves(Store, Gameplay.usedTurns);
            Ledger.Spend();
            if (Turns < 1)
                World.Find("Main Camera")?.GetComponent<ButtonFunctionsScript>()?.notEnoughEnergyPanel?.SetActive(true);
            var restart = levelAssigningThingsInstance?.RestartBtn;
            if (restart is not null && !restart.interactable)
            {
                restart.interactable = true;
                Store.SetString(StoreKeys.RestartBtn, "Enable");
            }
            if (SoundManager.SoundCheck) audioSrc?.PlayOneShot(OnPostionChange, 1f);
        }
        posName = nearest.name;
        if (!FreePlay && Store.GetInt(StoreKeys.level) == 1)
        {
            var tutorial = World.Find("Tutorial")?.GetComponent<TutorialScript>();
            tutorial?.StartCoroutine(tutorial.check(IsHorizontalTag(tag) ? "h" : "v"));
        }

        // The mid-end records the move and writes the layout and history from it, so every front stores the same.
        if (moved)
        {
            gameplay?.BrickMoved(from, posName);
            newval = FreePlay ? gameplay?.MidEnd?.LayoutText ?? "" : Store.GetString(StoreKeys.levelDetail);
        }

        gameObject.name = posName;
        thisTilePos = nearest.position2;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var gameplay = Gameplay;
        if (other.CompareTag("Finish") && IsPlayer)
        {
            if (gameplay is not null) gameplay.LevelComplete = true;
            TileSpeed = 7;
            var finish = World.Find("FinishPoint");
            if (finish is not null) thisTilePos = finish.position2;
        }
        else if (other.gameObject.name == "FinishPoint" && IsPlayer && !LevelEnded && FreePlay)
        {
            if (gameplay!.LevelComplete)
            {
                gameplay.FreePlayCounted();
                gameplay.KeyBrickOut(posName);
            }
            gameplay.FreePlayWon();
        }
        else if (other.gameObject.name == "FinishPoint" && IsPlayer && !LevelEnded)
        {
            if (gameplay is not null && gameplay.LevelComplete)
            {
                Gameplay.usedTurns++;
                PositionStore.CountMoves(Store, Gameplay.usedTurns);
                Ledger.Spend();
                gameplay.KeyBrickOut(posName);
            }
            gameplay?.LevelCompletedFunc(Store.GetInt(StoreKeys.level));
        }
        if (other.CompareTag("zipSound") && SoundManager.SoundCheck) audioSrc?.PlayOneShot(zipSoundClip, 1f);
    }
}
