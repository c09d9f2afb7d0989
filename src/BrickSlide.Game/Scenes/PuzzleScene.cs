/*
 * Creates the puzzle scene's object tree in one pass of Build: camera and behaviours, audio, both
 * boards, the brick templates, then a canvas with the head-up display and panels. The behaviours
 * come first because the later builders write what they make into fields of Gameplay,
 * LevelsAssigningThings and ButtonFunctionsScript and bind buttons to their methods. Boards are
 * laid out in world coordinates with y growing upward, whereas interface parts are placed by
 * anchor and offset with y growing downward. Boards, badges, earned stars and hint cards start
 * inactive.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Screens;

namespace BrickSlide.Game.Scenes;

/// <summary>The puzzle scene "GamePlay5x5": both boards, the brick templates, the head-up display and the panels.</summary>
public static class PuzzleScene
{
    public const string Name = "GamePlay5x5";

    /// <summary>
    /// The five brick pictures are made once and shared by the templates of both board sizes; the
    /// size comes from each template's renderer, not from the picture.
    /// </summary>
    private static readonly Picture HBrick = Art.Brick("hbrick", Palette.Sand);
    private static readonly Picture VBrick = Art.Brick("vbrick", Palette.Teal);
    private static readonly Picture HBrick3 = Art.Brick("hbrick3", Palette.Cream);
    private static readonly Picture VBrick3 = Art.Brick("vbrick3", Color.Hex("#7FB8A4"));
    private static readonly Picture Player = Art.Brick("player", Palette.Red, arrow: true);

    /// <summary>Level numbers, as text, that use the 6 × 6 board; read once from the catalog.</summary>
    public static LevelCatalog? Catalog { get; set; }

    public static void Build(World w)
    {
        SplashScene.EnergyClock(w);
        // The first build loads the catalog and keeps it in the static property, so later builds
        // reuse it. A catalog assigned beforehand is used as it is, and setting the property to
        // null makes the next build load again.
        var catalog = Catalog ??= LevelCatalog.Load(w.Resources, w.Log);

        var back = UiKit.Canvas(w, "BackgroundCanvas", -10);
        UiKit.Backdrop(back);

        var camObj = w.CreateObject("Main Camera");
        camObj.tag = "MainCamera";
        camObj.AddComponent(new Camera { orthographicSize = 8 });
        var gameplay = camObj.AddComponent(new Gameplay());
        var counter = camObj.AddComponent(new LevelsAssigningThings());
        var buttons = camObj.AddComponent(new ButtonFunctionsScript());

        var effects = w.CreateObject("AudioSource").AddComponent(new AudioSource());
        var music = w.CreateObject("SoundManager");
        // Music has a source of its own, apart from the "AudioSource" object, so its looping and
        // 0.6 volume do not affect sounds played there.
        music.AddComponent(new AudioSource { clip = Sounds.Music, loop = true, volume = 0.6f });
        music.AddComponent(new SoundManager { mainMenuClip = Sounds.MainMenu });

        // Both boards come back inactive; Gameplay holds the references and can switch on the one
        // the level needs.
        gameplay.fiveObjects = BuildBoard(w, "fiveObjects", 5);
        gameplay.sixObjects = BuildBoard(w, "sixObjects", 6);
        // The last argument is the state a brick has when its template makes it: 5 × 5 bricks come
        // out inactive and must be activated by whoever creates them, while 6 × 6 bricks are
        // active at once. The suffix keeps the tags of the two sets apart, as in "hblock3" and
        // "hblock3x6".
        gameplay.blocks = BrickTemplates(new BoardGeometry(5), "", active: false);
        gameplay.blocksSix = BrickTemplates(new BoardGeometry(6), "x6", active: true);
        gameplay.PlayerTileFive = BrickTemplate(new BoardGeometry(5), "PlayerTile", true, 2, Player, false);
        gameplay.PlayerTileSix = BrickTemplate(new BoardGeometry(6), "PlayerTilex6", true, 2, Player, true);
        gameplay.levelNames6x6 = catalog.LevelNames6x6;
        // Zero or a negative number in the catalog means no known end, so the limit becomes
        // int.MaxValue instead of stopping play at level 0.
        gameplay.lastLevel = catalog.LastLevel > 0 ? catalog.LastLevel : int.MaxValue;
        gameplay.BtnClick = Sounds.Click;
        gameplay.LevelCompleteSound = Sounds.LevelComplete;
        gameplay.InnerStarsSound = Sounds.Star;
        gameplay.LvlNoImgs = Art.Digits;
        // Each chained assignment gives Gameplay and the counter the same id; keep them chained so
        // the two cannot drift apart.
        gameplay.appIdd = counter.networkAppId = "brickslide-app";
        gameplay.networkRewardedUnitId = counter.networkRewardedUnitId = "brickslide-rewarded";
        gameplay.networkInterstitialUnitId = counter.networkInterstitialUnitId = "brickslide-interstitial";
        gameplay.videoAdsGameId = counter.videoAdsGameId = "brickslide-video";

        // The parts below share this canvas, and the head-up display is built first so that panels
        // lie over it.
        var canvas = UiKit.Canvas(w);
        BuildHud(canvas, gameplay, counter);
        BuildBottomBar(canvas, gameplay, counter);
        BuildCompletePanel(canvas, gameplay);
        BuildLevelOnePanel(canvas, gameplay);
        BuildWelcomeBack(canvas, counter);
        BuildEnergyNotices(canvas, gameplay, counter, buttons);
        BuildErrorPanel(canvas, gameplay);
        BuildTutorial(canvas);
    }

    // ---- boards ----
    private static GameObject BuildBoard(World w, string name, int n)
    {
        // Builds one board of n × n cells: the picture, the tagged start points, the walls with an
        // exit on the right, and the triggers in that exit. Positions are derived from the
        // geometry, so one method serves both sizes.
        var g = new BoardGeometry(n);
        var board = w.CreateObject(name);
        var frame = w.CreateObject("Board", board);
        frame.transform.position = new Vector3(BoardGeometry.Centre, 0);
        // The playing field takes up 92% of the board picture, so the picture is drawn larger than
        // the field: a field 9.2 wide needs a picture 10 wide.
        float outer = BoardGeometry.FieldSize / 0.92f;
        frame.AddComponent(new SpriteRenderer { sprite = Art.Board(n), size = new Vector2(outer, outer), sortingOrder = -10 });

        // Cells are numbered from 1, row by row. A point marks the left or upper cell of a
        // two-cell brick, so the last column gets no "h" point and the last row no "v" point. On
        // the 5 × 5 board cell 5 has only v5, cell 21 only h21, and cell 25 neither.
        for (int k = 1; k <= n * n; k++)
        {
            int r = BoardGeometry.Row(k, n), c = BoardGeometry.Column(k, n);
            var at = new Vector3(g.CellCentre(k), 0);
            if (c <= n - 1) Point(w, board, "h" + k, "hPoint", at);
            if (r <= n - 1) Point(w, board, "v" + k, "vPoint", at);
        }

        // Wall thickness. Each wall's centre lies half of this outside the field, which puts its
        // inner face exactly on the field's edge.
        float t = 2f;
        float cell = g.Cell;
        // The extra 2 * t of length carries the wall over both corners, so no gap is left where
        // walls meet.
        Wall(w, board, "WallTop", new Vector2(BoardGeometry.Centre.X, g.Top + t / 2), new Vector2(BoardGeometry.FieldSize + 2 * t, t));
        Wall(w, board, "WallBottom", new Vector2(BoardGeometry.Centre.X, g.Bottom - t / 2), new Vector2(BoardGeometry.FieldSize + 2 * t, t));
        Wall(w, board, "WallLeft", new Vector2(g.Left - t / 2, BoardGeometry.Centre.Y), new Vector2(t, BoardGeometry.FieldSize + 2 * t));
        // The right wall has an opening on the exit row.
        float exitTop = g.Top - (BoardGeometry.ExitRow - 1) * cell, exitBottom = exitTop - cell;
        // The two pieces fill the right side apart from one cell. With Top 5, Bottom -5, cell 2
        // and exit row 3, the opening runs from 1 down to -1 and each piece is 5 + 2 - 1 = 6 high;
        // 6 + 2 + 6 gives 14, the field's 10 plus both thicknesses.
        float upperH = g.Top + t - exitTop, lowerH = exitBottom - (g.Bottom - t);
        Wall(w, board, "WallRightUpper", new Vector2(g.Right + t / 2, exitTop + upperH / 2), new Vector2(t, upperH));
        Wall(w, board, "WallRightLower", new Vector2(g.Right + t / 2, exitBottom - lowerH / 2), new Vector2(t, lowerH));
        // The exit channel beyond the opening, closed right behind the player brick's resting place.
        var (restOffset, restSize) = g.BrickBox(true, 2);
        // The right edge of a two-cell horizontal brick standing on the finish point: the point,
        // plus the box's offset, plus half its width. The back wall and the finish box are both
        // placed from this edge.
        float restRight = g.FinishPoint.X + restOffset.X + restSize.X / 2;
        // The wall's face stands 0.04 of a cell behind the resting brick, which leaves the brick
        // room to reach its place without touching the wall.
        Wall(w, board, "ExitWallBack", new Vector2(restRight + cell * 0.04f + t / 2, g.ExitY), new Vector2(t, cell + 2 * t));

        // Both triggers lie wholly beyond the field's edge, so a brick inside the board touches
        // neither. In cells past the edge, the sound trigger covers 0.02 to 0.14 and "Finish" 0.24
        // to 0.36, so a brick sliding out meets the sound first. Keep that order when moving them.
        Trigger(w, board, "zipSound", "zipSound", new Vector2(g.Right + cell * 0.08f, g.ExitY), new Vector2(cell * 0.12f, cell * 0.5f));
        Trigger(w, board, "Finish", "Finish", new Vector2(g.Right + cell * 0.3f, g.ExitY), new Vector2(cell * 0.12f, cell * 0.5f));
        // The finish point's box sits at the far end of the resting place, so the brick touches it only on arrival.
        var finish = Trigger(w, board, "FinishPoint", "Untagged", g.FinishPoint, new Vector2(cell * 0.1f, cell * 0.3f));
        // The object stays on the finish point and only its box is shifted, which is why the
        // point's X is subtracted. The box covers 0.17 to 0.07 of a cell before the resting edge,
        // so the brick first meets it when 0.17 of a cell is left to travel.
        finish.GetComponent<BoxCollider2D>()!.offset = new Vector2(restRight - g.FinishPoint.X - cell * 0.12f, 0);
        board.SetActive(false);
        return board;
    }

    /// <summary>
    /// A bare position without renderer or collider: it cannot be seen or block a brick, and is
    /// told apart by its name and tag.
    /// </summary>
    private static void Point(World w, GameObject parent, string name, string tag, Vector3 at)
    {
        var p = w.CreateObject(name, parent);
        p.tag = tag;
        p.transform.position = at;
    }

    /// <summary>
    /// Only a collider and no renderer, so the visible border comes from the board picture alone;
    /// moving a wall does not change what the player sees.
    /// </summary>
    private static void Wall(World w, GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = w.CreateObject(name, parent);
        o.transform.position = new Vector3(centre, 0);
        o.AddComponent(new BoxCollider2D { size = size });
    }

    /// <summary>
    /// isTrigger makes the box report contact without stopping the brick. The object is returned so
    /// that the caller can adjust it, as BuildBoard does with the finish point's box.
    /// </summary>
    private static GameObject Trigger(World w, GameObject parent, string name, string tag, Vector2 centre, Vector2 size)
    {
        var o = w.CreateObject(name, parent);
        o.tag = tag;
        o.transform.position = new Vector3(centre, 0);
        o.AddComponent(new BoxCollider2D { size = size, isTrigger = true });
        return o;
    }

    // ---- bricks ----
    private static Template[] BrickTemplates(BoardGeometry g, string suffix, bool active) =>
    [
        BrickTemplate(g, "vblock" + suffix, false, 2, VBrick, active),
        BrickTemplate(g, "hblock" + suffix, true, 2, HBrick, active),
        BrickTemplate(g, "vblock3" + suffix, false, 3, VBrick3, active),
        BrickTemplate(g, "hblock3" + suffix, true, 3, HBrick3, active),
    ];

    /// <summary>
    /// Pairs a tag with a function that makes the brick, so nothing enters a world until that
    /// function is called, and each call makes a separate object. The length is counted in cells,
    /// and the tag also serves as the object's name.
    /// </summary>
    private static Template BrickTemplate(BoardGeometry g, string tag, bool horizontal, int length, Picture picture, bool active) =>
        new(tag, w =>
        {
            // One offset and size serve both the sprite and the collider, so what is drawn and
            // what collides stay the same shape.
            var (offset, size) = g.BrickBox(horizontal, length);
            var o = w.CreateObject(tag);
            o.tag = tag;
            // The player brick is drawn at 2, above other bricks at 1 and the board at -10. The
            // prefix test covers both "PlayerTile" and "PlayerTilex6".
            o.AddComponent(new SpriteRenderer { sprite = picture, size = size, offset = offset, sortingOrder = tag.StartsWith("Player", StringComparison.Ordinal) ? 2 : 1 });
            // Kinematic, without gravity or rotation, so the brick stays put until code moves it
            // and keeps its alignment to the grid.
            o.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, constraints = RigidbodyConstraints2D.FreezeRotation, gravityScale = 0 });
            o.AddComponent(new BoxCollider2D { size = size, offset = offset });
            o.AddComponent(new MoveBrick { OnPostionChange = Sounds.Move, zipSoundClip = Sounds.Zip });
            o.SetActive(active);
            return o;
        });

    // ---- head-up display ----
    private static void BuildHud(GameObject canvas, Gameplay gameplay, LevelsAssigningThings counter)
    {
        UiKit.IconButton(canvas, "LevelSelectionBtn", Art.RoundIcon("levels", Palette.Blue, Art.GridSymbol), UiKit.At(0, 0, 110, 120, 140, 140), gameplay.LevelSelectionButton);

        UiKit.Label(canvas, "LevelCaption", "LEVEL", 44, Palette.Cream, UiKit.At(0.5f, 0, 0, 62, 400, 60));
        var digits = UiKit.Node(canvas, "LevelNumber", UiKit.At(0.5f, 0, 0, 150, 240, 110));
        // Three slots allow level numbers up to 999. They start hidden, with the zero picture as a
        // placeholder.
        var slots = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The centres fall at -60, 0 and 60, closer together than the 84-unit boxes are wide,
            // so neighbouring boxes overlap by 24 units.
            slots[i] = UiKit.Box(digits, "Digit" + i, UiKit.At(0.5f, 0.5f, (i - 1) * 60, 0, 84, 112), Color.white, 0, Art.Digits[0]);
            slots[i].SetActive(false);
        }
        // The digits sit centred whatever their count: a one-digit level uses only the first slot.
        digits.AddComponent(new DigitRow { slots = slots });
        // DigitRow and Gameplay hold the same array, so a slot that one of them shows or hides is
        // seen by the other.
        gameplay.LvlNoObjs = slots;

        var gold = UiKit.Box(canvas, "GoldPill", UiKit.At(1, 0, -170, 120, 250, 96), Palette.HudBack, 48);
        var coin = UiKit.Box(gold, "Coin", UiKit.At(0, 0.5f, 52, 0, 76, 76), Color.white, 0, Art.Coin);
        coin.AddComponent(new CoinRotation());
        gameplay.goldText = UiKit.Label(gold, "GoldTxt", "0", 54, Color.white, rt => rt.Stretch(96, 0, 20, 4), TextAnchor.MiddleCenter, shadow: true);

        // Energy: icon, bar with the count on it, the interval progress under it, the countdown, plus and drink buttons.
        var icon = UiKit.Box(canvas, "EnergyIcon", UiKit.At(0, 0, 110, 300, 120, 120), Color.white, 0, Art.Bolt);
        icon.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.25f, speed = 2.5f });
        counter.energyIcon = icon;

        var barBg = UiKit.Box(canvas, "Barbg", UiKit.At(0.5f, 0, -20, 300, 600, 80), Palette.HudBack, 40);
        var barFill = UiKit.Box(barBg, "Fill", rt => rt.Stretch(8, 8, 8, 8), Palette.Energy, 32);
        var fillImg = barFill.GetComponent<Image>()!;
        // Horizontal filling lets the counter show the energy level by changing how much of the
        // image is drawn, without resizing it.
        fillImg.fillMethod = FillMethod.Horizontal;
        counter.MovesBar = fillImg;
        // A thin strip hung under the bar: it is anchored to the bar's lower edge, 60 units
        // narrower (540 of 600), 10 high and 10 below that edge.
        var interval = UiKit.Box(barBg, "testing", rt => { rt.anchorMin = new(0, 1); rt.anchorMax = new(1, 1); rt.pivot = new(0.5f, 0); rt.sizeDelta = new(-60, 10); rt.anchoredPosition = new(0, 10); }, Palette.Gold, 5);
        interval.GetComponent<Image>()!.fillMethod = FillMethod.Horizontal;
        counter.NoOfMovesTxt = UiKit.Label(barBg, "NoOfMovesTxt", "50", 52, Color.white, rt => rt.Stretch(0, 0, 0, 4), shadow: true);
        gameplay.moreEnergyTimeText = UiKit.Label(canvas, "MoreEnergyTime", "00:30", 38, Palette.Cream.WithAlpha(0.85f), UiKit.At(0.5f, 0, -20, 378, 300, 50));

        var plusHolder = UiKit.Node(canvas, "PlusHolder", UiKit.At(0.5f, 0, 318, 300, 20, 20));
        // The scale of 4 turns the 20-unit button into one of 80 units, the height of the energy
        // bar beside it.
        plusHolder.transform.localScale = new Vector3(4, 4, 1);
        var plus = UiKit.IconButton(plusHolder, "plusBtn", Art.RoundIcon("plus", Palette.Green, Art.PlusSymbol), UiKit.At(0.5f, 0.5f, 0, 0, 20, 20));
        // Only the button component is switched off; the object stays active and the icon is not
        // hidden by this line.
        plus.enabled = false;
        plus.gameObject.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.2f, speed = 2 });
        counter.plusBtn = plus.gameObject;
        var chepi = UiKit.IconButton(canvas, "plusBtnChepi", Art.RoundIcon("plus2", Palette.Green, Art.PlusSymbol), UiKit.At(0, 0, 110, 300, 120, 120));
        // A transparent button with the same position and size as the energy icon, so that the
        // bolt itself can act as a button once this one is enabled.
        chepi.GetComponent<Image>()!.color = Color.clear;
        chepi.enabled = false;
        counter.plusBtnChepi = chepi.gameObject;

        // Created before the drink button at the same centre, so it lies behind it; being 150 wide
        // against 120, it shows as a ring of 15 units.
        var drinkGlow = UiKit.Box(canvas, "EnergyDrinkGlow", UiKit.At(1, 0, -110, 300, 150, 150), Palette.Gold.WithAlpha(0.35f), 75);
        drinkGlow.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.18f, speed = 1.6f, enabled = true });
        counter.EnergyDrinkBtnAnimation = drinkGlow;
        var drink = UiKit.IconButton(canvas, "EnergyDrinkBtn", Art.RoundIcon("drink", Palette.Orange, Art.DrinkSymbol), UiKit.At(1, 0, -110, 300, 120, 120));
        counter.EnergyBtn = drink;
    }

    private static void BuildBottomBar(GameObject canvas, Gameplay gameplay, LevelsAssigningThings counter)
    {
        var restart = UiKit.IconButton(canvas, "RestartBtn", Art.RoundIcon("restart", Palette.Orange, Art.RestartSymbol), UiKit.At(0, 1, 150, -330, 150, 150), gameplay.RetryButton);
        // Begins unpressable; the counter keeps the button itself, not just its object, and can
        // enable it directly.
        restart.interactable = false;
        counter.RestartBtn = restart;

        var moves = UiKit.Box(canvas, "MovesPill", UiKit.At(0.5f, 1, 0, -330, 300, 120), Palette.HudBack, 60);
        UiKit.Label(moves, "Caption", "MOVES", 34, Palette.Cream.WithAlpha(0.8f), rt => rt.Place(0.5f, 0, 0, 30, 300, 44));
        var count = UiKit.Label(moves, "Count", "0", 56, Color.white, rt => rt.Place(0.5f, 1, 0, -40, 300, 64), shadow: true);
        // The count is kept current by this component, so neither Gameplay nor the counter is
        // given the text.
        moves.AddComponent(new MovesLabel { label = count });

        UiKit.Label(canvas, "Hint", "Slide the red brick out through the gap", 36, Palette.Cream.WithAlpha(0.7f), UiKit.At(0.5f, 1, 0, -200, 1000, 60));
    }

    private static void BuildCompletePanel(GameObject canvas, Gameplay gameplay)
    {
        var (panel, card) = UiKit.Modal(canvas, "LevelCompletePanel", "Level Complete!", 1000);
        gameplay.LevelCompletePanel = panel;
        // These are the word badges, not the star pictures, which go into InnerStars. All three
        // occupy the same place on the card, so only one should be active at a time, and the order
        // here fixes which index means which word.
        gameplay.Stars =
        [
            Badge(card, "Perfect!", Palette.Green),
            Badge(card, "Great!", Palette.Blue),
            Badge(card, "Good!", Palette.Orange),
        ];
        var inner = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger (230 against 190) and sits 30 units higher, so the row
            // forms an arch; the centres are at -230, 0 and 230.
            float x = (i - 1) * 230, y = i == 1 ? 340 : 370, size = i == 1 ? 230 : 190;
            UiKit.Box(card, "StarSlot" + i, UiKit.At(0.5f, 0, x, y, size, size), Color.white, 0, Art.StarSlot);
            // The star covers its slot exactly and starts hidden, so the empty slot remains
            // visible wherever a star is not awarded.
            inner[i] = UiKit.Box(card, "Star" + i, UiKit.At(0.5f, 0, x, y, size, size), Color.white, 0, Art.Star);
            inner[i].AddComponent(new PopIn());
            inner[i].SetActive(false);
        }
        gameplay.InnerStars = inner;

        UiKit.Label(card, "MovesCaption", "Moves used", 44, Palette.InkSoft, UiKit.At(0.5f, 0, -150, 540, 360, 60));
        gameplay.energyConsumedtxt = UiKit.Label(card, "EnergyConsumed", "0", 64, Palette.Ink, UiKit.At(0.5f, 0, -150, 610, 360, 80));
        UiKit.Label(card, "GoldCaption", "Reward", 44, Palette.InkSoft, UiKit.At(0.5f, 0, 170, 540, 360, 60));
        UiKit.Box(card, "RewardCoin", UiKit.At(0.5f, 0, 130, 610, 70, 70), Color.white, 0, Art.Coin);
        // This is fixed text with no reference kept, so a change to the reward must be made here
        // as well.
        UiKit.Label(card, "RewardGold", "+1", 60, Palette.GoldDark, UiKit.At(0.5f, 0, 215, 610, 120, 80));

        var retry = UiKit.Button(card, "RetryBtn", "RETRY", Palette.Orange, UiKit.At(0.5f, 1, -200, -130, 330, 150), gameplay.RetryButton);
        // Retry and next both start unpressable, and Gameplay receives their objects, so nothing
        // can be pressed until the buttons are enabled.
        retry.interactable = false;
        gameplay.retryBtnINCompleteLevel = retry.gameObject;
        var next = UiKit.Button(card, "NextBtn", "NEXT", Palette.Green, UiKit.At(0.5f, 1, 200, -130, 330, 150), gameplay.NextButtonFunc);
        next.interactable = false;
        gameplay.nextBtnInCompletePanel = next.gameObject;
    }

    private static GameObject Badge(GameObject card, string word, Color col)
    {
        // The exclamation mark is dropped from the object's name only: "Perfect!" gives
        // "BadgePerfect", while the picture keeps the full word.
        var b = UiKit.Box(card, "Badge" + word.TrimEnd('!'), UiKit.At(0.5f, 0, 0, 175, 480, 100), Color.white, 0, Art.Badge(word, col));
        b.SetActive(false);
        return b;
    }

    private static void BuildLevelOnePanel(GameObject canvas, Gameplay gameplay)
    {
        var (panel, card) = UiKit.Modal(canvas, "EnergyNoticePanel", "Well done!", 760);
        gameplay.youhaveleftEnergiesLvl1Panel = panel;
        UiKit.Box(card, "Bolt", UiKit.At(0.5f, 0, 0, 220, 150, 150), Color.white, 0, Art.Bolt);
        UiKit.Label(card, "Line1", "Energy left", 48, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 340, 800, 70));
        gameplay.RemainingTurnsTxtInFirstLevelPrePanel = UiKit.Label(card, "RemainingTurns", "50", 110, Palette.EnergyDark, UiKit.At(0.5f, 0, 0, 430, 600, 120));
        UiKit.Label(card, "Line2", "Every move costs one unit; energy refills over time.", 36, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 530, 820, 60));
        UiKit.Button(card, "OkBtn", "GOT IT", Palette.Green, UiKit.At(0.5f, 1, 0, -110, 420, 140), gameplay.firstLevelPreCompletePanelCrossBtnFunc);
        // The cross and the OK button share one handler, so both ways of closing have the same
        // result.
        UiKit.IconButton(card, "CrossBtn", Art.RoundIcon("close", Palette.Red, Art.CrossSymbol), UiKit.At(1, 0, -30, 30, 110, 110), gameplay.firstLevelPreCompletePanelCrossBtnFunc);
    }

    private static void BuildWelcomeBack(GameObject canvas, LevelsAssigningThings counter)
    {
        var (panel, card) = UiKit.Modal(canvas, "WelcomeBackPanel", "Welcome back!", 1020);
        counter.wellComeBackPanel = panel;
        // Row assigns each value text directly to a counter field through its out parameter; the
        // last argument is what shows until that text is changed.
        Row(card, 210, "Time away", out counter.offLinetimeTxtInWelcomeBackPanel, "00:00:00");
        Row(card, 330, "Energy earned", out counter.earnedMovesTxtInWelcomeBackPanel, "0");
        Row(card, 450, "Energy capacity", out counter.maxCapacityTxtInWelcomeBackPanel, "50");
        UiKit.Label(card, "Offer", "Watch a short video for +15 energy", 40, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 600, 820, 60));
        var watch = UiKit.Button(card, "WatchAdBtn", "", Palette.Green, UiKit.At(0.5f, 1, 0, -250, 560, 170), counter.WatchAdBtnPressed);
        var face = UiKit.Node(watch.gameObject, "Face", rt => rt.Stretch(0, 0, 0, 14));
        UiKit.Box(face, "Play", UiKit.At(0, 0.5f, 90, 0, 70, 70), Color.white, 0, Art.RoundIcon("video", Palette.EnergyDark, Art.PlaySymbol));
        UiKit.Label(face, "Caption", "+15", 70, Color.white, rt => rt.Stretch(150, 0, 40, 0), shadow: true);
        UiKit.Box(face, "Bolt", UiKit.At(1, 0.5f, -90, 0, 80, 80), Color.white, 0, Art.Bolt);
        // Unpressable at first; the counter gets the button's object below, through which it can
        // be enabled.
        watch.interactable = false;
        watch.gameObject.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.06f, speed = 1.2f });
        counter.watchBtnInWellcomeBackPanel = watch.gameObject;
        UiKit.Button(card, "LaterBtn", "LATER", Palette.Blue, UiKit.At(0.5f, 1, 0, -90, 360, 120), counter.CloseWelcomeBackPanel, 46);
    }

    private static void Row(GameObject card, float y, string caption, out Text? value, string initial)
    {
        // Spaces become underscores in the object's name, so "Time away" gives "Time_away";
        // changing a caption therefore also renames its row.
        var row = UiKit.Box(card, caption.Replace(' ', '_'), UiKit.At(0.5f, 0, 0, y, 780, 100), Palette.CardEdge.WithAlpha(0.6f), 30);
        UiKit.Label(row, "Caption", caption, 44, Palette.InkSoft, rt => rt.Stretch(40, 0, 300, 0), TextAnchor.MiddleLeft);
        value = UiKit.Label(row, "Value", initial, 52, Palette.Ink, rt => rt.Stretch(300, 0, 40, 0), TextAnchor.MiddleRight);
    }

    private static void BuildEnergyNotices(GameObject canvas, Gameplay gameplay, LevelsAssigningThings counter, ButtonFunctionsScript buttons)
    {
        // The two notices have different owners: the reward panel belongs to the counter, while
        // the out-of-energy panel belongs to the button script and its seconds text to Gameplay.
        var (got, gotCard) = UiKit.Modal(canvas, "Got15EnergiesPanel", "Reward!", 640);
        counter.Got15EnergiesPanel = got;
        UiKit.Box(gotCard, "Bolt", UiKit.At(0.5f, 0, -90, 260, 150, 150), Color.white, 0, Art.Bolt);
        UiKit.Label(gotCard, "Amount", "+15", 110, Palette.EnergyDark, UiKit.At(0.5f, 0, 90, 260, 260, 140));
        UiKit.Button(gotCard, "OkBtn", "GREAT", Palette.Green, UiKit.At(0.5f, 1, 0, -110, 400, 140), counter.CloseGot15EnergiesPanel);

        var (none, noneCard) = UiKit.Modal(canvas, "NotEnoughEnergyPanel", "Out of energy", 780);
        buttons.notEnoughEnergyPanel = none;
        UiKit.Box(noneCard, "Bolt", UiKit.At(0.5f, 0, 0, 230, 150, 150), Color.white, 0, Art.Bolt);
        UiKit.Label(noneCard, "Line", "Next unit of energy in", 44, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 360, 800, 60));
        var secs = UiKit.Node(noneCard, "Seconds", UiKit.At(0.5f, 0, 0, 450, 400, 100));
        gameplay.MovesTimerTxt = secs.AddComponent(new Text { text = "30", fontSize = 90, color = Palette.Ink });
        UiKit.Label(noneCard, "Unit", "seconds", 40, Palette.InkSoft, UiKit.At(0.5f, 0, 0, 520, 400, 50));
        UiKit.Button(noneCard, "OkBtn", "OK", Palette.Green, UiKit.At(0.5f, 1, 0, -100, 360, 130), buttons.NotEnoughEnergyCloseBtn);
    }

    private static void BuildErrorPanel(GameObject canvas, Gameplay gameplay)
    {
        var (panel, card) = UiKit.Modal(canvas, "LevelErrorPanel", "Oops", 600);
        gameplay.LevelErrorPanel = panel;
        // Empty until Gameplay supplies a message; the box is 200 high, which leaves room for more
        // than one line at size 50.
        gameplay.LevelErrorTxt = UiKit.Label(card, "Message", "", 50, Palette.Ink, UiKit.At(0.5f, 0, 0, 280, 800, 200));
        UiKit.Button(card, "OkBtn", "LEVELS", Palette.Blue, UiKit.At(0.5f, 1, 0, -100, 400, 130), gameplay.LevelErrorOkBtn);
    }

    private static void BuildTutorial(GameObject canvas)
    {
        var tutorial = UiKit.Node(canvas, "Tutorial", rt => rt.Stretch());
        var script = tutorial.AddComponent(new TutorialScript());
        // Each step has a field of its own, so the order of the lesson rests on these names, not
        // on the order of the children.
        script.hint1 = Hint(tutorial, "hint1", "Slide a yellow brick onto the marked spot");
        script.hint2 = Hint(tutorial, "hint2", "Now move a blue brick down");
        script.hint3 = Hint(tutorial, "hint3", "The way is clear: slide the red brick out!");
    }

    private static GameObject Hint(GameObject parent, string name, string text)
    {
        var box = UiKit.Box(parent, name, UiKit.At(0.5f, 1, 0, -470, 960, 110), Palette.Card.WithAlpha(0.95f), 40);
        UiKit.Label(box, "Text", text, 42, Palette.Ink, rt => rt.Stretch(20, 0, 20, 0));
        // Hidden on creation, so the three cards, which share one position, do not cover each
        // other at the start.
        box.SetActive(false);
        return box;
    }
}
