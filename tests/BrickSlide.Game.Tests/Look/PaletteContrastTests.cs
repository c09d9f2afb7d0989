using System.Globalization;
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Demo;
using BrickSlide.Game.Settings;

namespace BrickSlide.Game.Tests.Look;

/// <summary>
/// Every screen and ready-made state, painted from its recorded frame in each accessible palette and looked at with
/// normal sight and with each kind of colour blindness: the key brick stands apart from every other brick and from the
/// board by a brightness contrast of at least 3:1, and every text from what lies behind its letters by 4.5:1.
/// </summary>
/// <remarks>
/// Texts are judged from the colour their draw call asks for, laid over the frame as painted behind the middle of the
/// text's box (its shadow left out); bricks by their body colour painted beside their marks.
/// </remarks>
public class PaletteContrastTests(ITestOutputHelper output)
{
    private const float KeyContrast = 3f, TextContrast = 4.5f;

    /// <summary>What the frame of a state shows: the colours its checks need, for any sight.</summary>
    private sealed record Painted(Color? Key, List<(string Name, Color Colour)> Bricks, List<Color> Board, List<SampledText> Texts);

    private static readonly Dictionary<(string, PaletteChoice), Painted> Frames = [];

    private static readonly string[] NotStates = ["palettecolourblind", "palettecontrast"];

    public static TheoryData<string, PaletteChoice, Sight> States()
    {
        var data = new TheoryData<string, PaletteChoice, Sight>();
        var states = GameApp.Scenes.Keys.Concat(DevScenarios.Names.Except(NotStates)).Distinct();
        foreach (var state in states)
            foreach (var palette in (ReadOnlySpan<PaletteChoice>)[PaletteChoice.ColourBlind, PaletteChoice.Contrast])
                foreach (var sight in Enum.GetValues<Sight>())
                    data.Add(state, palette, sight);
        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void The_key_brick_and_every_text_stand_out(string state, PaletteChoice palette, Sight sight)
    {
        var painted = Paint(state, palette);
        var problems = new List<string>();
        float keyBrick = float.PositiveInfinity, keyBoard = float.PositiveInfinity, least = float.PositiveInfinity;
        if (painted.Key is { } key)
        {
            foreach (var (name, colour) in painted.Bricks)
            {
                float k = Vision.Contrast(key, colour, sight);
                keyBrick = MathF.Min(keyBrick, k);
                if (k < KeyContrast) problems.Add($"key brick against {name}: {k:0.00}");
            }
            foreach (var colour in painted.Board)
            {
                float k = Vision.Contrast(key, colour, sight);
                keyBoard = MathF.Min(keyBoard, k);
                if (k < KeyContrast) problems.Add($"key brick against the board {colour}: {k:0.00}");
            }
        }
        foreach (var text in painted.Texts)
            foreach (var behind in text.Behind)
            {
                float c = Vision.Contrast(FrameSampler.Over(text.Colour, behind), behind, sight);
                least = MathF.Min(least, c);
                if (c >= TextContrast) continue;
                problems.Add($"\"{text.Text}\" at {text.Box.x:0},{text.Box.y:0}: {c:0.00} ({text.Colour} over {behind})");
                break;
            }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{state} {palette} {sight}: key against bricks {keyBrick:0.00}, against the board {keyBoard:0.00}, least text {least:0.00}"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static Painted Paint(string state, PaletteChoice palette)
    {
        if (Frames.TryGetValue((state, palette), out var done)) return done;
        bool demo = !GameApp.Scenes.ContainsKey(state);
        // Without ads: a banner or a video shows the advertiser's own colours, which no palette of ours changes.
        using var game = new GameHarness(demo ? DevScenarios.SceneOf(state) : state, adFill: 0);
        game.World.Service<Preferences>().Override(palette: palette);
        if (demo) Assert.True(DevScenarios.Apply(game.App, state));
        game.Host.Frames(90);
        game.Host.Canvas = new NullCanvas();
        game.Host.Step();
        var frame = game.World.LastFrame;

        // Bricks and board are cached pictures: their rectangles come from the frame's layer calls.
        var bricks = new List<(string Name, RectF Rect)>();
        RectF? board = null;
        int cells = 5;
        foreach (var c in frame.Commands)
        {
            if (c.Op != DrawOp.Cached || c.Key is not Picture p) continue;
            // A brick out through the exit, past the edge of the screen, is not seen.
            if (p.Name is "player" or "hbrick" or "vbrick" or "hbrick3" or "vbrick3" && c.Rect.xMax <= frame.Size.X) bricks.Add((p.Name, c.Rect));
            else if (p.Name is "board5" or "board6")
            {
                board = c.Rect;
                cells = p.Name[^1] - '0';
            }
        }
        var points = new List<Vector2>();
        foreach (var (_, r) in bricks) points.AddRange(BodyPoints(r));
        int boardFirst = points.Count;
        if (board is { } b) points.AddRange(FieldPoints(b, cells));
        var sampler = new FrameSampler();
        var boardColours = new List<Color>();
        Color? key = null;
        var others = new List<(string, Color)>();
        int brick = 0;
        sampler.LayerDone = (layer, bounds) =>
        {
            // The board as it is before any brick lies on it, and each brick as it is drawn, before a panel dims it.
            if (layer is not Picture p) return;
            if (p.Name is "board5" or "board6")
                for (int i = boardFirst; i < points.Count; i++) boardColours.Add(sampler.At(i));
            if (brick >= bricks.Count || p.Name != bricks[brick].Name || bounds != bricks[brick].Rect) return;
            var (name, r) = bricks[brick];
            for (int j = 0; j < 2; j++)
            {
                var colour = sampler.At(2 * brick + j);
                if (name == "player") key ??= colour;
                else others.Add((string.Create(CultureInfo.InvariantCulture, $"{name} at {r.x:0},{r.y:0}"), colour));
            }
            brick++;
        };
        sampler.Paint(frame, points);

        // A text faded nearly out is on its way in or out, not one to read; a copy of a text drawn just under it is
        // its shadow or outline, and reading is judged on the text itself.
        var all = sampler.Texts;
        var texts = all.Where((t, i) => t.Colour.a >= 0.3f && t.Behind.Length > 0 && !all.Skip(i + 1).Any(o => o.Text == t.Text && Near(o.Box, t.Box))).ToList();
        return Frames[(state, palette)] = new Painted(key, others, [.. boardColours.Distinct()], texts);
    }

    private static bool Near(RectF a, RectF b) => MathF.Abs(a.x - b.x) <= a.height * 0.2f && MathF.Abs(a.y - b.y) <= a.height * 0.2f;

    /// <summary>Two points on a brick's body, clear of its shine, grooves, marks and chevrons.</summary>
    private static IEnumerable<Vector2> BodyPoints(RectF r)
    {
        if (r.width >= r.height)
        {
            float y = r.y + r.height * 0.72f, dx = r.height * 0.3f;
            return [new(r.x + dx, y), new(r.xMax - dx, y)];
        }
        float x0 = r.x + r.width * 0.2f, x1 = r.xMax - r.width * 0.2f, my = r.center.Y;
        return [new(x0, my), new(x1, my)];
    }

    /// <summary>The middle of every cell of the field and the middle of the exit's gap.</summary>
    private static IEnumerable<Vector2> FieldPoints(RectF r, int n)
    {
        float frame = r.width * 0.04f;
        var field = r.Inset(frame);
        float cell = field.width / n;
        for (int row = 0; row < n; row++)
            for (int col = 0; col < n; col++)
            {
                var centre = new Vector2(field.x + (col + 0.5f) * cell, field.y + (row + 0.5f) * cell);
                yield return centre;
                // The groove between cells, too.
                yield return centre + new Vector2(cell * 0.47f, 0);
            }
        yield return new Vector2((field.xMax + r.xMax) / 2, field.y + 2.5f * cell);
    }
}
